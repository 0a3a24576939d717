using System.Globalization;
using System.Text.Json;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;
using Kestrova.Game.autopilot;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>
/// Levels played start to end by the game's autopilot (`--autoplay`), headless: the level is won
/// within a bound of game time, "UnlockLevel" grows at Next, and Next loads the following level,
/// which the autopilot takes up again.
/// </summary>
public class AutopilotRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-autopilot-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// <paramref name="bound"/>: game seconds from the scene's start (the statement's 3 s included) by
    /// which the complete panel shows; each about a third over what the autopilot takes.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 45.0)] // three boars on the meadow
    [InlineData(1, 1, 70.0)] // four hyenas at their dens, taken from the side
    [InlineData(2, 2, 27.0)] // the forest trail past its patrollers and the bears' hollows to the flag
    [InlineData(3, 0, 47.0)] // the task spot, then the cat it sets running, won 15 s after its death; the tall grey wolf must reach the small cat
    [InlineData(4, 0, 100.0)] // the carcass and the wave of five hyenas it draws
    [InlineData(5, 1, 20.0)] // past the shore's guards to the crossing and its cut scene
    [InlineData(6, 2, 27.0)] // the run through the cold round both ridges to the flag
    [InlineData(7, 3, 25.0)] // the old boar's talk, then its fight
    [InlineData(8, 0, 85.0)] // the crags' bears on watch and hyenas on their rounds
    [InlineData(9, 1, 60.0)] // the finale: both spawners' animals, with the companions biting too
    [InlineData(9, 3, 85.0)] // the same with the panther, whose bites meet a fallen deer in the way until it steps round it
    public void The_autopilot_wins_the_level_within_its_bound_and_Next_unlocks_and_loads_the_next_level(int level, int animal, double bound)
    {
        // The highest level open is the one played, so finishing it opens the next.
        var store = new SettingsStore(new LogService(), Path.Combine(dir, SettingsStore.FileName));
        store.SetInt(ProgressStore.UnlockLevel, level);
        store.Flush();
        store.EndFrame();

        // The script acts on real time, which runs on while the complete panel holds the game still; the
        // next level is looked at before its OK shows (3 s after its load).
        string script = string.Create(CultureInfo.InvariantCulture, $"""
            {bound:0.00} dump "{dir}/end.json"
            {bound + 0.05:0.00} click "{MissionScreen.NextButtonName}"
            {bound + 2.0:0.00} dump "{dir}/next.json"
            {bound + 2.05:0.00} quit
            """);
        var file = Path.Combine(dir, "script.txt");
        File.WriteAllText(file, script);
        var err = new StringWriter();
        int code = Program.Run(
            ["--headless", "--scene", "2", "--level", level.ToString(CultureInfo.InvariantCulture), "--animal", animal.ToString(CultureInfo.InvariantCulture),
                "--autoplay", "--seed", "5", "--script", file, "--data-dir", dir],
            new StringWriter(), err);
        Assert.True(code == 0, err.ToString());

        using var end = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "end.json")));
        var e = end.RootElement;
        Assert.True(Active(e, MissionScreen.CompletePanelName), $"level {level} is not won by {bound} s of game time: " + Said(e));
        Assert.False(Active(e, MissionScreen.FailPanelName));
        Assert.InRange(e.GetProperty("time").GetDouble(), 3.0, bound);
        Assert.Equal(0.0, e.GetProperty("timeScale").GetDouble());
        Assert.Equal(level, Setting(e, ProgressStore.UnlockLevel));
        Assert.Contains("Autopilot: the level is won; letting go.", Said(e), StringComparison.Ordinal);

        using var next = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "next.json")));
        var n = next.RootElement;
        Assert.Equal(GameScenes.Missions, n.GetProperty("scene").GetInt32());
        // Going on from the last level starts the first again, still unlocking one more.
        Assert.Equal(level + 1, Setting(n, ProgressStore.UnlockLevel));
        Assert.Equal((level + 1) % MissionLevels.Count, LevelSelection.currentLevel);
        Assert.True(Active(n, MissionScreen.StatementPanelName), "the next level opens on its statement");
        Assert.False(Active(n, MissionScreen.CompletePanelName));
        Assert.True(Active(n, Autoplay.ObjectName), "the reloaded scene gets its autopilot");
    }

    [Fact]
    public void Without_the_flag_no_autopilot_plays_and_the_statement_waits_for_its_OK()
    {
        var err = new StringWriter();
        var dump = Path.Combine(dir, "plain.json");
        int code = Program.Run(["--headless", "--scene", "2", "--level", "0", "--frames", "600", "--data-dir", dir, "--dump", dump], new StringWriter(), err);
        Assert.True(code == 0, err.ToString());

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.DoesNotContain(root.GetProperty("objects").EnumerateArray(), o => o.GetProperty("name").GetString() == Autoplay.ObjectName);
        Assert.True(Active(root, MissionScreen.StatementPanelName));
        Assert.DoesNotContain("Autopilot:", Said(root), StringComparison.Ordinal);
    }

    private static bool Active(JsonElement root, string name) =>
        root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == name).GetProperty("active").GetBoolean();

    private static int Setting(JsonElement root, string key) => root.GetProperty("settings").GetProperty(key).GetInt32();

    /// <summary>The autopilot's own lines of the dump's log, one a line.</summary>
    private static string Said(JsonElement root) => string.Join('\n', root.GetProperty("log").EnumerateArray()
        .Select(l => l.GetProperty("text").GetString()!).Where(t => t.StartsWith("Autopilot:", StringComparison.Ordinal)));
}
