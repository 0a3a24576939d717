using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.levels;

/// <summary>
/// Open ground with the real in-game screen (its <see cref="UiController"/> and hand button), the
/// player's animal at the origin with its camera, a level root for the places, and a hostile animal
/// to walk into them too. Stepped at 1/60 s; disposing it checks the log for errors.
/// </summary>
internal sealed class TriggerArena : IDisposable
{
    public TriggerArena()
    {
        GameStatics.Reset();
        Host = new TestWorld();
        World.Screen.width = 1280;
        World.Screen.height = 720;

        // Built as the missions scene of a build list, with the launch scene's lasting services beside it, as a level is played.
        MissionScreen.Parts? screen = null;
        var arena = new TestScene("Arena", world =>
        {
            screen = MissionScreen.Build(world);
            screen.Controller.gameObject.AddComponent<LevelPauseKeys>().controller = screen.Controller;
        });
        World.Scenes.SetBuildList(new TestScene("Launch"), new TestScene("Menu"), arena, new TestScene("Open"));
        foreach (var service in LaunchScene.BuildServices(World))
        {
            World.DontDestroyOnLoad(service);
        }

        Host.LoadScene(GameScenes.Missions);
        Screen = screen!;
        Level = new GameObject("Level", World).transform;
        Animal = Mover("Grey Wolf", "Animal", GameLayers.Player);
        Foe = Mover("Wild Boar", "Enemy", GameLayers.Enemy);
        Foe.transform.position = new Vector3(-30f, 0.5f, 0f);
        PlayerCamera = new GameObject("Main Camera", World) { tag = "MainCamera" };
        PlayerCamera.AddComponent<Camera>();
        Host.Step();
    }

    public TestWorld Host { get; }

    public GameWorld World => Host.World;

    public MissionScreen.Parts Screen { get; }

    public UiController Ui => Screen.Controller;

    public Button Hand => Screen.HandButton;

    public Transform Level { get; }

    public GameObject Animal { get; }

    public GameObject Foe { get; }

    public GameObject PlayerCamera { get; }

    public bool CompleteShown => Ui.levelComPannel!.activeSelf;

    /// <summary>Whether the level's win is on its way: the complete panel is asked for.</summary>
    public bool WinPending => Ui.IsInvoking(nameof(UiController.ShowComplete));

    /// <summary>Puts the player's animal with its feet at <paramref name="feet"/> and lets the physics see it.</summary>
    public void WalkTo(Vector3 feet) => Place(Animal, feet);

    public void Place(GameObject mover, Vector3 feet)
    {
        mover.transform.position = feet + new Vector3(0f, 0.5f, 0f);
        Host.RunFrames(2);
    }

    public Button ButtonNamed(string name) => (World.FindIncludingInactive(name) ?? throw new InvalidOperationException(name + " is missing")).GetComponent<Button>()!;

    public void Dispose() => Host.Dispose();

    private GameObject Mover(string name, string tag, int layer)
    {
        var go = new GameObject(name, World) { tag = tag, layer = layer };
        go.transform.position = new Vector3(0f, 0.5f, 0f);
        var mover = go.AddComponent<CharacterController>();
        mover.height = 1f;
        mover.radius = 0.3f;
        return go;
    }
}
