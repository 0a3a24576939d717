namespace Kestrova.Desktop.Tests.Hosting;

/// <summary>The real program on a 1280x720 X server of its own.</summary>
public class SmallScreenTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-small-screen-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [XvfbFact]
    public void A_window_asked_larger_than_the_screen_opens_at_the_screen_size_with_one_line_saying_so()
    {
        var shot = Path.Combine(dir, "shot.png");
        using var program = ProgramProcess.Start(
            ["--scene", "sandbox", "--size", "1920x1080", "--frames", "20", "--screenshot", shot, "--data-dir", dir],
            dir,
            "xvfb-run", "-a", "-s", "-screen 0 1280x720x24");

        var (code, output) = program.Finish();

        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        Assert.Equal((1280, 720), PngSize(shot));
        // Console lines carry the frame they were written in: "[frame 0] warning: ...".
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => System.Text.RegularExpressions.Regex.Replace(l, @"^\[frame \d+\] ", string.Empty))
            .ToArray();
        Assert.Single(lines, l => l == "warning: A 1920x1080 window does not fit the 1280x720 screen; it opens at 1280x720.");

        // Without a sound device the one line is ours: the sound library's own errors stay quiet.
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l.Contains("No sound device", StringComparison.Ordinal)) <= 1, output);
        Assert.All(lines, l => Assert.StartsWith("warning: ", l));
    }

    /// <summary>Width and height from a PNG's header.</summary>
    private static (int Width, int Height) PngSize(string path)
    {
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }
}
