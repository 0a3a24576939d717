using System.Text.Json;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// The dump's <see cref="Section"/>: the last frame's phase times and the last second's frame
/// times. Wall-clock figures, so a comparison of two runs leaves this section out.
/// </summary>
public static class FrameTimingsDump
{
    /// <summary>The name of the section in the dump.</summary>
    public const string Section = "frameTimings";

    private static readonly string[] PhaseKeys =
    [
        "input", "fixedSteps", "update", "timedCallsAndRoutines", "agents", "animators", "tweens", "lateUpdate", "render", "endOfFrame",
    ];

    /// <summary>The key a phase has in the section's "phasesMs" object.</summary>
    public static string KeyOf(FramePhase phase) => PhaseKeys[(int)phase];

    public static void Write(Utf8JsonWriter w, FrameTimings t)
    {
        w.WriteStartObject(Section);
        w.WriteNumber("frame", t.Frame);
        w.WriteNumber("frameMs", Round(t.FrameMilliseconds));
        w.WriteNumber("presentMs", Round(t.PresentMilliseconds));
        w.WriteNumber("fixedSteps", t.FixedSteps);
        w.WriteNumber("behavioursUpdated", t.BehavioursUpdated);
        w.WriteStartObject("phasesMs");
        for (int i = 0; i < FrameTimings.PhaseCount; i++)
        {
            w.WriteNumber(PhaseKeys[i], Round(t.PhaseMilliseconds((FramePhase)i)));
        }

        w.WriteEndObject();
        w.WriteStartObject("lastSecond");
        w.WriteNumber("frames", t.WindowFrames);
        w.WriteNumber("framesPerSecond", Math.Round(t.FramesPerSecond, 1));
        w.WriteNumber("meanFrameMs", Round(t.MeanFrameMilliseconds));
        w.WriteNumber("worstFrameMs", Round(t.WorstFrameMilliseconds));
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static double Round(double milliseconds) => Math.Round(milliseconds, 4);
}
