using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>An outdoor scene's sky and its sun: the environment for a time of day and a light shining along its sun.</summary>
public static class SceneSky
{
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
