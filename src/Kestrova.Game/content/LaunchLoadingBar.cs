using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>The launch screen's bar: its fill grows from the left over <see cref="duration"/> seconds of game time.</summary>
public class LaunchLoadingBar : Behaviour
{
    /// <summary>The rounded fill, pivoted at its left end.</summary>
    public RectTransform? fill;

    /// <summary>Game seconds from empty to full.</summary>
    public float duration = 5f;

    /// <summary>Width of the full bar in canvas units.</summary>
    public float fullWidth = 900f;

    private float elapsed;

    /// <summary>Share filled so far, 0..1.</summary>
    public float progress => duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;

    protected override void Update()
    {
        if (!fill.Alive())
        {
            return;
        }

        elapsed += Time.deltaTime;
        float height = fill.sizeDelta.Y;

        // Never narrower than it is tall, so the rounded ends keep their shape.
        float width = height + ((fullWidth - height) * progress);
        if (fill.sizeDelta.X != width)
        {
            fill.sizeDelta = new Vector2(width, height);
        }
    }
}
