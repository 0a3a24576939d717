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
        // The panel is looked for over ten seconds: how long the fight takes depends on where the meadow's trees stand.
        foreach (double t in PanelTimes)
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
        double firstShown = PanelTimes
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

    [Fact]
    public void Running_into_the_finish_point_of_the_cold_level_shows_the_complete_panel_2_s_later()
    {
        var s = new Script();
        s.Line(3.10, "click \"Statement OK\"");
        s.Move(3.2, 6.5, vertical: 1, horizontal: 0, run: true);
        var entry = Steps(5.2, 6.0);
        var panel = Steps(7.2, 8.0);
        foreach (double t in entry.Concat(panel))
        {
            s.Dump(t, Name(t));
        }

        s.Line(8.1, "quit");

        Assert.Equal(0, Run(s, "--level", "6", "--animal", "0"));

        // The flag's trigger goes off as the animal walks in; the panel comes 2 s of game time later.
        double reached = entry.First(t => !Dump(Name(t)).Active("Finish Point"));
        double shown = panel.First(t => Dump(Name(t)).Active("Level Complete Panel"));
        Assert.True(Dump(Name(entry[0])).Active("Finish Point"));
        Assert.False(Dump(Name(panel[0])).Active("Level Complete Panel"));
        Assert.InRange(shown - reached, 1.94, 2.06);
        Assert.InRange(Dump(Name(shown)).Field("playerHealth", "currentHealth"), 30, 49);
    }

    [Fact]
    public void The_task_spot_offers_the_hand_button_its_press_opens_the_task_and_accepting_looses_the_cat_the_hunter_bites()
    {
        var s = new Script();
        s.Line(3.10, "click \"Statement OK\"");
        s.Dump(3.15, "before");
        s.Move(3.2, 4.2, vertical: 1, horizontal: 0, run: true);
        s.Dump(4.5, "at-spot");
        s.Line(4.6, "click \"Hand Button\"");
        s.Dump(4.7, "task");
        s.Line(5.5, "click \"Task Spot Confirm\"");
        s.Dump(5.6, "accepted");

        // North into the field after the cat, biting whenever it is within reach.
        s.Move(5.7, 9.2, vertical: 0.91, horizontal: 0.42, run: true);
        s.Bite(9.3, 26.0);
        s.Dump(14.0, "hunted");
        s.Dump(45.0, "won");
        s.Line(45.1, "quit");

        Assert.Equal(0, Run(s, "--level", "3", "--animal", "0"));

        var before = Dump("before");
        Assert.StartsWith("Someone has set a marker", before.Text("Statement Text"), StringComparison.Ordinal);
        Assert.False(before.Active("Hand Button"));
        Assert.False(before.Active("Ginger Cat"));

        var atSpot = Dump("at-spot");
        Assert.True(atSpot.Active("Hand Button"));
        Assert.False(atSpot.Active("Task Spot Panel"));

        var task = Dump("task");
        Assert.False(task.Active("Hand Button"));
        Assert.True(task.Active("Task Spot Panel"));
        Assert.Equal("The Henhouse Thief", task.Text("Task Spot Title"));
        Assert.StartsWith("A ginger cat slips into the farm's henhouse", task.Text("Task Spot Text"), StringComparison.Ordinal);

        var accepted = Dump("accepted");
        Assert.False(accepted.Active("Task Spot Panel"));
        Assert.False(accepted.Active("Task Spot"));
        Assert.True(accepted.Active("Ginger Cat"));
        Assert.Equal(50, accepted.Field("CatDemage", "maxHealth"));

        Assert.True(accepted.Active("Ginger Cat Hunt Text"));
        Assert.InRange(Dump("hunted").Field("CatDemage", "maxHealth"), 0, 45);

        // Brought down, the cat leaves the closing shot on screen, and the level is won.
        var won = Dump("won");
        Assert.True(won.Field("CatDemage", "maxHealth") <= 0);
        Assert.True(won.Active("Hunt Closing Shot"));
        Assert.False(won.Active("Ginger Cat Hunt Text"));
        Assert.True(won.Active("Level Complete Panel"));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(2.0)]
    public void The_crossing_plays_its_cut_scene_and_is_won_5_5_s_after_the_press_later_by_any_pause(double pause)
    {
        const double press = 5.5;
        var s = new Script();
        s.Line(3.10, "click \"Statement OK\"");

        // North-west to the blue ring on the stream's bank.
        s.Move(3.2, 5.3, vertical: 0.81, horizontal: -0.59, run: true);
        s.Dump(5.45, "at-bank");
        s.Line(press, "click \"Hand Button\"");
        s.Dump(press + 1.0, "cut-scene");
        if (pause > 0)
        {
            s.Line(press + 1.5, "call UiController pausebtn");
            s.Dump(press + 1.5 + (pause / 2), "paused");
            s.Line(press + 1.5 + pause, "call UiController resumebtn");
        }

        // The win comes 5.5 s after the press and its panel 2 s after that.
        var panel = Steps(press + pause + 7.3, press + pause + 7.7);
        foreach (double t in panel)
        {
            s.Dump(t, Name(t));
        }

        s.Line(press + pause + 7.8, "quit");

        Assert.Equal(0, Run(s, "--level", "5", "--animal", "0"));

        var atBank = Dump("at-bank");
        Assert.True(atBank.Active("Hand Button"));
        Assert.True(atBank.Active("Water Crossing Hunt Text"));
        Assert.False(atBank.Active("Water Crossing Camera"));

        var cut = Dump("cut-scene");
        Assert.True(cut.Active("Water Crossing Camera"));
        Assert.True(cut.Active("Water Crossing Cutscene"));
        Assert.False(cut.ShownAt("Grey Wolf/CameraPivot/Main Camera"));
        Assert.False(cut.Active("Controls"));
        Assert.False(cut.Active("Water Crossing Hunt Text"));
        Assert.Equal(cut.Position("Water Crossing Far Bank"), cut.Position("Wolf Pup"));
        if (pause > 0)
        {
            Assert.Equal(0.0, Dump("paused").TimeScale);
            Assert.True(Dump("paused").Active("Pause Panel"));
        }

        double shown = panel.First(t => Dump(Name(t)).Active("Level Complete Panel"));
        Assert.InRange(shown - press - pause, 7.44, 7.56);
    }

    [Fact]
    public void The_old_boar_talks_Continue_skips_to_the_next_line_mid_line_and_the_last_Continue_lets_the_fight_begin()
    {
        var s = new Script();
        s.Line(3.10, "click \"Statement OK\"");
        s.Move(3.2, 4.7, vertical: 1, horizontal: 0, run: true);
        s.Dump(4.8, "in-zone");
        s.Line(4.9, "click \"Hand Button\"");
        s.Dump(5.2, "first-typing");
        s.Line(5.25, "click \"Challenge Zone Continue\"");
        s.Dump(5.4, "second-typing");
        s.Dump(8.0, "second-typed");
        s.Line(8.1, "click \"Challenge Zone Continue\"");
        s.Line(11.0, "click \"Challenge Zone Continue\"");
        s.Dump(11.3, "last-typing");
        s.Line(11.35, "click \"Challenge Zone Continue\"");
        s.Dump(11.4, "fight");
        s.Bite(11.5, 18.0);
        s.Dump(25.0, "won");
        s.Line(25.1, "quit");

        Assert.Equal(0, Run(s, "--level", "7", "--animal", "0"));

        string[] lines =
        [
            "So, a young hunter wanders into my clearing.",
            "My sows and I have rooted in this ground since before you were born.",
            "Nobody crosses it without showing their teeth.",
            "Enough talk. Show me what you are made of!",
        ];
        var inZone = Dump("in-zone");
        Assert.True(inZone.Active("Hand Button"));
        Assert.False(inZone.Active("Challenge Zone Dialog"));

        // Typed a character at a time with the controls hidden; Continue mid-line starts the next line.
        var first = Dump("first-typing");
        Assert.True(first.Active("Challenge Zone Dialog"));
        Assert.False(first.Active("Controls"));
        Assert.Equal("Old Boar", first.Text("Challenge Zone Speaker Name"));
        string typed = first.Text("Challenge Zone Line");
        Assert.InRange(typed.Length, 5, lines[0].Length - 5);
        Assert.StartsWith(typed, lines[0], StringComparison.Ordinal);
        string next = Dump("second-typing").Text("Challenge Zone Line");
        Assert.InRange(next.Length, 1, 10);
        Assert.StartsWith(next, lines[1], StringComparison.Ordinal);
        Assert.Equal(lines[1], Dump("second-typed").Text("Challenge Zone Line"));

        // At the last line Continue ends it, mid-line too: the fighter takes the old boar's place.
        var last = Dump("last-typing");
        Assert.StartsWith(last.Text("Challenge Zone Line"), lines[3], StringComparison.Ordinal);
        Assert.NotEqual(lines[3], last.Text("Challenge Zone Line"));
        Assert.True(last.Active("Old Boar"));
        Assert.False(last.Active("Old Boar Fighting"));
        var fight = Dump("fight");
        Assert.False(fight.Active("Challenge Zone Dialog"));
        Assert.True(fight.Active("Controls"));
        Assert.False(fight.Active("Old Boar"));
        Assert.True(fight.Active("Old Boar Fighting"));
        Assert.False(fight.Active("Challenge Zone"));

        var won = Dump("won");
        Assert.Equal(1, won.Field("UiController", "killCount"));
        Assert.True(won.Active("Level Complete Panel"));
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

    /// <summary>When level 0's run looks for its complete panel: every 0.1 s from 34 s to 44 s.</summary>
    private static IEnumerable<double> PanelTimes => Enumerable.Range(0, 101).Select(i => Math.Round(34.0 + (i * 0.1), 1));

    private DumpFile Dump(string name) => new(Path.Combine(dir, name + ".json"));

    /// <summary>Times every 0.05 s from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static double[] Steps(double from, double to) =>
        Enumerable.Range(0, (int)Math.Round((to - from) / 0.05) + 1).Select(i => Math.Round(from + (i * 0.05), 2)).ToArray();

    private static string Name(double t) => "t-" + t.ToString("0.00", CultureInfo.InvariantCulture);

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

        /// <summary>Whether the object at <paramref name="path"/> is switched on itself.</summary>
        public bool ShownAt(string path) =>
            root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == path).GetProperty("activeSelf").GetBoolean();

        public string Position(string name) => Object(name).GetProperty("position").GetRawText();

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
