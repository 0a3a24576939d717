/*
 * Exercises the animal shop: browsing, power bars, buying, ownership across relaunches, and the
 * showroom's camera and turntable. Tests open the shop through ShopWorld, press its buttons and
 * compare what is shown with `CharacterSelection.currentModel` and the values in the store. That
 * index is static and counts the four animals from 0, while ownership is stored as one bit for
 * each animal. Tests that relaunch hand `SettingsPath` to two worlds in turn, the first being
 * disposed before the second opens.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Storage;
using Kestrova.Game.content;
using Kestrova.Game.frontend;
using Kestrova.Game.ui_animation;

namespace Kestrova.Game.Tests.frontend;

public class ShopTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-shop-").FullName;

    /// <summary>
    /// Shared by the two runs of a relaunch test; this common file is what carries purchases from
    /// one to the other.
    /// </summary>
    private string SettingsPath => Path.Combine(dir, SettingsStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Opening_shows_the_first_animal_in_the_showroom_with_its_bars_at_half_and_its_own_camera_drawing()
    {
        using var w = new ShopWorld();
        Assert.Same(w.MenuCamera, Camera.MainOf(w.World));
        Assert.False(w.Shop.Garage.activeSelf);

        w.Open();

        Assert.True(w.Shop.Garage.activeInHierarchy);
        Assert.Equal(0, CharacterSelection.currentModel);
        Assert.Equal(4, w.Selection.characters.Count);
        Assert.All(w.Selection.characters, c => Assert.Same(w.Selection.SpawnPos, c!.transform.parent));
        Assert.Equal(0, w.ShownCopy());
        Assert.Equal("Grey Wolf", w.Shop.Title.text);
        // Waits a little past the fill time so the bars have come to rest on their exact value and
        // can be compared without a tolerance.
        w.Host.RunSeconds(CharacterSelection.PowerFillTime + 0.1f);
        Assert.All(w.Selection.powerimgs, bar => Assert.Equal(0.5f, bar.fillAmount));
        Assert.All(w.Selection.txt_range, label => Assert.Equal("50 %", label.text));
        Assert.True(w.PlayShown);
        Assert.False(w.BuyShown);

        var showroomCamera = w.Shop.Garage.GetComponentInChildren<Camera>();
        Assert.NotNull(showroomCamera);
        Assert.Same(showroomCamera, Camera.MainOf(w.World));

        // Hiding the showroom takes its camera out of use, and the menu's camera must become the
        // main one again.
        w.Shop.Garage.SetActive(false);
        Assert.Same(w.MenuCamera, Camera.MainOf(w.World));
    }

    /// <summary>
    /// N is Next and P is Previous, from animal 0 of four. "P" wraps from 0 to 3, "NNNN" goes full
    /// circle to 0, and "PPPPN" goes round backwards and then on to 1.
    /// </summary>
    public static TheoryData<string, int, string, float, string> Browsing => new()
    {
        { "N", 1, "Red Fox", 0.7f, "70 %" },
        { "NN", 2, "Snow Wolf", 0.85f, "85 %" },
        { "NNN", 3, "Black Panther", 0.9f, "90 %" },
        { "NNNN", 0, "Grey Wolf", 0.5f, "50 %" },
        { "P", 3, "Black Panther", 0.9f, "90 %" },
        { "PP", 2, "Snow Wolf", 0.85f, "85 %" },
        { "NP", 0, "Grey Wolf", 0.5f, "50 %" },
        { "PPPPN", 1, "Red Fox", 0.7f, "70 %" },
    };

    [Theory]
    [MemberData(nameof(Browsing))]
    public void Browsing_wraps_both_ways_and_every_bar_and_label_shows_the_animal_shown(string presses, int shown, string name, float power, string label)
    {
        using var w = new ShopWorld();
        w.Open();
        foreach (char press in presses)
        {
            (press == 'N' ? w.Shop.NextButton : w.Shop.PreviousButton).Press();
        }

        Assert.Equal(shown, CharacterSelection.currentModel);
        Assert.Equal(shown, w.ShownCopy());
        Assert.Equal(name, w.Shop.Title.text);
        // Labels are read before any time is run, so they must change with the press, while the
        // bars need the fill time to catch up.
        Assert.All(w.Selection.txt_range, text => Assert.Equal(label, text.text));
        w.Host.RunSeconds(CharacterSelection.PowerFillTime + 0.1f);
        Assert.All(w.Selection.powerimgs, bar => Assert.Equal(power, bar.fillAmount));
        // A finished fill must remove its ValueTo component, or each browse would leave another
        // one on the bar.
        Assert.All(w.Selection.powerimgs, bar => Assert.Empty(bar.gameObject.GetComponents<ValueTo>()));
    }

    [Fact]
    public void The_power_bars_fill_from_empty_quickly_at_first_and_a_browse_mid_fill_starts_again_from_empty()
    {
        using var w = new ShopWorld();
        w.Open();
        // The ease gives 1 - 2^(-10 × 0.3) = 0.875 here, so a bar bound for 0.5 stands near
        // 0.4375, inside the range of 0.425 to 0.495.
        w.Host.RunSeconds(0.3f);
        // easeOutExpo is past seven eighths of the way at three tenths of the time.
        Assert.All(w.Selection.powerimgs, bar => Assert.InRange(bar.fillAmount, 0.5f * 0.85f, 0.5f * 0.99f));

        w.Shop.NextButton.Press();
        w.Host.Step();
        // The bar stood near 0.44 before the press, so a limit of 0.35 fails unless the new fill
        // began from empty.
        Assert.All(w.Selection.powerimgs, bar => Assert.InRange(bar.fillAmount, 0f, 0.7f * 0.5f));

        w.Host.RunSeconds(CharacterSelection.PowerFillTime);
        Assert.All(w.Selection.powerimgs, bar => Assert.Equal(0.7f, bar.fillAmount));
        // Were the interrupted fill still running, its component would be found here or would pull
        // the bar towards 0.5.
        Assert.All(w.Selection.powerimgs, bar => Assert.Empty(bar.gameObject.GetComponents<ValueTo>()));
    }

    [Fact]
    public void A_locked_animal_shows_Buy_and_its_price_and_an_owned_one_Play()
    {
        using var w = new ShopWorld();
        w.Open();
        w.Shop.NextButton.Press();

        Assert.False(w.PlayShown);
        Assert.True(w.BuyShown);
        Assert.Equal("$60", w.Selection.PriceText!.text);

        w.Shop.PreviousButton.Press();
        Assert.True(w.PlayShown);
        Assert.False(w.BuyShown);
    }

    /// <summary>
    /// The fox costs 60 and the last animal 100. The rows take a balance above the price, equal to
    /// it (60 leaves 0), one short of it (59 stays 59), and none at all.
    /// </summary>
    [Theory]
    [InlineData(100, 1, true, 40)]
    [InlineData(60, 1, true, 0)]
    [InlineData(59, 1, false, 59)]
    [InlineData(100, 3, true, 0)]
    [InlineData(0, 2, false, 0)]
    public void Buy_spends_the_price_and_owns_the_animal_only_when_the_balance_covers_it(int balance, int animal, bool bought, int left)
    {
        using var w = new ShopWorld();
        w.Open();
        Assert.Equal(100, w.Coins);
        // Written after `Open` because opening leaves the balance at 100, as the line above
        // checks; a value set earlier wouldn't be the one in force.
        ProgressStore.SetInt(w.World, ProgressStore.Coins, balance);
        for (int i = 0; i < animal; i++)
        {
            w.Shop.NextButton.Press();
        }

        w.Shop.BuyButton.Press();

        Assert.Equal(left, w.Coins);
        Assert.Equal(bought, w.Selection.players[animal].isUnlocked);
        Assert.Equal(bought, w.PlayShown);
        Assert.Equal(!bought, w.BuyShown);
        // Buying animal 1 stores 1 << 1 = 2 and animal 3 stores 8. The first animal is owned
        // without having its bit set, so 0 means that nothing was bought.
        Assert.Equal(bought ? 1 << animal : 0, ProgressStore.GetInt(w.World, ProgressStore.UnlockedAnimals));
        // The display is refreshed by a purchase, not by the direct write to the store, so after a
        // refusal it still reads the "100" from opening.
        Assert.Equal(bought ? left.ToString(System.Globalization.CultureInfo.InvariantCulture) : "100", w.Shop.Coins.CoinText!.text);
        Assert.Equal(bought ? 0 : 1, w.Lines(CharacterSelection.NotEnoughCoinsLine));
    }

    [Fact]
    public void A_bought_animal_is_still_owned_after_a_relaunch_and_the_coin_display_shows_100_again()
    {
        using (var first = new ShopWorld(SettingsPath))
        {
            first.Open();
            first.Shop.NextButton.Press();
            first.Shop.BuyButton.Press();
            Assert.Equal(40, first.Coins);
            // Ends the frame after the purchase, before the world is disposed and the file is read
            // by the next run.
            first.Host.Step();
        }

        using var second = new ShopWorld(SettingsPath);
        second.Open();
        // The first run ended with 40 coins, so 100 here comes from opening the shop and not from
        // the saved balance.
        Assert.Equal("100", second.Shop.Coins.CoinText!.text);
        second.Shop.NextButton.Press();
        Assert.True(second.PlayShown, "the fox bought before is owned");
        second.Shop.NextButton.Press();
        Assert.True(second.BuyShown, "the snow wolf was never bought");
        Assert.True(second.Selection.players[1].isUnlocked);
        Assert.False(second.Selection.players[2].isUnlocked);
    }

    [Fact]
    public void A_fresh_install_unlocks_all_four_on_the_first_shop_frame_and_keeps_them_across_a_relaunch()
    {
        using (var first = new ShopWorld(SettingsPath, unlockAllDone: false))
        {
            // Frames that pass with the shop closed must not trigger the unlock; it belongs to the
            // shop's first open frame.
            first.Host.RunFrames(3);
            Assert.Equal(0, ProgressStore.GetInt(first.World, ProgressStore.Unlock));
            Assert.False(first.Selection.players[3].isUnlocked);

            first.Open();
            Assert.All(first.Selection.players, p => Assert.True(p.isUnlocked));
            Assert.Equal(1, ProgressStore.GetInt(first.World, ProgressStore.Unlock));
            // All four bits, 1 + 2 + 4 + 8 = 15. Unlike a purchase, this unlock sets the first
            // animal's bit too.
            Assert.Equal(0b1111, ProgressStore.GetInt(first.World, ProgressStore.UnlockedAnimals));
            first.Shop.NextButton.Press();
            Assert.True(first.PlayShown);
            first.Host.Step();
        }

        using var second = new ShopWorld(SettingsPath, unlockAllDone: false);
        second.Open();
        Assert.Equal(1, ProgressStore.GetInt(second.World, ProgressStore.Unlock));
        Assert.All(second.Selection.players, p => Assert.True(p.isUnlocked));
    }

    [Fact]
    public void Play_picks_the_animal_shown_opens_the_mode_panel_and_clears_the_showroom()
    {
        using var w = new ShopWorld();
        w.Open();
        // Previous wraps from 0 to 3, the animal that costs 100, so the balance set next just
        // covers it.
        w.Shop.PreviousButton.Press();
        ProgressStore.SetInt(w.World, ProgressStore.Coins, 100);
        w.Shop.BuyButton.Press();
        // Copies the list before Play, so the old objects can still be checked whatever the shop
        // does to its own list as it closes.
        var copies = w.Selection.characters.ToList();

        w.Shop.PlayButton.Press();
        w.Host.Step();

        Assert.Equal(3, CharacterSelection.currentModel);
        Assert.True(w.Selection.players[3].isSelected);
        Assert.False(w.Selection.players[0].isSelected);
        Assert.False(w.Shop.Panel.activeSelf);
        Assert.True(w.ModePanel.activeSelf);
        Assert.All(copies, c => Assert.False(c.Alive()));
    }

    [Fact]
    public void Back_returns_to_the_main_menu_and_a_reopened_shop_makes_fresh_copies_from_the_stored_first_animal()
    {
        // Stored before the scene is built, so that the shop finds animal 2 when it first opens.
        using var w = new ShopWorld(beforeBuild: world => ProgressStore.SetInt(world, ProgressStore.SelectedWolf, 2));
        w.Open();
        Assert.Equal(2, CharacterSelection.currentModel);
        w.Shop.NextButton.Press();
        var copies = w.Selection.characters.ToList();

        w.Shop.BackButton.Press();
        w.Host.Step();
        Assert.True(w.MainMenu.activeSelf);
        Assert.False(w.Shop.Panel.activeSelf);
        Assert.All(copies, c => Assert.False(c.Alive()));
        // Closing leaves the static index on the browsed animal, 3. Reopening goes back to the
        // stored 2, as browsing on its own stores nothing.
        Assert.Equal(3, CharacterSelection.currentModel);

        w.Open();
        Assert.Equal(2, CharacterSelection.currentModel);
        Assert.Equal(2, w.ShownCopy());
        Assert.All(w.Selection.characters, c => Assert.True(c.Alive()));
        // Looks for any new copy among the old ones, so a reopened shop can't reuse an object it
        // destroyed.
        Assert.DoesNotContain(w.Selection.characters, copies.Contains);
    }

    /// <summary>
    /// Exactly one of the last two columns is set. The whole numbers are out of range: 4 is one
    /// past the last animal, and 99 has bits beyond the lowest four. The floats would be valid as
    /// numbers but are stored under the wrong type.
    /// </summary>
    public static TheoryData<string, int?, float?> BadSelections => new()
    {
        { "selected wolf", 4, null },
        { "selected wolf", -1, null },
        { "selected wolf", null, 2f },
        { "UnlockedAnimals", 99, null },
        { "UnlockedAnimals", -1, null },
        { "UnlockedAnimals", null, 15f },
    };

    [Theory]
    [MemberData(nameof(BadSelections))]
    public void A_bad_stored_value_is_read_as_absent_with_one_line_and_the_shop_works_on(string key, int? whole, float? number)
    {
        using var w = new ShopWorld(beforeBuild: world =>
        {
            if (whole is { } i)
            {
                world.Store.SetInt(key, i);
            }
            else
            {
                world.Store.SetFloat(key, number!.Value);
            }
        });
        w.Open();
        w.Shop.BackButton.Press();
        // The second opening reads the bad value again, yet the log must still hold a single line
        // about it.
        w.Open();

        Assert.Equal(1, w.Lines($"The stored \"{key}\""));
        Assert.Equal(0, CharacterSelection.currentModel);
        Assert.Equal(0, w.ShownCopy());
        Assert.Equal([true, false, false, false], w.Selection.players.Select(p => p.isUnlocked));

        w.Shop.NextButton.Press();
        w.Shop.BuyButton.Press();
        Assert.True(w.PlayShown);
        // Opening gave 100 coins and the fox costs 60, so 40 shows that buying still works after
        // the bad value.
        Assert.Equal(40, w.Coins);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(3840, 2160)]
    public void The_showroom_frames_the_turntable_left_of_the_card(int width, int height)
    {
        using var w = new ShopWorld();
        // The size is set before opening so that the camera frames the showroom for this width and
        // height; the rows cover 16:9 and 4:3.
        w.World.Screen.width = width;
        w.World.Screen.height = height;
        w.Open();
        var camera = Camera.MainOf(w.World)!;
        var framing = camera.GetComponent<ShowroomCamera>()!;

        // Projects the point the camera aims at into viewport units, where 0 is the left edge and
        // 1 the right, so 0.2 to 0.4 lies left of the middle.
        var centre = camera.WorldToViewportPoint(framing.target!.position + new Vector3(0f, framing.aimHeight, 0f));
        Assert.InRange(centre.X, framing.FramedViewportX - 0.01f, framing.FramedViewportX + 0.01f);
        Assert.InRange(centre.X, 0.2f, 0.4f);
        // Takes two points 1.5 units to either side of the target. Both must stay on screen and
        // within twice the framed X, which is the span centred on the animal.
        foreach (var side in new[] { -1.5f, 1.5f })
        {
            var rim = camera.WorldToViewportPoint(framing.target.position + new Vector3(side, 0.2f, 0f));
            Assert.InRange(rim.X, 0f, framing.FramedViewportX * 2f);
            Assert.InRange(rim.Y, 0f, 1f);
        }
    }

    [Fact]
    public void The_turntable_turns_the_animal_on_game_time()
    {
        using var w = new ShopWorld();
        w.Open();
        var copy = w.Selection.characters[0]!.transform;
        var before = copy.forward;
        w.Host.RunSeconds(2f);
        // The clamp keeps rounding from pushing the dot product past 1, where `Acos` would give
        // NaN. Two seconds for 20 to 28 degrees means 10 to 14 degrees a second.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, copy.forward), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.InRange(turned, 20f, 28f);

        w.World.Time.timeScale = 0f;
        before = copy.forward;
        w.Host.RunSeconds(1f);
        // With the time scale at 0 the heading must not change at all, hence the exact comparison.
        Assert.Equal(before, copy.forward);
    }

    [Fact]
    public void The_small_animals_stand_scaled_up_on_the_turntable_but_stay_smaller_than_the_wolves()
    {
        float fox = Showroom.ShowScale(AnimalKind.RedFox.build);
        float wolf = Showroom.ShowScale(AnimalKind.GreyWolf.build);
        Assert.True(fox > wolf, "the fox is scaled up more");
        // Compares shoulder height times show scale, the height seen on the turntable, so the
        // fox's larger scale must not lift it above the wolf.
        Assert.True(AnimalKind.RedFox.build.shoulderHeight * fox < AnimalKind.GreyWolf.build.shoulderHeight * wolf, "and still stands lower");
    }
}
