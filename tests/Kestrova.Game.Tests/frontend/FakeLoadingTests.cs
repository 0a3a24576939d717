/*
 * Tests the loading screen that stands between the menu and the open world. The constructor swaps
 * the main menu in the build list for a small scene holding a canvas and the screen; OpenMenu
 * loads it, and a test then sets the static sceneLoadingOpen and activates the screen. From there,
 * simulated seconds drive the bar, and the scene index, the slider and the log tell what happened.
 * The flag must be set before the screen is activated, as activation is when the interstitial is
 * requested.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.frontend;

public class FakeLoadingTests : IDisposable
{
    private const string ShowingInterstitial = "Showing interstitial ad.";

    private readonly TestWorld host;
    /// <summary>
    /// This and screen are filled when the menu scene is built, so they stay null until OpenMenu
    /// has run.
    /// </summary>
    private Canvas? menuCanvas;
    private GameObject? screen;

    public FakeLoadingTests()
    {
        // sceneLoadingOpen and instance are static and outlive a test, so they are reset before
        // the new world is made.
        GameStatics.Reset();
        host = new TestWorld();
        World.Screen.width = 1280;
        World.Screen.height = 720;
        var scenes = GameScenes.CreateBuildList();

        // A menu of its own: a camera canvas with a panel, and the loading screen built under it, switched off.
        scenes[GameScenes.MainMenu] = new TestScene("MainMenu", world =>
        {
            menuCanvas = UiBuilder.Canvas(world, "Menu Canvas");
            menuCanvas.renderMode = RenderMode.ScreenSpaceCamera;
            UiBuilder.Panel(world, "Mode Panel", menuCanvas.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(800f, 600f), Color.white);
            screen = OpenWorldLoadingScreen.Build(world, menuCanvas.transform);
        });
        World.Scenes.SetBuildList(scenes);
    }

    private GameWorld World => host.World;

    private FakeLoading Loading => screen!.GetComponent<FakeLoading>()!;

    private int SceneIndex => World.Scenes.activeScene.buildIndex;

    public void Dispose() => host.Dispose();

    /// <summary>The menu with the launch's lasting services, run until the first interstitial has loaded.</summary>
    private void OpenMenu(bool withServices = true)
    {
        if (withServices)
        {
            // The services are built before the menu and marked to survive the scene load, which
            // would otherwise destroy them.
            foreach (var service in LaunchScene.BuildServices(World))
            {
                World.DontDestroyOnLoad(service);
            }
        }

        host.LoadScene(GameScenes.MainMenu);
        host.RunSeconds(3.5f);
    }

    [Fact]
    public void The_screen_is_built_switched_off_under_the_canvas_it_draws_with()
    {
        OpenMenu();
        Assert.False(screen!.activeSelf);
        Assert.Same(menuCanvas!.transform, screen.transform.parent);
        Assert.Same(menuCanvas, Loading.canvas);
        Assert.NotNull(Loading.slider);
        Assert.Equal((0f, 1f), (Loading.slider!.minValue, Loading.slider.maxValue));
        Assert.Equal(OpenWorldLoadingScreen.ObjectName, screen.name);
    }

    /// <summary>
    /// The expected value is the elapsed time over 6: 1.5 / 6 = 0.25, and 5.9 / 6 is about 0.983.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.25f)]
    [InlineData(3f, 0.5f)]
    [InlineData(5.9f, 0.983f)]
    public void With_the_open_world_chosen_the_interstitial_comes_first_then_the_bar_fills_over_6_s(float seconds, float expected)
    {
        OpenMenu();
        var sdk = (SimulatedAdsSdk)World.Platform.Ads;
        Assert.DoesNotContain(World.Log.Memory.ToList(), e => e.Text == ShowingInterstitial);

        FakeLoading.sceneLoadingOpen = true;
        screen!.SetActive(true);
        // No frame has run since the activation, so the request is made during SetActive itself.
        Assert.Contains(World.Log.Memory.ToList(), e => e.Text == ShowingInterstitial);
        Assert.NotNull(sdk.CurrentFullScreenAd);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, menuCanvas!.renderMode);
        Assert.Same(Loading, FakeLoading.instance);

        host.RunSeconds(seconds);
        Assert.Equal(GameScenes.MainMenu, SceneIndex);
        // The bar may lag by 0.01, which is 0.06 s or nearly four frames, but may hardly run
        // ahead.
        Assert.InRange(Loading.slider!.value, expected - 0.01f, expected + 0.001f);
        // The scene load has begun but is held back until the bar's time is up.
        Assert.False(Loading.ao!.allowSceneActivation);
    }

    [Fact]
    public void The_open_world_follows_6_s_after_the_screen_is_shown_not_before()
    {
        OpenMenu();
        FakeLoading.sceneLoadingOpen = true;
        screen!.SetActive(true);

        // The two runs bracket the 6 s mark, at 5.95 and 6.05.
        host.RunSeconds(5.95f);
        Assert.Equal(GameScenes.MainMenu, SceneIndex);
        host.RunSeconds(0.1f);
        Assert.Equal(GameScenes.OpenWorld, SceneIndex);
        Assert.True(FakeLoading.sceneLoadingOpen);
        Assert.Empty(World.Log.Memory.ToList().FindAll(e => e.Level != LogLevel.Info));
    }

    [Fact]
    public void Without_the_open_world_choice_showing_it_only_puts_its_canvas_over_everything()
    {
        OpenMenu();
        screen!.SetActive(true);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, menuCanvas!.renderMode);

        host.RunSeconds(8f);
        Assert.Equal(GameScenes.MainMenu, SceneIndex);
        // No load was started, so the screen can stay up for longer than 6 s without leaving the
        // menu.
        Assert.Null(Loading.ao);
        Assert.Equal(0f, Loading.slider!.value);
        Assert.DoesNotContain(World.Log.Memory.ToList(), e => e.Text == ShowingInterstitial);
    }

    [Fact]
    public void With_the_time_scale_at_0_the_bar_waits()
    {
        OpenMenu();
        FakeLoading.sceneLoadingOpen = true;
        screen!.SetActive(true);
        host.RunSeconds(2f);
        World.Time.timeScale = 0f;
        // One frame at time scale 0 passes before the value is read, so the comparison starts from
        // a bar that is already held.
        host.Step();
        float held = Loading.slider!.value;

        host.RunSeconds(10f);
        Assert.Equal(held, Loading.slider.value);
        Assert.Equal(GameScenes.MainMenu, SceneIndex);
    }

    [Fact]
    public void Shown_again_it_asks_for_another_interstitial_and_its_bar_goes_on_from_where_it_stopped()
    {
        OpenMenu();
        FakeLoading.sceneLoadingOpen = true;
        screen!.SetActive(true);
        host.RunSeconds(2f);
        screen.SetActive(false);
        // The elapsed time is kept while the screen is off and the 4 s do not add to it. The 2 s
        // from before then count: 2 + 3.9 = 5.9 stays in the menu, and 0.2 more passes 6.
        float stopped = Loading.time;
        host.RunSeconds(4f);
        Assert.Equal(stopped, Loading.time);

        screen.SetActive(true);
        host.RunSeconds(3.9f);
        Assert.Equal(GameScenes.MainMenu, SceneIndex);
        host.RunSeconds(0.2f);
        Assert.Equal(GameScenes.OpenWorld, SceneIndex);
        Assert.Equal(2, World.Log.Memory.ToList().Count(e => e.Text == ShowingInterstitial));
    }

    [Fact]
    public void Without_a_live_ad_manager_it_says_so_and_the_open_world_still_follows()
    {
        // Leaving out the services means no ad manager exists. The error is expected once, and the
        // 6 s wait must still end in the open world.
        host.ExpectError("FakeLoading on 'Loading' found no live AdsManager; the open world loads without an interstitial.", 1);
        OpenMenu(withServices: false);
        FakeLoading.sceneLoadingOpen = true;
        screen!.SetActive(true);

        host.RunSeconds(6.1f);
        Assert.Equal(GameScenes.OpenWorld, SceneIndex);
    }
}
