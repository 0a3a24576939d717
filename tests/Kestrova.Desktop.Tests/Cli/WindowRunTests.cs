/*
 * Starts Kestrova.dll as a child process and judges it by its exit code, its printed text and its
 * log file. RunProgram hands over to RunProgramOn with the display left as inherited, while the
 * display test calls RunProgramOn itself with a display of its own. The script, the pictures and
 * the program's data share one temporary folder, which Dispose deletes.
 */
using System.Diagnostics;
using Kestrova.Desktop.Tests.Render;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>The real program in a window, driven from its command line and a script.</summary>
public class WindowRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-winrun-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Code, string Output) RunProgram(params string[] args) => RunProgramOn(null, args);

    private (int Code, string Output) RunProgramOn(string? display, params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Kestrova.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null)
        {
            // Both variables matter: with WAYLAND_DISPLAY left in place the program could still
            // reach a Wayland session, and the bad X display would go untested.
            info.Environment["DISPLAY"] = display;
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

        info.ArgumentList.Add(program);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        // Both pipes are drained while the program runs; waiting for the exit first could deadlock
        // once a full pipe blocks the child's writes.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(180_000), "The program did not finish within 3 minutes.");
        return (process.ExitCode, output.Result + error.Result);
    }

    [WindowFact]
    public void The_command_line_screenshot_is_taken_at_the_last_frame_even_after_a_script_shot_to_the_same_file()
    {
        string shot = Path.Combine(dir, "shot.png");
        string script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, $"0.0 screenshot \"{shot}\"\n0.5 quit\n");

        var (code, output) = RunProgram("--scene", "sandbox", "--size", "640x360", "--screenshot", shot, "--script", script, "--data-dir", dir);

        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        var saved = File.ReadAllLines(Path.Combine(dir, "logs", "kestrova.log")).Count(l => l.Contains($"Screenshot saved to {shot}.", StringComparison.Ordinal));
        // One line comes from the script's shot at 0.0 s and one from --screenshot at the end. The
        // log is counted because both shots write the same path, so the file itself cannot show
        // that there were two.
        Assert.Equal(2, saved);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_says_so_and_the_run_exits_4()
    {
        // A directory already holds this name, so no picture file can be created there, whatever
        // rights the user running the tests has.
        string taken = Directory.CreateDirectory(Path.Combine(dir, "taken.png")).FullName;

        var (code, output) = RunProgram("--scene", "sandbox", "--size", "640x360", "--frames", "5", "--screenshot", taken, "--data-dir", dir);

        Assert.True(code == Kestrova.Desktop.Cli.ExitCodes.NotWritten, $"Exit code {code}:\n{output}");
        Assert.Contains($"error: Could not save the screenshot to {taken}", output);
    }

    [Theory]
    [InlineData(":987")]
    [InlineData(":not-a-display")]
    public void A_display_that_cannot_be_reached_is_no_display_message_and_exit_1(string display)
    {
        var (code, output) = RunProgramOn(display, "--frames", "1", "--data-dir", dir);

        Assert.True(code == 1, $"Exit code {code}:\n{output}");
        Assert.Contains("no display", output, StringComparison.OrdinalIgnoreCase);
    }
}
