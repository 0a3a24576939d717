/*
 * Tests the entry and exit animations of the game's menu panels. A test builds an inactive panel
 * with Panel, adds one Tween_ component, fills its fields with images from Widget, and starts the
 * animation by activating the panel or calling its In or Out method. Seconds then moves the clock
 * to moments chosen between two steps, so a change to a delay or duration shows up as a widget
 * that started too early or too late. Some components also hold a static reference to themselves,
 * which outlives a test and must be cleared first.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.UI;
using Kestrova.Game.ui_animation;

namespace Kestrova.Game.Tests.ui_animation;

public class PanelTransitionTests : IDisposable
{
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_mode_panel_resets_its_two_buttons_at_once_then_bounces_them_up_a_tenth_of_a_second_apart()
    {
        var panel = Panel("Mode Panel");
        var mode = panel.AddComponent<Tween_Mode>();
        mode.career = Widget("Career");
        mode.quickerace = Widget("Quick Race");
        mode.coinspanel = Widget("Coins");
        mode.backbtn = Widget("Back");
        // The static field survives from one test to the next, so it is cleared here for the null
        // check at the end to mean anything.
        Tween_Mode.myScript = null;

        // The second pass starts with both buttons at the 1.1 left by the first, so finding zero
        // right after activation proves the reset and not just a fresh widget.
        for (int open = 0; open < 2; open++)
        {
            panel.SetActive(true);
            Assert.Equal(Vector3.Zero, mode.career.transform.localScale);
            Assert.Equal(Vector3.Zero, mode.quickerace.transform.localScale);

            Seconds(0.65f); // the career button has begun, the quick race one still waits
            Assert.InRange(mode.career.transform.localScale.X, 1e-4f, 1.1f);
            Assert.Equal(0f, mode.quickerace.transform.localScale.X);

            Seconds(1.05f); // 1.7 s: both bounces are over
            // The z scale ends at 0, not 1, because the bounce's target has no depth.
            Assert.Equal(new Vector3(1.1f, 1.1f, 0f), mode.career.transform.localScale);
            Assert.Equal(new Vector3(1.1f, 1.1f, 0f), mode.quickerace.transform.localScale);
            panel.SetActive(false);
        }

        // These two are assigned but take no part in the entry, so they keep the scale they were
        // made with.
        Assert.Equal(Vector3.One, mode.coinspanel.transform.localScale);
        Assert.Equal(Vector3.One, mode.backbtn.transform.localScale);
        Assert.Null(Tween_Mode.myScript);
    }

    /// <summary>
    /// The names go through Wire, so a new row also needs a case there. Tween_Menu differs between
    /// the two columns: its entry plays on the first activation and not on later ones.
    /// </summary>
    public static TheoryData<string, bool, bool> SelfStarting => new()
    {
        // member, entry on the first activation, entry again on every later activation
        { nameof(Tween_Levels), true, true },
        { nameof(Tween_Mode), true, true },
        { nameof(Tween_Packs), true, true },
        { nameof(Tween_Menu), true, false },
        { nameof(Tween_DB), false, false },
        { nameof(Tween_Garage), false, false },
    };

    [Theory]
    [MemberData(nameof(SelfStarting))]
    public void Only_the_four_self_starting_members_play_their_entry_by_themselves(string member, bool first, bool again)
    {
        var panel = Panel(member);
        // 0.5 serves as a marker: a widget still at 0.5 was not touched, and another value means
        // that the entry ran.
        var widget = Widget("Widget", 0.5f);
        Wire(panel, member, widget);

        panel.SetActive(true);
        Seconds(2.5f);
        Assert.Equal(first, widget.transform.localScale.X != 0.5f);

        // Puts the marker back before the panel is reopened, so the last check sees only what the
        // second activation did.
        widget.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        panel.SetActive(false);
        Seconds(0.5f);
        panel.SetActive(true);
        Seconds(2.5f);
        Assert.Equal(again, widget.transform.localScale.X != 0.5f);
    }

    [Fact]
    public void The_packs_member_remembers_itself_each_time_it_opens_while_levels_and_mode_never_do()
    {
        Tween_Packs.myScript = null;
        Tween_Levels.myscript = null;
        var packs = Panel("Packs").AddComponent<Tween_Packs>();
        Panel("Levels").AddComponent<Tween_Levels>().obj1 = Widget("Levels content");
        packs.gameObject.SetActive(true);
        Assert.Same(packs, Tween_Packs.myScript);
        Assert.Null(Tween_Levels.myscript);
    }

    [Fact]
    public void The_pack_shop_fades_slides_and_pops_in_with_its_packs_one_after_another_and_back_out()
    {
        var db = Panel("Pack Shop").AddComponent<Tween_DB>();
        // Tween_DB does not play on activation, so the panel can be switched on before its widgets
        // are assigned; nothing moves until DB_In.
        db.gameObject.SetActive(true);
        db.Ttl = Widget("Title", 0f, alpha: 0f);
        db.TopBar = Widget("Top Bar", 1f, alpha: 0f, x: -1500f);
        db.Icon = Widget("Icon", 0f);
        // DB_In animates eight packs, so a shorter array would add its missing entries to a
        // warning.
        db.Packs = [.. Enumerable.Range(0, 8).Select(i => Widget($"Pack {i}", 0f))];
        db.ExtraBG = Widget("Backdrop", 0f, alpha: 0f);

        db.DB_In();
        Seconds(0.55f);
        Assert.InRange(db.Ttl.GetComponent<Image>()!.alpha, 0.5f, 0.6f);
        Assert.InRange(db.TopBar.transform.localPosition.X, -100f, -1f); // easeOutExpo: most of the way at half time
        // Packs start 0.1 s apart from 0.5 s on: pack 0 at 0.5 s, pack 1 at 0.6 s, pack 7 at 0.5 +
        // 7 x 0.1 = 1.2 s. At 0.55 s just the first has begun.
        Assert.NotEqual(0f, db.Packs[0]!.transform.localScale.X);
        Assert.Equal(0f, db.Packs[1]!.transform.localScale.X);
        Seconds(0.1f); // 0.65 s: the second pack has begun, the third has not
        Assert.NotEqual(0f, db.Packs[1]!.transform.localScale.X);
        Assert.Equal(0f, db.Packs[2]!.transform.localScale.X);

        Seconds(1.7f); // 2.35 s: the last pack began at 1.2 s
        foreach (var w in new[] { db.Ttl, db.Icon, db.ExtraBG }.Concat(db.Packs))
        {
            Assert.Equal(new Vector3(1f, 1f, 1f), w!.transform.localScale);
        }

        Assert.Equal(0f, db.TopBar.transform.localPosition.X);
        Assert.All(new[] { db.Ttl, db.TopBar, db.ExtraBG }, w => Assert.Equal(1f, w.GetComponent<Image>()!.alpha));

        db.DB_Out();
        // The exit is much shorter than the entry: everything checked here is back at its start
        // within 0.55 s, with no wait for one pack after another.
        Seconds(0.55f);
        Assert.Equal(-1500f, db.TopBar.transform.localPosition.X);
        Assert.All(new[] { db.Ttl, db.TopBar, db.ExtraBG }, w => Assert.Equal(0f, w.GetComponent<Image>()!.alpha));
        foreach (var w in new[] { db.Ttl, db.Icon, db.ExtraBG }.Concat(db.Packs))
        {
            // The exit shrinks x and y and leaves z at 1, so the expected value is not
            // Vector3.Zero.
            Assert.Equal(new Vector3(0f, 0f, 1f), w!.transform.localScale);
        }
    }

    [Fact]
    public void The_main_menu_pops_its_titles_fills_them_in_waves_and_shows_free_cash_after_three_seconds_once()
    {
        var menu = Panel("Main Menu").AddComponent<Tween_Menu>();
        menu.Ttl_1 = Widget("Title 1", 0f, fill: 1f);
        menu.Ttl_2 = Widget("Title 2", 0f, fill: 1f);
        menu.Ttl_3 = Widget("Title 3", 0f, fill: 1f);
        menu.Ttl_4 = Widget("Title 4", 0f, fill: 1f);
        menu.Btn_SignIn = Widget("Sign In", 0f);
        menu.Btn_Ach = Widget("Achievements", 0f);
        menu.Btn_LB = Widget("Leaderboard", 0f);
        menu.Btn_Set = Widget("Settings", 0f);
        menu.Btn_Play = Widget("Play", 0f);
        menu.Btn_Mg = Widget("More Games", 0f);
        menu.Panel_Coins = Widget("Coins", 0f);
        menu.Btn_FreeCash_social = Widget("Free Cash");
        // Hidden beforehand, so that finding it active later can be put down to the timed step.
        menu.Btn_FreeCash_social.SetActive(false);
        // Activation starts this entry, so the widgets have to be assigned before this line.
        menu.gameObject.SetActive(true);

        Seconds(1.25f);
        Assert.Equal(1.21f, menu.Ttl_4.transform.localScale.X, 4);
        // A title fills in 0.5 s, so a quarter of a second after its start it is about half full;
        // the second title repeats this from 2 s.
        Assert.InRange(Fill(menu.Ttl_1), 0.45f, 0.55f); // filling from 0 since 1 s
        Assert.Equal(1f, Fill(menu.Ttl_2)); // waits until 2 s, showing what it had
        Assert.NotEqual(0f, menu.Btn_SignIn.transform.localScale.X);
        Assert.Equal(0f, menu.Btn_Play.transform.localScale.X);

        Seconds(1f); // 2.25 s
        Assert.Equal(1f, Fill(menu.Ttl_1));
        Assert.InRange(Fill(menu.Ttl_2), 0.45f, 0.55f);
        Assert.False(menu.Btn_FreeCash_social.activeSelf);
        // The coins panel comes late in the sequence and has not started to grow at 2.25 s.
        Assert.Equal(0f, menu.Panel_Coins.transform.localScale.X);

        Seconds(0.8f); // 3.05 s
        Assert.True(menu.Btn_FreeCash_social.activeSelf);
        Assert.Empty(menu.Ttl_2.GetComponents<ValueTo>()); // a finished fill leaves nothing behind

        menu.Menu_Out();
        Seconds(1.25f);
        foreach (var w in new[] { menu.Ttl_1, menu.Ttl_4, menu.Btn_Play, menu.Btn_FreeCash_social })
        {
            Assert.Equal(0f, w.transform.localScale.X);
        }
    }

    /// <summary>
    /// Number i starts to grow at i seconds. At 1.75 s number 1 is 0.75 s into its turn, so it
    /// shows the same 0.92 and 0.5 that number 0 shows at 0.75 s. The last number is timed
    /// differently: it is half faded 0.625 s after its start, where numbers 0 and 1 need 0.75 s.
    /// </summary>
    public static TheoryData<float, float[], float[]> CountingTimes => new()
    {
        // seconds after the call, then the x scale and the alpha of numbers 0 to 3
        { 0.25f, [0.38f, 0f, 0f, 0f], [1f, 1f, 1f, 1f] },
        { 0.75f, [0.92f, 0f, 0f, 0f], [0.5f, 1f, 1f, 1f] },
        { 1.75f, [1f, 0.92f, 0f, 0f], [0f, 0.5f, 1f, 1f] },
        { 3.625f, [1f, 1f, 1f, 0.83f], [0f, 0f, 0f, 0.5f] },
        { 4.1f, [1f, 1f, 1f, 1f], [0f, 0f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(CountingTimes))]
    public void The_count_down_grows_each_number_at_its_second_and_fades_it_out_half_a_second_later(float at, float[] scales, float[] alphas)
    {
        var counting = Panel("Counting").AddComponent<Tween_Counting>();
        counting.gameObject.SetActive(true);
        // The widgets are named 3, 2, 1, 0 in array order, so index 0 is the number shown first.
        counting.NumObj = [.. Enumerable.Range(0, 4).Select(i => Widget($"{3 - i}", 0f))];

        counting.Tween_CountingIn();
        Seconds(at);

        for (int i = 0; i < 4; i++)
        {
            // Compared to one decimal, which also absorbs the part of a frame lost when the time
            // is rounded to whole frames.
            Assert.Equal(scales[i], counting.NumObj[i]!.transform.localScale.X, 1);
            Assert.Equal(alphas[i], counting.NumObj[i]!.GetComponent<Image>()!.alpha, 1);
        }
    }

    [Fact]
    public void The_upgrade_exit_hides_its_upgrades_panel_at_once_and_leaves_the_next_arrow_mirrored()
    {
        var upgrade = Panel("Upgrade").AddComponent<Tween_Upgrade>();
        upgrade.gameObject.SetActive(true);
        upgrade.Panel_Upgrades = Widget("Upgrades");
        // Hidden first, so the check after Upgrade_In shows that the call itself switches the
        // panel on, without a frame in between.
        upgrade.Panel_Upgrades.SetActive(false);
        upgrade.Btn_NextBike = Widget("Next Bike", 0f);
        upgrade.Btn_PrevBike = Widget("Previous Bike", 0f);
        upgrade.Panel_BikeDetails = Widget("Details", 0f);

        upgrade.Upgrade_In();
        Assert.True(upgrade.Panel_Upgrades.activeSelf);
        Seconds(0.45f); // the details card is half way back from its quarter turns
        Assert.Equal(135f, upgrade.Panel_BikeDetails.transform.localEulerAngles.Z, 0);
        Seconds(0.8f); // 1.25 s: the upgrades panel's slide began at 0.2 s and took 1 s
        // The minus sign on x is the mirroring; the previous arrow ends with the same size but a
        // positive x.
        Assert.Equal(new Vector3(-1f, 1.1f, 1f), upgrade.Btn_NextBike.transform.localScale);
        Assert.Equal(new Vector3(1f, 1.1f, 1f), upgrade.Btn_PrevBike.transform.localScale);
        Assert.Equal(-470f, upgrade.Panel_Upgrades.transform.localPosition.X, 2);

        upgrade.Upgrade_Out();
        Assert.False(upgrade.Panel_Upgrades.activeSelf);
    }

    [Fact]
    public void At_time_scale_0_entries_and_their_timed_steps_stand_still()
    {
        var lc = Panel("Level Complete").AddComponent<Tween_LC>();
        lc.gameObject.SetActive(true);
        lc.Btn_Doublereward = Widget("Double Reward");
        lc.Btn_Doublereward.SetActive(false);
        lc.Btn_Next = Widget("Next", 0f);
        lc.Ttl = Widget("Title", 0f, alpha: 0f);
        // Set before the calls, so that the delays as well as the tweens begin on a stopped clock.
        host.World.Time.timeScale = 0f;

        lc.LC_In();
        lc.LCBtn_In();
        host.RunSeconds(5f);
        Assert.False(lc.Btn_Doublereward.activeSelf);
        Assert.Equal(0f, lc.Btn_Next.transform.localScale.X);
        Assert.Equal(0f, lc.Ttl.GetComponent<Image>()!.alpha);

        host.World.Time.timeScale = 1f;
        // The frozen 5 s count for nothing: the steps still need their full delays from here, and
        // 3.7 s is enough for all of them.
        Seconds(3.7f);
        Assert.True(lc.Btn_Doublereward.activeSelf);
        Assert.Equal(new Vector3(1f, 1f, 1f), lc.Btn_Next.transform.localScale);
        Assert.Equal(1f, lc.Ttl.GetComponent<Image>()!.alpha);
    }

    [Fact]
    public void Missing_widgets_are_skipped_and_named_in_one_warning_line_per_operation()
    {
        var db = Panel("Pack Shop").AddComponent<Tween_DB>();
        db.gameObject.SetActive(true);
        db.Ttl = Widget("Title", 0f);
        // Covers two ways of missing a pack: index 1 holds null, and indexes 2 to 7 lie past the
        // end of the array. Both are reported in the same form.
        db.Packs = [Widget("Pack 0", 0f), null];
        var gone = Widget("Icon");
        db.Icon = gone;
        // The field still refers to the destroyed icon, so this checks that a destroyed object
        // counts as missing, just like an unset field.
        host.World.Destroy(gone);
        Seconds(0.1f);

        db.DB_In();
        Seconds(2.5f);
        Assert.Equal(new Vector3(1f, 1f, 1f), db.Ttl.transform.localScale);
        Assert.Equal(new Vector3(1f, 1f, 1f), db.Packs[0]!.transform.localScale);

        var warnings = host.Log.Memory.ToList().Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        // Comparing the whole list also fails on a second warning, so the eight missing packs may
        // not be reported line by line. The names must come in this order.
        Assert.Equal(
            ["Tween_DB.DB_In on 'Pack Shop': no TopBar, Icon, Packs[1], Packs[2], Packs[3], Packs[4], Packs[5], Packs[6], Packs[7], ExtraBG; those steps are skipped."],
            warnings);
    }

    private static float Fill(GameObject widget) => widget.GetComponent<Image>()!.fillAmount;

    /// <summary>
    /// Rounds to the nearest frame, since a cast alone would drop a frame whenever the product
    /// falls just below a whole number. 3.625 s gives 217.5, which becomes 218 frames.
    /// </summary>
    private void Seconds(float seconds) => host.RunFrames((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Returned inactive so that a component can be added and its fields set before activation,
    /// which is what starts some of the entries.
    /// </summary>
    private GameObject Panel(string name)
    {
        var panel = new GameObject(name, host.World);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The defaults describe a widget at rest: full size, opaque, centred and filled. Tests pass
    /// the start values an entry should move away from. The z scale stays 1 whatever scale is
    /// given, hence the 1 in many expected vectors.
    /// </summary>
    private GameObject Widget(string name, float scale = 1f, float alpha = 1f, float x = 0f, float fill = 1f)
    {
        var widget = new GameObject(name, host.World);
        var image = widget.AddComponent<Image>();
        image.alpha = alpha;
        image.fillAmount = fill;
        widget.transform.localScale = new Vector3(scale, scale, 1f);
        widget.transform.localPosition = new Vector3(x, 0f, 0f);
        return widget;
    }

    /// <summary>
    /// Assigns the widget to one field that the named component's entry animates and leaves its
    /// other widget fields unset, so this widget alone shows whether the entry ran.
    /// </summary>
    private static void Wire(GameObject panel, string member, GameObject widget)
    {
        switch (member)
        {
            case nameof(Tween_Levels):
                panel.AddComponent<Tween_Levels>().obj1 = widget;
                break;
            case nameof(Tween_Mode):
                panel.AddComponent<Tween_Mode>().career = widget;
                break;
            case nameof(Tween_Packs):
                panel.AddComponent<Tween_Packs>().Packs = [widget];
                break;
            case nameof(Tween_Menu):
                panel.AddComponent<Tween_Menu>().Ttl_1 = widget;
                break;
            case nameof(Tween_DB):
                panel.AddComponent<Tween_DB>().Ttl = widget;
                break;
            case nameof(Tween_Garage):
                panel.AddComponent<Tween_Garage>().obj1 = widget;
                break;
            default:
                // A name without a case stops the test here, instead of running on a panel with no
                // component.
                throw new ArgumentException(member, nameof(member));
        }
    }
}
