using System.Numerics;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Game.ads;
using Kestrova.Game.audio;
using Kestrova.Game.frontend;

namespace Kestrova.Game.content;

/// <summary>
/// Build index 0: the ad manager with the app-open manager beside it, the effect manager, the
/// music, and the splash: the privacy notice over a bar that fills for 4 s and then moves the game
/// on to the main menu. The ad manager's own switch at 5 s finds the menu already shown and stands down.
/// </summary>
public sealed class LaunchScene : SceneDefinition
{
    public const string SceneName = "Launch";

    /// <summary>Object names other code and tools look for.</summary>
    public const string AdsObjectName = "AdsManager";
    public const string AudioObjectName = "AudioManager";
    public const string MusicObjectName = "BGMusic";
    public const string SplashCanvasName = "SplashCanvas";
    public const string LoadingPanelName = "LoadingPanel";
    public const string PrivacyPanelName = "PrivacyPolicyPanel";
    public const string OkButtonName = "PrivacyOK";

    public const string PrivacyTitle = "Your Privacy";

    public const string PrivacyText =
        "Kestrova keeps your coins, levels and settings on this computer only. Its ads are the game's own, "
        + "shown from the game itself: nothing about you is collected or sent anywhere.";

    // Our own ad units; the simulated network serves every one of them.
    public const string BannerUnit = "kestrova-banner-top";
    public const string BigBannerUnit = "kestrova-banner-mrec";
    public const string InterstitialUnit = "kestrova-interstitial";
    public const string RewardedUnit = "kestrova-rewarded";
    public const string AppOpenUnit = "kestrova-app-open";

    /// <summary>The effects the menus and levels ask for by name, with their own volumes.</summary>
    private static readonly (string Name, float Volume, bool Loop)[] Effects =
    [
        (SoundLibrary.Click1, 0.8f, false),
        (SoundLibrary.Coin, 0.8f, false),
        (SoundLibrary.Whoosh, 0.7f, false),
        (SoundLibrary.Bite, 1f, false),
        (SoundLibrary.Growl, 1f, false),
        (SoundLibrary.Howl, 0.9f, false),
        (SoundLibrary.Footstep, 0.6f, false),
    ];

    /// <summary>The privacy card, reference canvas units.</summary>
    private static readonly Vector2 NoticeSize = new(1120f, 430f);

    public override string Name => SceneName;

    public override void Build(GameWorld world)
    {
        BuildServices(world);
        BuildSplash(world);
    }

    /// <summary>
    /// The services that outlive the launch scene, alone: the ad manager with the app-open manager,
    /// the effect manager and the music, returned as their root objects. A run that starts past the
    /// launch scene builds them before its first scene, so that scene finds them as after a launch.
    /// </summary>
    public static GameObject[] BuildServices(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameObject[] services = [BuildAds(world), BuildEffects(world), BuildMusic(world)];

        // Built switched off and woken only now, set up: outside a scene's build an object wakes as its components are added.
        foreach (var service in services)
        {
            service.SetActive(true);
        }

        return services;
    }

    private static GameObject Service(string name, GameWorld world)
    {
        var go = new GameObject(name, world);
        go.SetActive(false);
        return go;
    }

    private static GameObject BuildAds(GameWorld world)
    {
        var go = Service(AdsObjectName, world);
        var ads = go.AddComponent<AdsManager>();
        ads.isTest = false;
        ads.Banner_ID = BannerUnit;
        ads.Big_Banner_ID = BigBannerUnit;
        ads.interstitial_ID = InterstitialUnit;
        ads.Rewarded_ID = RewardedUnit;

        // On the ad manager's object, so it survives loads with it and app-open ads serve every scene.
        var appOpen = go.AddComponent<appOpen_AdsManager>();
        appOpen._adUnitId = AppOpenUnit;
        appOpen.isTest = false;
        go.AddComponent<LaunchSceneArrivals>();
        return go;
    }

    private static GameObject BuildEffects(GameWorld world)
    {
        var sounds = new Sound[Effects.Length];
        for (int i = 0; i < Effects.Length; i++)
        {
            var (name, volume, loop) = Effects[i];
            sounds[i] = new Sound { name = name, clip = SoundLibrary.Shared.Get(name), volume = volume, loop = loop };
        }

        var go = Service(AudioObjectName, world);
        var manager = go.AddComponent<AudioManager>();
        manager.MuteUI = false;
        manager.sounds = sounds;
        return go;
    }

    private static GameObject BuildMusic(GameWorld world)
    {
        var go = Service(MusicObjectName, world);
        go.AddComponent<AudioSource>();
        var music = go.AddComponent<BGMUSICScript>();
        music.MuteBG = false;
        music.GameplayeMusic = SoundLibrary.Shared.GetMusic();

        // The first track plays on the first frame: synthesise the tracks on a worker now, not in the mixer then.
        foreach (var track in music.GameplayeMusic)
        {
            track.PrepareInBackground();
        }
        music.gameplaySceneName = "Missions";
        music.menuSceneName = "MainMenu";
        return go;
    }

    private static void BuildSplash(GameWorld world)
    {
        var canvas = UiBuilder.Canvas(world, SplashCanvasName);
        var root = canvas.transform;
        LaunchSceneLook.Night(world, root);

        var loading = new GameObject(LoadingPanelName, world);
        UiBuilder.Stretch(loading, root);
        var bar = loading.AddComponent<SplashLoading>();
        bar.slider = LaunchSceneLook.Bar(world, "LoadingBar", loading.transform, LaunchSceneLook.BarPosition);
        bar.slider.value = 0f;
        bar.sceneToLoad = GameScenes.MainMenu;
        LaunchSceneLook.BarLabel(world, loading.transform, "LoadingLabel");

        var splash = canvas.gameObject.AddComponent<Splash>();
        splash.loadingPanel = loading;
        splash.privacyPolicyPanel = BuildPrivacyNotice(world, root, splash);
    }

    /// <summary>The notice over the splash: a card with what the game keeps and the OK that accepts it. Shown as the scene starts.</summary>
    private static GameObject BuildPrivacyNotice(GameWorld world, Transform root, Splash splash)
    {
        var panel = new GameObject(PrivacyPanelName, world);
        UiBuilder.Stretch(panel, root);

        // A light veil: the night stays in view, the card stands out, and presses off the card do nothing.
        panel.AddComponent<Image>().color = new Color(0.02f, 0.04f, 0.05f, 0.3f);
        var card = LaunchSceneLook.Card(world, "PrivacyCard", panel.transform, new Vector2(0f, -150f), NoticeSize, PrivacyTitle);
        LaunchSceneLook.Body(world, "PrivacyText", card, new Vector2(0f, -134f), new Vector2(NoticeSize.X - 120f, 150f), PrivacyText);
        var ok = LaunchSceneLook.Button(world, OkButtonName, card, UiBuilder.BottomCentre, new Vector2(0f, 34f), new Vector2(340f, 96f), "OK");

        // The click goes to whichever effect manager is live when pressed, as every button's sound does.
        ok.onClick.AddPersistentListener(() => world.Find(AudioObjectName)?.SendMessage(nameof(AudioManager.play), SoundLibrary.Click1));
        ok.onClick.AddPersistentListener(splash, nameof(Splash.OnClickOkay));
        return panel;
    }
}
