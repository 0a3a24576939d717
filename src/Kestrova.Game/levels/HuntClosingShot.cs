using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.levels;

/// <summary>
/// The closing shot of a hunt, on the camera that shows it: from the moment it is switched on it
/// circles <see cref="target"/> (the fallen quarry) slowly, looking down at it, and shows
/// <see cref="caption"/> for as long as it is on. Where the quarry fell is only known then, so the
/// shot is framed at run time rather than on a fixed camera path.
/// </summary>
public sealed class HuntClosingShot : Behaviour
{
    public Transform? target;

    /// <summary>A caption (a canvas of its own) shown while the shot is on; may be null.</summary>
    public GameObject? caption;

    /// <summary>Distance from the target on the ground, metres.</summary>
    public float distance = 3.4f;

    /// <summary>Height of the eye over the target, metres.</summary>
    public float height = 1.6f;

    /// <summary>How fast the shot circles, degrees per second of game time.</summary>
    public float degreesPerSecond = 14f;

    private float angle;
    private bool reportedNoTarget;

    protected override void OnEnable()
    {
        // It starts behind the quarry's back, looking the way it faced.
        angle = target.Alive() ? target.eulerAngles.Y + 180f : 0f;
        if (caption.Alive())
        {
            caption.SetActive(true);
        }

        Place();
    }

    protected override void OnDisable()
    {
        if (caption.Alive())
        {
            caption.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        angle += degreesPerSecond * Time.deltaTime;
        Place();
    }

    private void Place()
    {
        if (!target.Alive())
        {
            if (!reportedNoTarget)
            {
                reportedNoTarget = true;
                Log.Error($"HuntClosingShot on '{name}' has no target; the camera stays where it is.");
            }

            return;
        }

        float rad = angle * MathF.PI / 180f;
        var at = target.position;
        transform.position = at + new Vector3(MathF.Sin(rad) * distance, height, MathF.Cos(rad) * distance);
        transform.LookAt(at);
    }
}
