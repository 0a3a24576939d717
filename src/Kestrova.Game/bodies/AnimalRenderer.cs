using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.bodies;

/// <summary>
/// Draws an animal built from parts by <see cref="build"/>, posed every frame by <see cref="AnimalPoser"/>.
/// The pose comes from an <see cref="IPoseSource"/> (its <see cref="Animator"/>) on the object or a parent
/// when there is one; otherwise the renderer plays <see cref="motion"/> on its own clock.
/// </summary>
public sealed class AnimalRenderer : ProceduralBody
{
    /// <summary>AnimalKind id the build came from (for dumps and tools).</summary>
    public string species = "";
    public AnimalBuild? build;
    /// <summary>The motion played when no pose source is present.</summary>
    public AnimalMotion motion = AnimalMotion.Idle;
    /// <summary>Speed multiplier of the cycles played on the renderer's own clock.</summary>
    public float playbackSpeed = 1f;
    /// <summary>0..1: how far the head is thrown back in a howl, over whatever motion plays.</summary>
    public float howl;

    private IPoseSource? source;
    private bool sourceLooked;
    private AnimalMotion shownMotion;
    private float phase;

    /// <summary>The motion shown this frame.</summary>
    public AnimalMotion currentMotion => shownMotion;
    /// <summary>Normalized time of the shown motion (cycles repeat every 1; death holds at 1).</summary>
    public float currentPhase => phase;

    public override Vector3 BoundsCentre => new(0, build == null ? 0f : build.shoulderHeight * 0.5f, 0);

    public override float BoundsRadius
    {
        get
        {
            if (build == null)
            {
                return 0f;
            }

            var b = build;
            return (b.bodyLength + b.neckLength + b.headSize * 2 + b.snoutLength + b.tailLength) * 0.6f + b.shoulderHeight;
        }
    }

    public override bool CanPose(out string? problem)
    {
        if (build == null)
        {
            problem = null;
            return false;
        }

        problem = build.IsUsable() ? null : "its body plan has sizes that are not positive numbers";
        return problem == null;
    }

    public override void Pose(BodyPose pose, BodyDetail detail)
    {
        float throwBack = float.IsFinite(howl) ? Math.Clamp(howl, 0f, 1f) : 0f;
        AnimalPoser.Pose(pose, build!, shownMotion, phase, detail, throwBack);
    }

    /// <summary>Seconds one cycle of a motion takes for this animal; bigger animals move slower.</summary>
    public float CycleSeconds(AnimalMotion m)
    {
        float size = build != null && float.IsFinite(build.shoulderHeight) && build.shoulderHeight > 0 ? build.shoulderHeight : 0.8f;
        float scale = Math.Clamp(MathF.Sqrt(size / 0.8f), 0.5f, 1.6f);
        float seconds = m switch
        {
            AnimalMotion.Walk => 1.1f,
            AnimalMotion.Trot => 0.7f,
            AnimalMotion.Gallop => 0.45f,
            AnimalMotion.Bite => 0.7f,
            AnimalMotion.Death => 1.2f,
            _ => 3.0f,
        };
        return seconds * scale;
    }

    /// <summary>
    /// The motion an animator state stands for: "Walk", "jog"/"Trot", "Run"/"Gallop", "Attack"/"Bite",
    /// "Die"/"Death", otherwise idle.
    /// </summary>
    public static AnimalMotion MotionForState(string? state)
    {
        if (string.IsNullOrEmpty(state))
        {
            return AnimalMotion.Idle;
        }

        if (Is(state, "Walk"))
        {
            return AnimalMotion.Walk;
        }

        if (Is(state, "jog") || Is(state, "Trot"))
        {
            return AnimalMotion.Trot;
        }

        if (Is(state, "Run") || Is(state, "Gallop"))
        {
            return AnimalMotion.Gallop;
        }

        if (Is(state, "Attack") || Is(state, "Bite"))
        {
            return AnimalMotion.Bite;
        }

        if (Is(state, "Die") || Is(state, "Death") || Is(state, "Dead"))
        {
            return AnimalMotion.Death;
        }

        return AnimalMotion.Idle;
    }

    private static bool Is(string state, string name) => string.Equals(state, name, StringComparison.OrdinalIgnoreCase);

    /// <summary>Shows a motion from its start (the sandbox and tools use this).</summary>
    public void Play(AnimalMotion m)
    {
        motion = m;
        shownMotion = m;
        phase = 0;
    }

    private void Show(string? state, float normalizedTime)
    {
        shownMotion = MotionForState(state);
        phase = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
    }

    protected override void OnEnable()
    {
        shownMotion = motion;
        base.OnEnable();
    }

    protected override void LateUpdate()
    {
        if (!sourceLooked)
        {
            sourceLooked = true;
            source = GetComponentInParent<IPoseSource>();
        }

        if (source != null)
        {
            Show(source.poseStateName, source.poseNormalizedTime);
            return;
        }

        if (motion != shownMotion)
        {
            shownMotion = motion;
            phase = 0;
        }

        float dt = Time.deltaTime * (float.IsFinite(playbackSpeed) ? playbackSpeed : 1f);
        phase += dt / CycleSeconds(shownMotion);
        if (shownMotion == AnimalMotion.Death)
        {
            phase = Math.Min(phase, 1f);
        }
        else if (phase > 1000f)
        {
            phase -= MathF.Floor(phase);
        }
    }
}
