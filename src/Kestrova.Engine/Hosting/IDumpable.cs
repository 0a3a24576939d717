namespace Kestrova.Engine.Hosting;

/// <summary>
/// A component with state that is not in plain fields (animator parameters, a widget's shown
/// text) adds it to dumps here, as name and simple value pairs.
/// </summary>
public interface IDumpable
{
    void Inspect(Action<string, object?> add);
}
