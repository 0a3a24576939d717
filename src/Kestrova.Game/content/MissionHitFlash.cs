using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.content;

/// <summary>
/// A hostile animal's hit effect: each time a hit shows it, it swells from a spark to a puff over
/// <see cref="seconds"/> of game time; the effect's timer hides it again, ready for the next hit.
/// </summary>
public sealed class MissionHitFlash : Behaviour
{
    /// <summary>Game seconds the flash stays up.</summary>
    public float seconds = 0.3f;
    /// <summary>Size at the end of the flash, metres across.</summary>
    public float size = 0.35f;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        transform.localScale = new Vector3(size * 0.3f);
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        float t = seconds > 0f ? Math.Clamp(age / seconds, 0f, 1f) : 1f;
        transform.localScale = new Vector3(size * (0.3f + (0.7f * t)));
    }
}
