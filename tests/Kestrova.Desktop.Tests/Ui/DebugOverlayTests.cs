/*
 * Checks the debug overlay in three layers: the text buffer, the figures gathered from a world,
 * and the panel drawn in a window. The figure tests step a HeadlessHost and call Gather after each
 * step, then sleep past one refresh interval, since the texts are rewritten at a limited rate and
 * not on each call. The window test hooks the overlay's Draw into the world's render callback and
 * counts the bytes allocated while it runs. Number turns a shown text back into a value for the
 * range checks.
 */
using System.Diagnostics;
using System.Globalization;
using Kestrova.Desktop.Render;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Raylib_cs;

namespace Kestrova.Desktop.Tests.Ui;

[Collection("Raylib window")]
public class DebugOverlayTests
{
    /// <summary>
    /// Values are rounded, not cut (16.666 gives 16.7), and trailing zeros are kept (0.004 gives
    /// 0.00). With 0 decimals no point is written, and NaN ignores the digit count.
    /// </summary>
    [Theory]
    [InlineData(3.14159, 2, "3.14")]
    [InlineData(16.666, 1, "16.7")]
    [InlineData(0.004, 2, "0.00")]
    [InlineData(59.6, 0, "60")]
    [InlineData(double.NaN, 2, "NaN")]
    public void Numbers_are_written_with_the_digits_asked_for(double value, int decimals, string expected)
    {
        Assert.Equal(expected, new TextBuffer().Append(value, decimals).ToString());
    }

    [Fact]
    public void A_text_buffer_is_rewritten_in_place_and_cut_at_its_capacity()
    {
        var line = new TextBuffer(8);
        line.Append("fps ").Append(-42L);
        Assert.Equal("fps -42", line.ToString());
        line.Clear().Append("\u00D7").Append("\U0001F600");
        Assert.Equal(2, line.Length); // one code point each, the emoji's two UTF-16 halves included
        // The first eight characters are kept, trailing space included; the rest is dropped
        // without an exception.
        line.Clear().Append("far too long for it");
        Assert.Equal("far too ", line.ToString());
    }

    [Fact]
    public void The_figures_say_what_the_worlds_last_frames_did()
    {
        var host = new HeadlessHost();
        for (int i = 0; i < 3; i++)
        {
            new GameObject("b" + i, host.World).AddComponent<Ticker>();
        }

        // An object without a behaviour makes the two counts differ: 4 objects, 3 behaviours.
        _ = new GameObject("empty", host.World);
        var figures = new DebugOverlayFigures();
        var stats = new RenderStats { DrawCalls = 57 };
        figures.Gather(host.World, stats);
        Assert.False(figures.Ready); // no frame timed yet

        host.Step();
        figures.Gather(host.World, stats);
        Assert.True(figures.Ready);

        // A second of frames, then the refresh that takes them in.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            figures.Gather(host.World, stats);
        }

        // The 20 ms margin covers the integer division, which rounds the interval down, so that
        // the next Gather is due for a refresh.
        Thread.Sleep(1000 / DebugOverlayFigures.RefreshesPerSecond + 20);
        host.Step();
        figures.Gather(host.World, stats);

        Assert.Equal("4", figures.Objects.ToString());
        Assert.Equal("3", figures.Behaviours.ToString());
        Assert.Equal("57", figures.DrawCalls.ToString());
        Assert.InRange(Number(figures.FixedSteps.ToString(), "/s"), 45, 55);
        Assert.True(Number(figures.FramesPerSecond.ToString(), string.Empty) > 0);
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            // NaN compares false with 0, so a phase without a real number fails here too.
            Assert.True(Number(figures.Phase(phase).ToString(), " ms") >= 0, $"{phase} shows '{figures.Phase(phase)}'.");
        }

        Assert.True(Number(figures.FrameWorst.ToString(), " ms") >= Number(figures.FrameMean.ToString(), " ms"));
    }

    [Fact]
    public void At_time_scale_0_the_figures_show_no_fixed_steps()
    {
        var host = new HeadlessHost();
        host.World.Time.timeScale = 0f;
        var figures = new DebugOverlayFigures();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            figures.Gather(host.World, default);
        }

        Thread.Sleep(1000 / DebugOverlayFigures.RefreshesPerSecond + 20);
        host.Step();
        figures.Gather(host.World, default);

        // Compared as exact text, so a rate that came out as NaN would fail.
        Assert.Equal("0/s", figures.FixedSteps.ToString());
    }

    [WindowFact]
    public void Hidden_the_panel_does_nothing_and_shown_it_draws_without_allocating()
    {
        TestWindow.Open(1280, 720, "overlay test");
        try
        {
            var host = new HeadlessHost();
            new GameObject("b", host.World).AddComponent<Ticker>();
            // Declared inside the try so that it is disposed before the finally closes the window,
            // whose graphics context Raylib needs for textures.
            using var fonts = UiFonts.Load(host.World.Log);
            var overlay = new DebugOverlay();
            var stats = new RenderStats { DrawCalls = 12 };
            host.World.Render = w => overlay.Draw(w, fonts, stats);

            // Long enough for the texts to be rewritten a few times.
            void Frames(double seconds)
            {
                long until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
                while (Stopwatch.GetTimestamp() < until)
                {
                    Raylib.BeginDrawing();
                    host.Step();
                    Raylib.EndDrawing();
                }
            }

            Frames(0.1);
            Assert.False(overlay.Visible);
            Assert.False(overlay.Figures.Ready);

            overlay.Toggle();
            // The first texts and other one-time allocations fall in this warm-up, outside the
            // measured passes.
            Frames(0.3);
            Assert.True(overlay.Figures.Ready);

            // The runtime may allocate once while it recompiles a hot loop; a real allocation shows every pass.
            long allocated = long.MaxValue;
            for (int pass = 0; pass < 3 && allocated != 0; pass++)
            {
                // The counter covers this thread alone, which is also the one that steps and
                // draws. One pass at 0 bytes ends the loop and is enough.
                long before = GC.GetAllocatedBytesForCurrentThread();
                Frames(0.6);
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Assert.Equal(0, allocated);
            Assert.Equal("12", overlay.Figures.DrawCalls.ToString());
            overlay.Toggle();
            Assert.False(overlay.Visible);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The unit is asserted before it is cut off, so "12.5 ms" with " ms" gives 12.5; text that is
    /// no number throws and fails the test.
    /// </summary>
    private static double Number(string text, string unit)
    {
        Assert.EndsWith(unit, text);
        return double.Parse(text[..^unit.Length], CultureInfo.InvariantCulture);
    }

    private sealed class Ticker : Behaviour
    {
        public int ticks;

        protected override void Update() => ticks++;
    }
}
