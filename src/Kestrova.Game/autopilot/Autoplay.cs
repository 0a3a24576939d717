using Kestrova.Engine.Core;
using Kestrova.Game.content;

namespace Kestrova.Game.autopilot;

/// <summary>
/// Puts an <see cref="Autopilot"/> into the missions scene each time it loads (the first time, after a
/// Retry and after Next, which load it again), for runs started with autoplay asked for.
/// </summary>
public static class Autoplay
{
    /// <summary>Name of the object that carries the autopilot.</summary>
    public const string ObjectName = "Autopilot";

    /// <summary>From now on every load of the missions scene in <paramref name="world"/> gets an autopilot.</summary>
    public static void Enable(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.sceneLoaded += scene =>
        {
            if (scene.buildIndex == GameScenes.Missions)
            {
                Add(world);
            }
        };
    }

    /// <summary>An autopilot on an object of its own in the current scene of <paramref name="world"/>.</summary>
    public static Autopilot Add(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new GameObject(ObjectName, world).AddComponent<Autopilot>();
    }
}
