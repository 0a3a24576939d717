/*
 * Plays timed scripts in the headless sandbox scene by calling Program.Run in process, then judges
 * the run from the JSON dumps left on disk. Each test writes its script into a temporary folder
 * that also serves as the data directory, and checks the exit code before reading a dump. xUnit
 * builds a new instance per test case, so cases do not share that folder.
 */
using System.Numerics;
using System.Text.Json;

namespace Kestrova.Desktop.Tests.Cli;

public class SandboxRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-sandbox-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Single throws unless exactly one object in the dump is tagged Animal. The position is an
    /// array in x, y, z order.
    /// </summary>
    private static Vector3 AnimalPosition(string dumpFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        var animal = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("tag").GetString() == "Animal");
        var p = animal.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }

    [Fact]
    public void Two_runs_with_the_same_script_and_seed_end_the_same()
    {
        var script = Path.Combine(dir, "play.txt");
        File.WriteAllText(script, "0.0 axis Vertical 1\n0.5 axis Horizontal 0.7\n1.0 key press Space\n1.2 click AttackButton\n1.5 key down LeftShift\n2.0 quit\n");
        string Run(string name)
        {
            var dump = Path.Combine(dir, name);
            int code = Program.Run(["--headless", "--scene", "sandbox", "--seed", "7", "--script", script, "--dump", dump, "--data-dir", dir], new StringWriter(), new StringWriter());
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            // Raw JSON text is compared, so a change in element order or number formatting fails
            // the test as well as a changed value.
            return doc.RootElement.GetProperty("objects").GetRawText() + doc.RootElement.GetProperty("log").GetRawText();
        }

        Assert.Equal(Run("first.json"), Run("second.json"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Walking_two_seconds_covers_about_2_units_then_running_one_second_about_6(int animal)
    {
        string a = Path.Combine(dir, "start.json"), b = Path.Combine(dir, "walked.json"), c = Path.Combine(dir, "ran.json");
        var script = Path.Combine(dir, "walk.txt");
        // Commands at equal times run in the order written: the dump at 0.0 comes before the axis
        // is pressed, and the one at 2.0 closes the walking leg before LeftShift starts the run.
        File.WriteAllText(script, $"""
            0.0 dump "{a}"
            0.0 axis Vertical 1
            2.0 dump "{b}"
            2.0 key down LeftShift
            3.0 dump "{c}"
            3.0 quit
            """);
        var err = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "sandbox", "--animal", animal.ToString(), "--script", script, "--data-dir", dir], new StringWriter(), err);
        Assert.True(code == 0, err.ToString());

        var p0 = AnimalPosition(a);
        var p1 = AnimalPosition(b);
        var p2 = AnimalPosition(c);
        // Height is left out, so only ground distance counts.
        float walked = Vector2.Distance(new(p0.X, p0.Z), new(p1.X, p1.Z));
        float ran = Vector2.Distance(new(p1.X, p1.Z), new(p2.X, p2.Z));
        Assert.InRange(walked, 1.8f, 2.1f);
        Assert.InRange(ran, 5.5f, 6.1f);
        Assert.True(p2.Z > p1.Z && p1.Z > p0.Z, "straight ahead, away from the camera");
    }

    [Fact]
    public void Esc_pauses_the_sandbox_and_its_Quit_button_ends_the_run_through_the_games_quit()
    {
        var script = Path.Combine(dir, "pause.txt");
        var dump = Path.Combine(dir, "paused.json");
        // The log line at 30.0 keeps the script unfinished, so a run ending near 1.0 must have
        // been ended by the Quit button.
        File.WriteAllText(script, """
            0.5 key press Escape
            1.0 click "Quit"
            30.0 log never-reached
            """);
        var err = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "sandbox", "--script", script, "--dump", dump, "--data-dir", dir], new StringWriter(), err);
        Assert.True(code == 0, err.ToString());

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        var lines = root.GetProperty("log").EnumerateArray().Select(e => e.GetRawText()).ToList();
        Assert.Contains(lines, l => l.Contains("Paused.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Quit requested.", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("never-reached", StringComparison.Ordinal));
        // The game is still paused at the end, yet real time has reached about 1 second: script
        // times go on while the time scale is 0.
        Assert.Equal(0f, root.GetProperty("timeScale").GetSingle());
        Assert.InRange(root.GetProperty("realTime").GetSingle(), 0.9f, 1.1f);
    }
}
