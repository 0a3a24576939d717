using Kestrova.Engine.Core;

namespace Kestrova.Engine.Scenes;

/// <summary>
/// A scene built by code: creates its objects, components and field values. While
/// <see cref="Build"/> runs, the world holds back Awake and OnEnable until the whole scene exists.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    public abstract void Build(GameWorld world);
}
