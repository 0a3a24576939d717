/*
 * Checks that one data folder serves one running game at a time, first through the whole program
 * and then on the lock class directly. The program test runs the first game as a separate process
 * and the second inside the test process, so the lock is contested between two processes. Each
 * test has its own temporary folder, deleted afterwards.
 */
using System.Diagnostics;
using Kestrova.Desktop.Cli;
using Kestrova.Desktop.Hosting;
using Kestrova.Desktop.Tests.Hosting;
using Kestrova.Engine.Storage;

namespace Kestrova.Desktop.Tests.Storage;

public class SecondInstanceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-second-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_with_one_line_until_the_first_is_killed()
    {
        string settings = DataFolders.SettingsFileIn(dir);
        string script = Path.Combine(dir, "s.txt");
        // The script makes the first game save a setting at 0.1 seconds. The settings file
        // appearing is then the sign that the game is up and holds the folder.
        File.WriteAllText(script, "0.1 call AudioManager SaveSoundValue 0.25\n");
        // The huge frame count keeps the first game alive until it is killed.
        using var first = ProgramProcess.Start(["--headless", "--frames", "100000000", "--script", script, "--data-dir", dir]);
        // Also stops waiting when the game has ended early, so a crash shows at once, with its
        // output in the next assertion, rather than after a minute.
        Assert.True(WaitFor(() => File.Exists(settings) || first.HasEnded), "The first game never saved its settings.");
        Assert.False(first.HasEnded, first.HasEnded ? first.Finish().Output : string.Empty);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--frames", "5", "--data-dir", dir], stdout, stderr);

        Assert.Equal(ExitCodes.DataFolderInUse, code);
        string said = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"Kestrova: the game is already running on the data folder '{dir}'; close it first, or use another --data-dir.", said.TrimEnd());
        Assert.Empty(stdout.ToString());

        // The lock dies with its process, however it ends.
        first.KillNow();
        Assert.Equal(ExitCodes.Fine, Program.Run(["--headless", "--frames", "5", "--data-dir", dir], stdout, new StringWriter()));
    }

    [Fact]
    public void The_lock_is_taken_once_per_folder_and_given_back_on_dispose()
    {
        using (var held = DataFolderLock.TryTake(dir, out bool elsewhere, out string? problem))
        {
            Assert.NotNull(held);
            Assert.False(elsewhere);
            Assert.Null(problem);
            // Even within one process a second take is refused. A refusal because of another
            // holder sets elsewhere and leaves problem null.
            Assert.Null(DataFolderLock.TryTake(dir, out elsewhere, out problem));
            Assert.True(elsewhere);
            Assert.Null(problem);
        }

        // The lock file remains after release, so its mere presence does not mean that the folder
        // is in use.
        using var again = DataFolderLock.TryTake(dir, out _, out _);
        Assert.NotNull(again);
        Assert.True(File.Exists(Path.Combine(dir, DataFolderLock.FileName)));
    }

    [Fact]
    public void A_folder_where_no_lock_can_be_made_is_not_taken_for_a_running_game()
    {
        string file = Path.Combine(dir, "a file");
        File.WriteAllText(file, "not a folder");

        // The path names a regular file, so no lock file can be created inside it. That is
        // reported through problem, with elsewhere false.
        Assert.Null(DataFolderLock.TryTake(file, out bool elsewhere, out string? problem));
        Assert.False(elsewhere);
        Assert.NotNull(problem);
    }

    /// <summary>
    /// Polls every 20 ms for up to 60 seconds and returns false on timeout. The condition is tested
    /// before the clock, so it gets at least one try.
    /// </summary>
    private static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return true;
    }
}
