using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.frontend;

namespace Kestrova.Game.content;

/// <summary>
/// An outdoor scene's sky and its sun: the environment for a time of day and a light shining along its sun.
/// The level scenes are lit at the time the player chose on the time panel, or the one the command line asks for.
/// </summary>
public static class SceneSky
{
    /// <summary>How many times of day the time panel offers: day, evening, night.</summary>
    public const int TimeCount = (int)TimeOfDay.Night + 1;

    /// <summary>
    /// The time of day this run is lit at whatever the player stored (the command line's <c>--time</c>); null
    /// means the stored choice counts. Never stored; a new session starts without it.
    /// </summary>
    public static TimeOfDay? timeOverride;

    /// <summary>
    /// The time of day the level scenes are lit at: <see cref="timeOverride"/> when set, else the one stored under
    /// "TimeSelect", else day (also when the stored value names no time, with the reader's warning).
    /// </summary>
    public static TimeOfDay ChosenTime(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (timeOverride is { } forced && Enum.IsDefined(forced))
        {
            return forced;
        }

        return TimeSelection.StoredTime(world, TimeCount) is { } stored ? (TimeOfDay)stored : TimeOfDay.Day;
    }

    /// <summary>The environment (on an object named <paramref name="name"/>) and a "Sun" light matching it.</summary>
    public static SceneEnvironment Add(GameWorld world, TimeOfDay time, string name = "Sky")
    {
        var sky = new GameObject(name, world);
        var env = sky.AddComponent<SceneEnvironment>();
        env.SetTimeOfDay(time);
        var sun = new GameObject("Sun", world);
        sun.transform.rotation = Quat.LookRotation(-env.sky.sunDirection, Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.color = new Color(env.sky.sunColor.X, env.sky.sunColor.Y, env.sky.sunColor.Z);
        light.intensity = env.sky.sunIntensity;
        return env;
    }
}
