/*
 * Puts a bad settings file in a temporary data folder, runs the program inside the test process
 * for five headless frames, and checks the exit code, the error output and what became of the
 * file. A regular file with bad content is expected to be set aside under a new name, while a pipe
 * or a device link must stay where it is.
 */
using System.Diagnostics;

namespace Kestrova.Desktop.Tests.Storage;

/// <summary>The real program on a data folder whose settings file is damaged or not a file at all: it starts and exits 0.</summary>
public class DamagedSettingsProgramTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-damaged-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("version is a string", false)]
    [InlineData("a FIFO", true)]
    [InlineData("a link to /dev/zero", true)]
    public async Task The_program_starts_on_a_damaged_settings_file_with_one_error_line_and_exits_0(string name, bool leftAlone)
    {
        string path = Path.Combine(dir, "settings.json");
        switch (name)
        {
            // Opening a pipe for reading normally blocks until somebody writes to it, so a program
            // that just opened this one would hang.
            case "a FIFO":
                var start = new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false };
                using (var mkfifo = Process.Start(start)!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            // Reading /dev/zero never reaches an end, so reading the whole file would never
            // finish.
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // This is valid JSON, but the version is the text "1" instead of a number.
                File.WriteAllText(path, "{\"format\": \"kestrova-settings\", \"version\": \"1\", \"ints\": {\"Coins\": 100}}");
                break;
        }

        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // On a thread of its own with a time limit: a start that hangs fails this test, not the whole run.
        var run = Task.Run(() => Kestrova.Desktop.Program.Run(["--headless", "--frames", "5", "--data-dir", dir], stdout, stderr));
        // On timeout this throws and fails the test; it does not stop the run itself, which stays
        // behind on its thread.
        int code = await run.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(code == 0, stderr.ToString());
        string[] errors = [.. stderr.ToString().Split('\n').Where(line => line.Contains(" error: ", StringComparison.Ordinal))];
        string error = Assert.Single(errors);
        Assert.Contains($"Settings file '{path}' is ", error, StringComparison.Ordinal);
        string[] asides = Directory.GetFiles(dir, "settings.json.damaged-*");
        if (leftAlone)
        {
            Assert.Contains("it is left alone", error, StringComparison.Ordinal);
            Assert.Empty(asides);
            // LinkTarget is null for anything that is not a symbolic link, so the pipe case
            // expects null.
            Assert.Equal(name == "a link to /dev/zero" ? "/dev/zero" : null, new FileInfo(path).LinkTarget);
        }
        else
        {
            Assert.Contains("is damaged", error, StringComparison.Ordinal);
            Assert.Single(asides);
        }
    }
}
