using System.Numerics;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Game.ads;
using Kestrova.Game.audio;

namespace Kestrova.Game.content;

/// <summary>
/// Build index 0: the ad manager with the app-open manager beside it, the effect manager, the
/// music, and the splash screen. The ad manager moves the game on to the main menu 5 s after it starts.
/// </summary>
public sealed class LaunchScene : SceneDefinition
{
    public const string SceneName = "Launch";

    /// <summary>Object names other code and tools look for.</summary>
    public const string AdsObjectName = "AdsManager";
    public const string AudioObjectName = "AudioManager";
    public const string MusicObjectName = "BGMusic";
    public const string SplashCanvasName = "SplashCanvas";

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

    private static readonly Color Gold = new(0.97f, 0.79f, 0.37f);

    /// <summary>Height of the splash's horizon, in canvas units from the centre.</summary>
    private const float Horizon = -160f;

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

        var sky = new GameObject("Sky", world);
        UiBuilder.Stretch(sky, root);
        var skyImage = sky.AddComponent<Image>();
        skyImage.color = new Color(0.09f, 0.20f, 0.23f);
        skyImage.raycastTarget = false;

        // A soft glow over the horizon: faint bands stacked from it, so the light thins upwards.
        for (int i = 1; i <= 8; i++)
        {
            Shape(world, root, "Glow" + i, new Vector2(0f, Horizon + (i * 20f)), new Vector2(2400f, i * 40f), new Color(0.95f, 0.62f, 0.32f, 0.022f));
        }

        Disc(world, root, "MoonHalo", new Vector2(-640f, 290f), 300f, new Color(0.99f, 0.93f, 0.76f, 0.07f));
        Disc(world, root, "Moon", new Vector2(-640f, 290f), 150f, new Color(0.99f, 0.94f, 0.80f));

        // The sky as seen through the halo, so the shade that makes the crescent does not show.
        Disc(world, root, "MoonShade", new Vector2(-600f, 312f), 128f, new Color(0.153f, 0.251f, 0.267f));

        // Peaks: squares turned half a right angle, their lower halves under the ground.
        Peak(world, root, "PeakFarLeft", -860f, 560f, new Color(0.10f, 0.22f, 0.24f));
        Peak(world, root, "PeakLeft", -420f, 470f, new Color(0.07f, 0.17f, 0.19f));
        Peak(world, root, "PeakRight", 520f, 600f, new Color(0.10f, 0.22f, 0.24f));
        Peak(world, root, "PeakFarRight", 930f, 420f, new Color(0.07f, 0.17f, 0.19f));

        // The ground reaches well past the bottom edge, whatever the window's shape.
        Shape(world, root, "Ground", new Vector2(0f, Horizon - 600f), new Vector2(2400f, 1200f), new Color(0.045f, 0.11f, 0.12f));

        Paw(world, root, new Vector2(0f, 265f), Gold);
        Words(world, root, "TitleShadow", "KESTROVA", new Vector2(6f, 84f), new Vector2(1600f, 200f), 168, new Color(0f, 0f, 0f, 0.35f), bold: true);
        Words(world, root, "Title", "KESTROVA", new Vector2(0f, 90f), new Vector2(1600f, 200f), 168, Gold, bold: true);
        Words(world, root, "Subtitle", "WILD ANIMAL ADVENTURE", new Vector2(0f, -20f), new Vector2(1400f, 60f), 40, new Color(0.86f, 0.93f, 0.91f, 0.9f));

        var track = Shape(world, root, "LoadingTrack", new Vector2(0f, -330f), new Vector2(912f, 34f), new Color(1f, 1f, 1f, 0.12f), 17f);
        var fillGo = new GameObject("LoadingFill", world);
        var fill = UiBuilder.Rect(fillGo, track.transform, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(22f, 22f));
        var fillImage = fillGo.AddComponent<Image>();
        fillImage.color = Gold;
        fillImage.cornerRadius = 11f;
        fillImage.raycastTarget = false;
        Words(world, root, "LoadingLabel", "Loading", new Vector2(0f, -385f), new Vector2(600f, 50f), 30, new Color(0.86f, 0.93f, 0.91f, 0.75f));

        var bar = canvas.gameObject.AddComponent<LaunchLoadingBar>();
        bar.fill = fill;
        bar.fullWidth = 900f;
        bar.duration = AdsManager.MenuDelaySeconds;
    }

    /// <summary>A flat shape centred at <paramref name="position"/> that lets presses through.</summary>
    private static Image Shape(GameWorld world, Transform root, string name, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var image = UiBuilder.Panel(world, name, root, UiBuilder.Centre, position, size, color);
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }

    private static Image Disc(GameWorld world, Transform root, string name, Vector2 position, float diameter, Color color) =>
        Shape(world, root, name, position, new Vector2(diameter, diameter), color, diameter * 0.5f);

    private static void Words(GameWorld world, Transform root, string name, string text, Vector2 position, Vector2 size, int fontSize, Color color, bool bold = false)
    {
        var label = UiBuilder.Label(world, name, root, UiBuilder.Centre, position, size, text, fontSize, color);
        label.bold = bold;
        label.raycastTarget = false;
    }

    private static void Peak(GameWorld world, Transform root, string name, float x, float size, Color color)
    {
        var peak = Shape(world, root, name, new Vector2(x, Horizon), new Vector2(size, size), color, size * 0.04f);
        peak.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
    }

    /// <summary>A paw print: the pad and four toes.</summary>
    private static void Paw(GameWorld world, Transform root, Vector2 at, Color color)
    {
        Shape(world, root, "PawPad", at + new Vector2(0f, -22f), new Vector2(112f, 90f), color, 44f);
        Disc(world, root, "PawToe1", at + new Vector2(-70f, 38f), 42f, color);
        Disc(world, root, "PawToe2", at + new Vector2(-26f, 72f), 44f, color);
        Disc(world, root, "PawToe3", at + new Vector2(26f, 72f), 44f, color);
        Disc(world, root, "PawToe4", at + new Vector2(70f, 38f), 42f, color);
    }
}
