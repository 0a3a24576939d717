using System.Numerics;
using Kestrova.Desktop.Cli;
using Kestrova.Desktop.Hosting;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Navigation;
using Kestrova.Game.content;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Bench.OpenWorld;

/// <summary>A world started as `--scene 3 --animal 0` starts it, stepped through the statement to OK, and what the benchmarks read of it.</summary>
public static class OpenWorldBench
{
    /// <summary>Seconds of the statement before OK is pressed (the button shows at 5 s).</summary>
    public const float StatementSeconds = 5.5f;

    /// <summary>A new world with scene 3 loaded, its lasting services built first.</summary>
    public static GameWorld Load(LogService? log = null)
    {
        var world = new GameWorld(log ?? new LogService(), 1);
        world.Screen.width = 1280;
        world.Screen.height = 720;
        var session = new GameSession(new LaunchOptions { Scene = 3, Animal = 0 }, world);
        session.LoadStartScene();
        return world;
    }

    /// <summary>Steps the statement and presses OK.</summary>
    public static void PressOk(GameWorld world)
    {
        Steps(world, StatementSeconds);
        var manager = OpenWorldManager.instance ?? throw new InvalidOperationException("scene 3 has no OpenWorldManager");
        manager.okFun();
        world.Step(WindowFrames.FrameSeconds);
    }

    /// <summary>Steps <paramref name="seconds"/> of game time, keeping the player alive (nothing a benchmark plays should end the stay).</summary>
    public static void Steps(GameWorld world, float seconds, Action? beforeFrame = null)
    {
        int frames = (int)MathF.Round(seconds / WindowFrames.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            KeepAlive();
            world.Step(WindowFrames.FrameSeconds);
        }
    }

    /// <summary>Tops the player's health up.</summary>
    public static void KeepAlive()
    {
        if (playerHealth.instance is { } health && health.Alive())
        {
            health.maxHealth = 50f;
        }
    }

    /// <summary>Animals alive in the world: active, with health, not dying.</summary>
    public static int Alive(GameWorld world)
    {
        int n = 0;
        foreach (var h in world.FindObjectsOfType<EnemyDeamge>())
        {
            if (h.Alive() && !h.die && h.gameObject.activeInHierarchy)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The region with the most animals within <paramref name="radius"/> metres of its centre, and the count.</summary>
    public static (string Name, Vector3 At, int Animals) Busiest(GameWorld world, float radius = 70f)
    {
        var grid = world.GetSystem<NavigationSystem>().Surface!;
        var animals = world.FindObjectsOfType<EnemyDeamge>().Select(h => h.transform.position).ToList();
        (string, Vector3, int) best = ("", Vector3.Zero, -1);
        foreach (var (name, centre) in OpenWorldLayout.Regions)
        {
            var at = new Vector3(centre.X, 0f, centre.Y);
            int n = animals.Count(p => Vector2.Distance(new Vector2(p.X, p.Z), centre) <= radius);
            if (n > best.Item3 && grid.FindNearestWalkable(at, OpenWorldWildlife.ReachableRegion(grid), out var feet))
            {
                best = (name, feet, n);
            }
        }

        return best;
    }

    /// <summary>Puts the player's animal at <paramref name="feet"/>, a little above the ground so it lands.</summary>
    public static void Teleport(GameWorld world, Vector3 feet)
    {
        var player = world.FindWithTag("Animal")!.transform;
        var heights = world.FindObjectOfType<Kestrova.Engine.Physics.TerrainCollider>()!.terrainData!;
        player.position = new Vector3(feet.X, OpenWorldLand.GroundAt(heights, feet.X, feet.Z) + MissionLevels.StartHeight, feet.Z);
    }
}
