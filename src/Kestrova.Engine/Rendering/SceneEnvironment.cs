using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// The sky, ambient light and fog of a scene. The last one enabled is used; <see cref="sky"/>
/// may be edited at run time, and <see cref="SetTimeOfDay"/> switches to a preset look.
/// </summary>
public sealed class SceneEnvironment : Behaviour
{
    public TimeOfDay timeOfDay = TimeOfDay.Day;
    /// <summary>The current look; replaced by <see cref="SetTimeOfDay"/>.</summary>
    public SkySettings sky = SkySettings.Day();

    /// <summary>Switches to the preset look of a time of day; out-of-range values fall back to day.</summary>
    public void SetTimeOfDay(TimeOfDay time)
    {
        if (time is < TimeOfDay.Day or > TimeOfDay.Night)
        {
            Log.Error($"Unknown time of day {(int)time}; using day.");
            time = TimeOfDay.Day;
        }
        timeOfDay = time;
        sky = SkySettings.For(time);
    }

    protected override void OnEnable() => RenderRegistry.Join(World.GetSystem<RenderRegistry>().Environments, this);

    protected override void OnDisable() => RenderRegistry.Leave(World.GetSystem<RenderRegistry>().Environments, this);
}
