/*
 * Drives the program in a real window with simulated key presses and a mouse click, and watches
 * the effects from outside through the screenshots folder, the log file and the process itself.
 * The steps depend on one another: the script's log line shows that the window is up, F12 is
 * pressed twice, Esc pauses, resumes and pauses again, and the Quit button of that last pause ends
 * the program.
 */
using Kestrova.Desktop.Hosting;
using Kestrova.Desktop.Tests.Render;
using Kestrova.Game.content;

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
        // Counts 0 while the folder does not exist, since GetFiles would throw on a missing
        // directory.
        int Pictures() => Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
        using var program = ProgramProcess.Start(["--scene", "sandbox", "--size", "640x360", "--data-dir", data, "--script", script], work);

        Assert.True(XTestKeyboard.WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("script: ready", StringComparison.Ordinal)), "The window never ran its script.");
        // 320, 180 is the centre of the 640x360 window, the same point the Quit button's offset is
        // taken from further down.
        Assert.True(XTestKeyboard.Press(XTestKeyboard.F12, 320, 180, () => Pictures() == 1), "No picture after the first press.");
        Assert.True(XTestKeyboard.Press(XTestKeyboard.F12, 320, 180, () => Pictures() == 2), "No picture after the second press.");
        // The log keeps its earlier lines, so only the count tells a second "Paused." from the
        // first.
        bool Logged(string text, int times) => File.ReadAllLines(log).Count(l => l.EndsWith(text, StringComparison.Ordinal)) == times;

        // Esc pauses and resumes; only the pause panel's Quit ends the program.
        Assert.True(XTestKeyboard.Press(XTestKeyboard.Escape, 320, 180, () => Logged("Paused.", 1)), "Esc did not pause.");
        Assert.True(XTestKeyboard.Press(XTestKeyboard.Escape, 320, 180, () => Logged("Resumed.", 1)), "Esc again did not resume.");
        Assert.False(program.HasEnded, "Esc ended the program.");
        Assert.True(XTestKeyboard.Press(XTestKeyboard.Escape, 320, 180, () => Logged("Paused.", 2)), "Esc did not pause again.");

        // The Quit button in a 640x360 window: the 1920x1080 layout at a third, from the window's top-left.
        // Canvas y runs up, the window's down.
        int quitX = 320 + (int)(PauseMenu.QuitButtonOffset.X / 3f), quitY = 180 - (int)(PauseMenu.QuitButtonOffset.Y / 3f);
        Assert.True(XTestKeyboard.Click(quitX, quitY, () => program.HasEnded), "The pause panel's Quit did not end the program.");
        var (code, output) = program.Finish();

        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        Assert.Equal(2, Directory.GetFiles(folder, "kestrova-*.png").Length);
        // The program ran with this folder as its working directory while its data and script lay
        // elsewhere, so a picture saved under a relative path would turn up here.
        Assert.Empty(Directory.GetFileSystemEntries(work));
        Assert.Equal(2, File.ReadAllLines(log).Count(l => l.Contains($"Screenshot saved to {folder}", StringComparison.Ordinal)));
    }
}
