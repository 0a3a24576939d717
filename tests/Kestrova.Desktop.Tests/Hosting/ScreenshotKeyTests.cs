using Kestrova.Desktop.Hosting;
using Kestrova.Desktop.Tests.Render;

namespace Kestrova.Desktop.Tests.Hosting;

/// <summary>F12 in the real program's window, pressed on the X server as a user would.</summary>
public class ScreenshotKeyTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-f12-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void Each_press_of_F12_writes_one_picture_in_the_screenshots_folder_and_none_in_the_working_folder()
    {
        var work = Directory.CreateDirectory(Path.Combine(dir, "work")).FullName;
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, "0.2 log ready\n60 quit\n");
        var log = Path.Combine(data, "logs", "kestrova.log");
        var folder = ScreenshotPaths.Folder(data);
        int Pictures() => Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
        using var program = ProgramProcess.Start(["--scene", "sandbox", "--size", "640x360", "--data-dir", data, "--script", script], work);

        Assert.True(XTestKeyboard.WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("script: ready", StringComparison.Ordinal)), "The window never ran its script.");
        Assert.True(XTestKeyboard.Press(XTestKeyboard.F12, 320, 180, () => Pictures() == 1), "No picture after the first press.");
        Assert.True(XTestKeyboard.Press(XTestKeyboard.F12, 320, 180, () => Pictures() == 2), "No picture after the second press.");
        Assert.True(XTestKeyboard.Press(XTestKeyboard.Escape, 320, 180, () => program.HasEnded), "Esc did not end the program.");
        var (code, output) = program.Finish();

        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        Assert.Equal(2, Directory.GetFiles(folder, "kestrova-*.png").Length);
        Assert.Empty(Directory.GetFileSystemEntries(work));
        Assert.Equal(2, File.ReadAllLines(log).Count(l => l.Contains($"Screenshot saved to {folder}", StringComparison.Ordinal)));
    }
}
