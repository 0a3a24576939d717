using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;

namespace Kestrova.Game.Tests;

/// <summary>A scene built by a test's own code.</summary>
internal sealed class TestScene(string name, Action<GameWorld>? build = null) : SceneDefinition
{
    public override string Name => name;

    public override void Build(GameWorld world) => build?.Invoke(world);
}
