using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>
/// Whole missions played from outside: a headless run of the program with a script of the inputs a
/// player gives (the stick, run, the attack button, panel buttons) and dumps read back as JSON.
/// The run is deterministic, so the routes below meet the meadow's boars where they patrol.
/// </summary>
public class MissionRunTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-mission-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Level_0_is_read_fought_and_won_and_Next_unlocks_and_loads_level_1()
    {
        var s = new Script();
        s.Dump(0.05, "typed-3");
        s.Dump(0.10, "typed-6");
        s.Dump(2.95, "before-ok");
        s.Dump(3.05, "ok-shown");
        s.Line(3.10, "click \"Statement OK\"");
        s.Dump(3.15, "playing");

        // Run north into the first boar's beat and fight it where it comes.
        s.Move(3.2, 5.5, vertical: 1, horizontal: 0, run: true);
        s.Bite(5.6, 10.0);
        s.Dump(10.5, "one-down");

        // North-east to the second boar's beat, then north-west to the third.
        s.Move(10.0, 13.8, vertical: 0.7, horizontal: 0.7, run: true);
        s.Bite(13.9, 24.0);
        s.Move(24.05, 28.6, vertical: 0.53, horizontal: -0.84, run: true);
        s.Bite(28.7, 38.0);
        s.Dump(38.0, "fought");
        for (double t = 42.0; t <= 44.0; t += 0.1)
        {
            s.Dump(t, "panel-" + t.ToString("0.0", CultureInfo.InvariantCulture));
        }

        s.Line(44.5, "click \"Complete Next\"");
        s.Dump(48.0, "next-level");
        s.Line(48.1, "quit");

        int code = Run(s, "--level", "0", "--animal", "0");
        Assert.Equal(0, code);

        // The statement is typed a character a frame from the first frame; OK shows at 3 s.
        string early = Dump("typed-3").Text("Statement Text"), later = Dump("typed-6").Text("Statement Text");
        Assert.InRange(early.Length, 3, 4);
        Assert.Equal(early.Length + 3, later.Length);
        Assert.StartsWith(later, "Wild boars are trampling the south meadow.", StringComparison.Ordinal);
        Assert.False(Dump("before-ok").Active("Statement OK"));
        Assert.True(Dump("ok-shown").Active("Statement OK"));
        Assert.False(Dump("playing").Active("Statement Panel"));

        var one = Dump("one-down");
        Assert.Equal(1, one.Field("UiController", "killCount"));
        Assert.Equal(1, one.Field("LevelManager", "enemyKill"));
        Assert.Equal("1", one.Text("Kill Count"));

        var fought = Dump("fought");
        Assert.Equal(3, fought.Field("UiController", "killCount"));
        Assert.True(fought.Field("playerHealth", "maxHealth") > 0, "the player survives the meadow");

        // The deciding kill is the fourth bite on the third boar; the panel opens 7 s of game time later.
        int decidingBite = fought.LogFrames("Bite reaches 'Wild Boar 3'").ElementAt(3);
        double firstShown = Enumerable.Range(0, 21).Select(i => 42.0 + (i * 0.1))
            .First(t => Dump("panel-" + t.ToString("0.0", CultureInfo.InvariantCulture)).Active("Level Complete Panel"));
        double after = firstShown - (decidingBite * Frame);
        Assert.InRange(after, 7.0, 7.15);

        var next = Dump("next-level");
        Assert.Equal(2, next.Scene);
        Assert.Equal(1, next.Setting("UnlockLevel"));
        Assert.Contains("Spotted hyenas", next.Text("Statement Text"), StringComparison.Ordinal);
        Assert.Contains("Showing interstitial ad.", next.LogTexts());
    }

    [Fact]
    public void A_player_who_only_stands_there_is_bitten_to_death_and_Retry_reloads_the_level()
    {
        var s = new Script();
        s.Line(3.1, "click \"Statement OK\"");
        s.Move(3.2, 5.5, vertical: 1, horizontal: 0, run: true);
        for (double t = 6.0; t <= 30.0; t += 0.25)
        {
            s.Dump(t, "t-" + t.ToString("0.00", CultureInfo.InvariantCulture));
        }

        s.Line(30.5, "click \"Failed Retry\"");
        s.Dump(33.0, "retried");
        s.Line(33.1, "quit");

        Assert.Equal(0, Run(s, "--level", "0", "--animal", "1"));

        var times = Enumerable.Range(0, 97).Select(i => 6.0 + (i * 0.25)).ToArray();
        string Name(double t) => "t-" + t.ToString("0.00", CultureInfo.InvariantCulture);
        double died = times.First(t => Dump(Name(t)).Field("playerHealth", "maxHealth") <= 0);
        double failed = times.First(t => Dump(Name(t)).Active("Level Failed Panel"));
        Assert.InRange(failed - died, 3.75, 4.25);
        Assert.False(Dump(Name(died)).Active("Controls"), "the death hides the controls");
        Assert.Equal(0.0, Dump(Name(failed)).TimeScale);

        var retried = Dump("retried");
        Assert.Equal(2, retried.Scene);
        Assert.False(retried.Active("Level Failed Panel"));
        Assert.Equal(50, retried.Field("playerHealth", "maxHealth"));
        Assert.StartsWith("Wild boars", retried.Text("Statement Text"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("10")]
    public void A_level_outside_0_to_9_is_refused_before_anything_runs(string level)
    {
        var err = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "2", "--level", level, "--frames", "1", "--data-dir", dir], new StringWriter(), err);
        Assert.Equal(2, code);
        Assert.Contains("--level", err.ToString(), StringComparison.Ordinal);
    }

    private int Run(Script script, params string[] args)
    {
        var file = Path.Combine(dir, "play.txt");
        File.WriteAllText(file, script.Build(dir));
        var err = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "2", "--seed", "5", "--script", file, "--data-dir", dir, .. args], new StringWriter(), err);
        Assert.True(code == 0, err.ToString());
        return code;
    }

    private DumpFile Dump(string name) => new(Path.Combine(dir, name + ".json"));

    /// <summary>A script written line by line at times in seconds; sorted when built.</summary>
    private sealed class Script
    {
        private readonly List<(double Time, string Text)> lines = [];

        public void Line(double time, string text) => lines.Add((time, text));

        public void Dump(double time, string name) => lines.Add((time, "dump \"{dir}/" + name + ".json\""));

        public void Move(double from, double to, double vertical, double horizontal, bool run)
        {
            Line(from, "axis Vertical " + vertical.ToString(CultureInfo.InvariantCulture));
            Line(from, "axis Horizontal " + horizontal.ToString(CultureInfo.InvariantCulture));
            if (run)
            {
                Line(from, "key down LeftShift");
                Line(to - 0.01, "key up LeftShift");
            }

            Line(to - 0.01, "axis Vertical 0");
            Line(to - 0.01, "axis Horizontal 0");
        }

        /// <summary>The attack button's press, twice a second: it turns the animal to the nearest foe and bites.</summary>
        public void Bite(double from, double to)
        {
            for (double t = from; t < to; t += 0.5)
            {
                Line(t, "call AttackButton onClickAttack");
            }
        }

        public string Build(string folder)
        {
            var text = new StringBuilder();
            foreach (var (time, line) in lines.OrderBy(l => l.Time))
            {
                text.Append(time.ToString("0.000", CultureInfo.InvariantCulture)).Append(' ').AppendLine(line.Replace("{dir}", folder, StringComparison.Ordinal));
            }

            return text.ToString();
        }
    }

    /// <summary>The parts of a dump these journeys read.</summary>
    private sealed class DumpFile
    {
        private readonly JsonElement root;

        public DumpFile(string path)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            root = doc.RootElement.Clone();
        }

        public int Scene => root.GetProperty("scene").GetInt32();

        public double TimeScale => root.GetProperty("timeScale").GetDouble();

        public int Setting(string key) => root.GetProperty("settings").GetProperty(key).GetInt32();

        private JsonElement Object(string name) =>
            root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == name);

        public bool Active(string name) => Object(name).GetProperty("active").GetBoolean();

        public string Text(string name) =>
            Object(name).GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == "Text")
                .GetProperty("fields").GetProperty("textValue").GetString()!;

        public double Field(string component, string field) =>
            root.GetProperty("objects").EnumerateArray()
                .Where(o => o.TryGetProperty("components", out _))
                .SelectMany(o => o.GetProperty("components").EnumerateArray())
                .First(c => c.GetProperty("type").GetString() == component)
                .GetProperty("fields").GetProperty(field).GetDouble();

        public IEnumerable<string> LogTexts() => root.GetProperty("log").EnumerateArray().Select(e => e.GetProperty("text").GetString()!);

        /// <summary>Frames of the log lines starting with <paramref name="start"/>, a repeated line counted once per frame it names.</summary>
        public IEnumerable<int> LogFrames(string start) => root.GetProperty("log").EnumerateArray()
            .Where(e => e.GetProperty("text").GetString()!.StartsWith(start, StringComparison.Ordinal))
            .Select(e => e.GetProperty("frame").GetInt32());
    }
}
