using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;

namespace Kestrova.Game.content;

/// <summary>A scene slot whose content is still to come: one object saying so, so a run can reach it and report it.</summary>
public sealed class PlaceholderScene(string name) : SceneDefinition
{
    public override string Name => name;

    public override void Build(GameWorld world)
    {
        new GameObject(name + " (placeholder)", world);
        world.Log.Info($"Scene '{name}' is a placeholder: its content is not built yet.");
    }
}
