using Kestrova.Desktop.Cli;
using Kestrova.Desktop.Hosting;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Bench.Missions;

/// <summary>A world started as `--scene 2 --level N --animal 0` starts it, stepped through the statement to OK.</summary>
public static class MissionWorld
{
    public const float FrameSeconds = WindowFrames.FrameSeconds;

    /// <summary>Seconds of the statement before OK is pressed (the button shows at 3 s).</summary>
    public const float StatementSeconds = 3.5f;

    /// <summary>A new world with the mission scene of <paramref name="level"/> loaded, its lasting services built first.</summary>
    public static GameWorld Load(int level, LogService? log = null)
    {
        var world = new GameWorld(log ?? new LogService(), 1);
        world.Screen.width = 1280;
        world.Screen.height = 720;
        var session = new GameSession(new LaunchOptions { Scene = 2, Level = level, Animal = 0 }, world);
        session.LoadStartScene();
        return world;
    }

    /// <summary>Steps the statement, presses OK and returns the level's hostile animals.</summary>
    public static EnemyDeamge[] PressOk(GameWorld world, Action? everyFrame = null)
    {
        Steps(world, StatementSeconds, everyFrame);
        var ui = world.FindObjectOfType<UiController>() ?? throw new InvalidOperationException("the mission scene has no UiController");
        ui.okBtn();
        world.Step(FrameSeconds);
        everyFrame?.Invoke();
        return [.. world.FindObjectsOfType<EnemyDeamge>()];
    }

    public static void Steps(GameWorld world, float seconds, Action? everyFrame = null)
    {
        int frames = (int)MathF.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            world.Step(FrameSeconds);
            everyFrame?.Invoke();
        }
    }

    /// <summary>The median and 99th percentile of <paramref name="samples"/> (sorted in place).</summary>
    public static (double Median, double P99) Spread(double[] samples) => WindowFrames.Spread(samples);

    /// <summary>The median of <paramref name="samples"/>, left unsorted.</summary>
    public static double Median(double[] samples) => WindowFrames.Median(samples);
}
