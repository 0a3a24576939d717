using System.Globalization;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>
/// Whole missions played from outside: a headless run of the program with a script of the inputs a
/// player gives (the stick, run, the attack button, panel buttons) and dumps read back as JSON.
/// The run is deterministic, so the routes below meet the meadow's boars where they patrol.
/// </summary>
public class MissionRunTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    private readonly Journey journey = new("kestrova-mission-");

    public void Dispose() => journey.Dispose();

    [Fact]
    public void Level_0_is_read_fought_and_won_and_Next_unlocks_and_loads_level_1()
    {
        var s = new JourneyScript();
        s.Dump(0.05, "typed-3");
        s.Dump(0.10, "typed-6");
        s.Dump(2.95, "before-ok");
        s.Dump(3.05, "ok-shown");
        MeadowRoute.Win(s, shown: 0);
        s.Dump(3.15, "playing");
        s.Dump(10.5, "one-down");
        s.Dump(MeadowRoute.FoughtBy, "fought");
        // The panel is looked for over ten seconds: how long the fight takes depends on where the meadow's trees stand.
        foreach (double t in PanelTimes)
        {
            s.Dump(t, "panel-" + t.ToString("0.0", CultureInfo.InvariantCulture));
        }

        s.Line(44.5, "click \"Complete Next\"");
        s.Dump(48.0, "next-level");
        s.Line(48.1, "quit");

        Run(s, "--level", "0", "--animal", "0");

        // The statement is typed a character a frame from the first frame; OK shows at 3 s.
        string early = Dump("typed-3").Text("Statement Text"), later = Dump("typed-6").Text("Statement Text");
        Assert.InRange(early.Length, 3, 4);
        Assert.Equal(early.Length + 3, later.Length);
        Assert.StartsWith(later, "Wild boars are trampling the south meadow.", StringComparison.Ordinal);
        Assert.False(Dump("before-ok").Active("Statement OK"));
        Assert.True(Dump("ok-shown").Active("Statement OK"));
        Assert.False(Dump("playing").Active("Statement Panel"));

        var one = Dump("one-down");
        Assert.Equal(1, one.Number("UiController", "killCount"));
        Assert.Equal(1, one.Number("LevelManager", "enemyKill"));
        Assert.Equal("1", one.Text("Kill Count"));

        var fought = Dump("fought");
        Assert.Equal(3, fought.Number("UiController", "killCount"));
        Assert.True(fought.Number("playerHealth", "maxHealth") > 0, "the player survives the meadow");

        // Each boar falls at its fourth bite, the deciding kill at the last of those; the panel opens 7 s of game time later.
        int decidingBite = Enumerable.Range(1, 3).Max(b => fought.LogFrames($"Bite reaches 'Wild Boar {b}'").ElementAt(3));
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
        var s = new JourneyScript();
        s.Line(3.1, "click \"Statement OK\"");
        s.Move(3.2, 5.5, vertical: 1, horizontal: 0, run: true);
        for (double t = 6.0; t <= 30.0; t += 0.25)
        {
            s.Dump(t, "t-" + t.ToString("0.00", CultureInfo.InvariantCulture));
        }

        s.Line(30.5, "click \"Failed Retry\"");
        s.Dump(33.0, "retried");
        s.Line(33.1, "quit");

        Run(s, "--level", "0", "--animal", "1");

        var times = Enumerable.Range(0, 97).Select(i => 6.0 + (i * 0.25)).ToArray();
        string Name(double t) => "t-" + t.ToString("0.00", CultureInfo.InvariantCulture);
        double died = times.First(t => Dump(Name(t)).Number("playerHealth", "maxHealth") <= 0);
        double failed = times.First(t => Dump(Name(t)).Active("Level Failed Panel"));
        Assert.InRange(failed - died, 3.75, 4.25);
        Assert.False(Dump(Name(died)).Active("Controls"), "the death hides the controls");
        Assert.Equal(0.0, Dump(Name(failed)).TimeScale);

        var retried = Dump("retried");
        Assert.Equal(2, retried.Scene);
        Assert.False(retried.Active("Level Failed Panel"));
        Assert.Equal(50, retried.Number("playerHealth", "maxHealth"));
        Assert.StartsWith("Wild boars", retried.Text("Statement Text"), StringComparison.Ordinal);
    }

    [Fact]
    public void Running_into_the_finish_point_of_the_cold_level_shows_the_complete_panel_2_s_later()
    {
        // The autopilot presses OK and runs the line round both ridges, as a player who knows the way would.
        var s = new JourneyScript();
        var entry = Steps(15.0, 23.0);
        var panel = entry;
        foreach (double time in entry)
        {
            s.Dump(time, Name(time));
        }

        s.Line(23.1, "quit");

        Run(s, "--level", "6", "--animal", "0", "--autoplay");

        // The flag's trigger goes off as the animal walks in; the panel comes 2 s of game time later.
        double reached = entry.First(t => !Dump(Name(t)).Active("Finish Point"));
        double shown = panel.First(t => Dump(Name(t)).Active("Level Complete Panel"));
        Assert.True(Dump(Name(entry[0])).Active("Finish Point"));
        Assert.False(Dump(Name(panel[0])).Active("Level Complete Panel"));
        Assert.InRange(shown - reached, 1.94, 2.06);
        // The cold has had its share of the long run, but a runner arrives with health to spare.
        Assert.InRange(Dump(Name(shown)).Number("playerHealth", "currentHealth"), 15, 40);
    }

    [Fact]
    public void The_task_spot_offers_the_hand_button_its_press_opens_the_task_and_accepting_looses_the_cat_the_hunter_bites()
    {
        var s = new JourneyScript();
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

        Run(s, "--level", "3", "--animal", "0");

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
        Assert.Equal(50, accepted.Number("CatDemage", "maxHealth"));

        Assert.True(accepted.Active("Ginger Cat Hunt Text"));
        Assert.InRange(Dump("hunted").Number("CatDemage", "maxHealth"), 0, 45);

        // Brought down, the cat leaves the closing shot on screen, and the level is won.
        var won = Dump("won");
        Assert.True(won.Number("CatDemage", "maxHealth") <= 0);
        Assert.True(won.Active("Hunt Closing Shot"));
        Assert.False(won.Active("Ginger Cat Hunt Text"));
        Assert.True(won.Active("Level Complete Panel"));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(2.0)]
    public void The_crossing_plays_its_cut_scene_and_is_won_5_5_s_after_the_press_later_by_any_pause(double pause)
    {
        const double press = 8.0;
        var s = new JourneyScript();
        s.Line(3.10, "click \"Statement OK\"");

        // North past the shore's guards, then west to the blue ring on the stream's bank before they close in.
        s.Line(3.15, "key down LeftShift");
        s.Line(3.2, "axis Vertical 1");
        s.Line(5.53, "axis Vertical 0.08");
        s.Line(5.53, "axis Horizontal -1");
        s.Line(7.52, "axis Vertical 0");
        s.Line(7.52, "axis Horizontal 0");
        s.Line(7.52, "key up LeftShift");
        s.Dump(7.95, "at-bank");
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

        Run(s, "--level", "5", "--animal", "0");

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
        var s = new JourneyScript();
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

        Run(s, "--level", "7", "--animal", "0");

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
        Assert.Equal(1, won.Number("UiController", "killCount"));
        Assert.True(won.Active("Level Complete Panel"));
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("10")]
    public void A_level_outside_0_to_9_is_refused_before_anything_runs(string level)
    {
        var err = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "2", "--level", level, "--frames", "1", "--data-dir", journey.Folder], new StringWriter(), err);
        Assert.Equal(2, code);
        Assert.Contains("--level", err.ToString(), StringComparison.Ordinal);
    }

    private void Run(JourneyScript script, params string[] args) => journey.Play(script, ["--scene", "2", "--seed", "5", .. args]);

    /// <summary>When level 0's run looks for its complete panel: every 0.1 s from 34 s to 44 s.</summary>
    private static IEnumerable<double> PanelTimes => Enumerable.Range(0, 101).Select(i => Math.Round(34.0 + (i * 0.1), 1));

    private JourneyDump Dump(string name) => journey.Dump(name);

    /// <summary>Times every 0.05 s from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static double[] Steps(double from, double to) =>
        Enumerable.Range(0, (int)Math.Round((to - from) / 0.05) + 1).Select(i => Math.Round(from + (i * 0.05), 2)).ToArray();

    private static string Name(double t) => "t-" + t.ToString("0.00", CultureInfo.InvariantCulture);
}
