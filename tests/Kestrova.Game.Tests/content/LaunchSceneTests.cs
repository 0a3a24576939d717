/*
 * Runs the game's launch scene from its first frame to the main menu. The constructor sets up a
 * fresh world with the real build list for each test; one test then inspects what the scene holds,
 * while the other advances the clock and checks each stage of the start-up. The timed test depends
 * on its waits adding up, so changing one shifts every later checkpoint.
 */
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.UI;
using Kestrova.Game.ads;
using Kestrova.Game.audio;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.content;

public class LaunchSceneTests : IDisposable
{
    private readonly TestWorld host;

    public LaunchSceneTests()
    {
        // Static state outlives a single world, so it is cleared before the new one is built and
        // the launch scene fills it again.
        GameStatics.Reset();
        host = new TestWorld();
        host.World.Screen.width = 1280;
        host.World.Screen.height = 720;
        // Scenes are loaded by their index, so the build list has to be in place before LoadScene.
        host.World.Scenes.SetBuildList(GameScenes.CreateBuildList());
        host.LoadScene(GameScenes.Launch);
    }

    private GameWorld World => host.World;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The cast throws unless the test world runs on the simulated ads platform.
    /// </summary>
    private SimulatedAdsSdk Sdk => (SimulatedAdsSdk)World.Platform.Ads;

    [Fact]
    public void The_launch_scene_holds_the_ad_managers_the_effects_the_music_and_the_splash()
    {
        var adsObject = World.Find(LaunchScene.AdsObjectName)!;
        Assert.NotNull(adsObject.GetComponent<AdsManager>());
        Assert.NotNull(adsObject.GetComponent<appOpen_AdsManager>());

        var effects = World.Find("AudioManager")!.GetComponent<AudioManager>()!;
        // Single fails on a missing "Click1" and on a second one, so the name stays a unique key
        // for playing it.
        var click = Assert.Single(effects.sounds, s => s.name == "Click1");
        Assert.NotNull(click.clip);
        Assert.All(effects.sounds, s => Assert.NotNull(s.clip));

        var music = World.FindObjectOfType<BGMUSICScript>()!;
        Assert.NotNull(music.GetComponent<AudioSource>());
        Assert.True(music.GameplayeMusic.Length >= 3);
        // Equal counts before and after Distinct mean that no track is listed twice.
        Assert.Equal(music.GameplayeMusic.Length, music.GameplayeMusic.Distinct().Count());
        Assert.All(music.GameplayeMusic, Assert.NotNull);

        Assert.Contains(World.FindObjectsOfType<Text>(), t => t.text == "KESTROVA");
    }

    [Fact]
    public void Starting_shows_the_top_banner_loads_the_first_ads_3_s_later_and_reaches_the_menu_after_5_s()
    {
        host.RunSeconds(0.5f);
        var banner = Assert.Single(Sdk.Banners);
        Assert.True(banner.IsVisible);
        Assert.Equal((AdSize.Banner, AdPosition.TopRight), (banner.Size, banner.Position));

        var bar = World.FindObjectOfType<SplashLoading>()!;
        // The clock stands at 2.5 s after this wait, before the ads may load at 3 s.
        host.RunSeconds(2f);
        // The bar runs ahead of the 5 s scene change: filling evenly from 0 to 1 over 4 s, for
        // example, gives 2.5 / 4 = 0.625.
        Assert.InRange(bar.slider!.value, 0.6f, 0.65f);
        Assert.False(World.Log.Memory.Contains("Loading the interstitial ad."));

        // Now at 3.2 s, just past the loading mark, with the launch scene still active.
        host.RunSeconds(0.7f);
        Assert.True(World.Log.Memory.Contains("Loading the interstitial ad."));
        Assert.True(World.Log.Memory.Contains("Loading the rewarded ad."));
        Assert.Equal(GameScenes.Launch, World.Scenes.activeScene.buildIndex);

        // This brings the clock to 5.3 s, just past the change to the menu.
        host.RunSeconds(2.1f);
        Assert.Equal(GameScenes.MainMenu, World.Scenes.activeScene.buildIndex);
        Assert.NotNull(World.Find(MenuScene.MainMenuName));
        Assert.True(banner.IsVisible);

        // The managers and the sounds came along and still answer.
        Assert.True(AdsManager.instance.Alive());
        Assert.True(BGMUSICScript.Instance.Alive());
        var effects = World.Find("AudioManager")!;
        // The message reaches its method by the string "play", so renaming that method would show
        // up here and not at compile time.
        effects.SendMessage("play", "Click1");
        Assert.True(Assert.Single(effects.GetComponent<AudioManager>()!.sounds, s => s.name == "Click1").source!.isPlaying);

        // Warnings count as well as errors: any entry above or below Info logged during the whole
        // start-up fails the test.
        var problems = World.Log.Memory.ToList().FindAll(e => e.Level != LogLevel.Info);
        Assert.Empty(problems);
    }
}
