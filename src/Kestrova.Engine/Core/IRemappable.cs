namespace Kestrova.Engine.Core;

/// <summary>
/// A field value that holds references to engine objects in its own way (for example a click
/// handler list) and knows how to copy itself for <see cref="GameWorld.Instantiate{T}(T, Transform?)"/>.
/// </summary>
public interface IRemappable
{
    /// <summary>A copy in which references to originals found in <paramref name="map"/> point at their copies.</summary>
    object CloneRemapped(IReadOnlyDictionary<EngineObject, EngineObject> map);
}
