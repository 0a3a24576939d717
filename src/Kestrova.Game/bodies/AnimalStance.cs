namespace Kestrova.Game.bodies;

/// <summary>
/// The motion choice of one instant: for a motion at a phase, how the whole body bobs, pitches,
/// rolls and sinks, how the head nods and turns, the tail swings, the jaws open and the ears
/// twitch, and how far the legs swing and lift and in which order. Angles in radians, lengths in
/// metres. <see cref="Choose"/> makes one; <see cref="AnimalPoser"/> places the parts by it.
/// </summary>
internal struct AnimalStance
{
    private const float Deg = MathF.PI / 180f;

    // Legs in order: left front, right front, left hind, right hind.
    private static readonly float[] WalkOffsets = { 0.25f, 0.75f, 0f, 0.5f };
    private static readonly float[] TrotOffsets = { 0f, 0.5f, 0.5f, 0f };
    private static readonly float[] GallopOffsets = { 0f, 0.12f, 0.55f, 0.65f };
    private static readonly float[] BoundOffsets = { 0f, 0.06f, 0.5f, 0.5f };

    public AnimalMotion Motion;
    /// <summary>Where in the cycle the body is, 0..1 (a death holds at 1).</summary>
    public float Cycle;
    /// <summary>Lift of the whole body, metres.</summary>
    public float Bob;
    /// <summary>Nose-down turn of the whole body.</summary>
    public float Pitch;
    /// <summary>Roll of the whole body onto its side (a fall).</summary>
    public float Roll;
    /// <summary>0..1: how far the body has sunk towards lying on the ground.</summary>
    public float Sink;
    /// <summary>-1..1: the chest filling and emptying at rest.</summary>
    public float Breathe;
    public float HeadNod;
    public float HeadYaw;
    public float TailSwing;
    /// <summary>0..1: how far the jaws are open.</summary>
    public float JawOpen;
    /// <summary>0..1: how far the head and forelegs reach forward in a bite.</summary>
    public float Lunge;
    /// <summary>Extra outward tilt of the ears.</summary>
    public float EarTwitch;
    /// <summary>Swing of the legs either way of their rest angle (0: the legs stand still).</summary>
    public float LegSwing;
    /// <summary>Fold of the lower legs as they come forward.</summary>
    public float LegLift;
    /// <summary>Where in the cycle each leg is, as an offset per leg (left front, right front, left hind, right hind).</summary>
    public float[] LegOffsets;

    /// <summary>
    /// The stance of <paramref name="motion"/> at <paramref name="phase"/> (normalized time: cycles repeat
    /// every 1, a death holds from 1 on) for body plan <paramref name="b"/>; <paramref name="howl"/> 0..1
    /// throws the head back over whatever motion plays.
    /// </summary>
    public static AnimalStance Choose(AnimalBuild b, AnimalMotion motion, float phase, float howl)
    {
        float cyc = motion == AnimalMotion.Death ? Math.Clamp(phase, 0, 1) : phase - MathF.Floor(phase);
        float w = 2 * MathF.PI * cyc;
        float height = b.shoulderHeight;
        var s = new AnimalStance { Motion = motion, Cycle = cyc, LegOffsets = WalkOffsets };
        switch (motion)
        {
            case AnimalMotion.Idle:
                s.Breathe = MathF.Sin(w);
                s.HeadYaw = MathF.Sin(w * 0.5f + 1) * 8 * Deg;
                s.HeadNod = MathF.Sin(w + 0.6f) * 2 * Deg;
                s.TailSwing = MathF.Sin(w * 0.5f) * 10 * Deg;
                s.EarTwitch = MathF.Max(0, MathF.Sin(w * 3)) * 8 * Deg;
                break;
            case AnimalMotion.Walk:
                s.LegSwing = 20 * Deg;
                s.LegLift = 35 * Deg;
                s.Bob = MathF.Abs(MathF.Sin(w * 2)) * height * 0.012f;
                s.HeadNod = MathF.Sin(w * 2) * 3 * Deg;
                s.TailSwing = MathF.Sin(w) * 12 * Deg;
                break;
            case AnimalMotion.Trot:
                s.LegOffsets = TrotOffsets;
                s.LegSwing = 28 * Deg;
                s.LegLift = 55 * Deg;
                s.Bob = MathF.Abs(MathF.Sin(w)) * height * 0.03f;
                s.HeadNod = MathF.Sin(w * 2) * 4 * Deg;
                s.TailSwing = MathF.Sin(w) * 8 * Deg;
                break;
            case AnimalMotion.Gallop:
                s.LegOffsets = b.bounds ? BoundOffsets : GallopOffsets;
                s.LegSwing = 42 * Deg;
                s.LegLift = 70 * Deg;
                s.Bob = (MathF.Sin(w - 0.6f) * 0.5f + 0.5f) * height * 0.08f;
                s.Pitch = MathF.Sin(w + 0.4f) * 7 * Deg;
                s.HeadNod = -MathF.Sin(w + 0.4f) * 9 * Deg;
                s.TailSwing = MathF.Sin(w) * 6 * Deg;
                break;
            case AnimalMotion.Bite:
                // The jaws snap shut as the lunge peaks, a third of the way in: when the bite lands.
                s.Lunge = MathF.Sin(MathF.PI * Math.Clamp(cyc * 1.4f, 0, 1));
                s.JawOpen = cyc < 0.3f ? Smooth(0.02f, 0.3f, cyc) : 1 - Smooth(0.3f, 0.42f, cyc);
                s.HeadNod = s.Lunge * 18 * Deg;
                s.Pitch = s.Lunge * 5 * Deg;
                s.TailSwing = MathF.Sin(w) * 6 * Deg;
                break;
            case AnimalMotion.Death:
                float fall = Smooth(0f, 0.75f, cyc);
                s.Roll = fall * 82 * Deg;
                s.Sink = fall;
                s.HeadNod = fall * 25 * Deg;
                s.JawOpen = fall * 0.35f;
                break;
        }

        if (howl > 0f)
        {
            // A howl throws the head back and opens the jaws, whatever the legs are doing.
            s.HeadNod -= howl * 55 * Deg;
            s.JawOpen = MathF.Max(s.JawOpen, howl * 0.7f);
            s.HeadYaw *= 1 - howl;
        }

        return s;
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
