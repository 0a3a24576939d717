using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Game.content;
using Kestrova.Game.creatures;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.content;

/// <summary>Scene 3 loaded headless with its first frame run, and helpers to play in it.</summary>
internal sealed class OpenWorldHost : IDisposable
{
    public OpenWorldHost(int animal = 0, bool withServices = false)
    {
        GameStatics.Reset();
        if (withServices)
        {
            // The lasting services a run gets from the launch scene: ads and the sound effects.
            foreach (var service in LaunchScene.BuildServices(Host.World))
            {
                Host.World.DontDestroyOnLoad(service);
            }
        }

        CharacterSelection.currentModel = animal;
        Host.World.Scenes.SetBuildList(GameScenes.CreateBuildList());
        Host.LoadScene(GameScenes.OpenWorld);
        Host.Step();
        Manager = OpenWorldManager.instance!;
    }

    public TestWorld Host { get; } = new();

    public GameWorld World => Host.World;

    public OpenWorldManager Manager { get; }

    public NavGrid Surface => World.GetSystem<NavigationSystem>().Surface!;

    public Transform Player => World.FindWithTag("Animal")!.transform;

    /// <summary>Steps <paramref name="seconds"/>, keeping the player's health full so nothing ends the stay, calling <paramref name="each"/> after every frame.</summary>
    public void Run(float seconds, Action? each = null)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (playerHealth.instance is { } health && health.Alive())
            {
                health.maxHealth = 50f;
            }

            Host.Step();
            each?.Invoke();
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
