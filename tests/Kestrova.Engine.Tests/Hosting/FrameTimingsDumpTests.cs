/*
 * Runs a few frames on a headless host, writes the world dump to memory and checks the frame
 * timing section of the parsed JSON. The two Ticker behaviours give the updated count a known
 * value. Times vary from run to run, so they are checked only for sign and for agreement with each
 * other.
 */
using System.Text.Json;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;

namespace Kestrova.Engine.Tests.Hosting;

public class FrameTimingsDumpTests
{
    [Fact]
    public void The_dump_has_the_last_frames_timings_in_a_section_of_their_own()
    {
        var host = new HeadlessHost();
        new GameObject("a", host.World).AddComponent<Ticker>();
        new GameObject("b", host.World).AddComponent<Ticker>();
        host.RunFrames(6);

        var ms = new MemoryStream();
        WorldDump.Write(ms, host.World, []);
        using var doc = JsonDocument.Parse(ms.ToArray());
        var section = doc.RootElement.GetProperty(FrameTimingsDump.Section);

        Assert.Equal("frameTimings", FrameTimingsDump.Section);
        Assert.Equal(6, section.GetProperty("frame").GetInt64());
        Assert.Equal(2, section.GetProperty("behavioursUpdated").GetInt32());
        Assert.Equal(host.World.Timings.FixedSteps, section.GetProperty("fixedSteps").GetInt32());
        var phases = section.GetProperty("phasesMs");
        double sum = 0;
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            // GetProperty throws when a key is missing, so each phase of the enum must have been
            // written.
            double value = phases.GetProperty(FrameTimingsDump.KeyOf(phase)).GetDouble();
            Assert.True(value >= 0, $"{phase} is {value} ms.");
            sum += value;
        }

        // Together with the loop above, this rules out extra keys in the section.
        Assert.Equal(FrameTimings.PhaseCount, phases.EnumerateObject().Count());
        // Compared to two decimals, as the written values and their sum may differ slightly by
        // rounding.
        Assert.Equal(section.GetProperty("frameMs").GetDouble(), sum, 2);
        var second = section.GetProperty("lastSecond");
        Assert.Equal(6, second.GetProperty("frames").GetInt32());
        Assert.True(second.GetProperty("worstFrameMs").GetDouble() >= second.GetProperty("meanFrameMs").GetDouble());
        Assert.True(second.GetProperty("framesPerSecond").GetDouble() > 0);
    }

    private sealed class Ticker : Behaviour
    {
        public int ticks;

        protected override void Update() => ticks++;
    }
}
