using Kestrova.Engine.Core;

namespace Kestrova.Engine.UI;

/// <summary>
/// A widget's event that carries a value (a slider's new value). Scene bindings by name receive the
/// value when the operation takes one argument and no fixed argument was bound; otherwise as
/// <see cref="UIEvent"/>.
/// </summary>
public class UIEvent<T> : UIEventCore<Action<T>>, IRemappable
{
    public void Invoke(T value) => Raise(value, hasValue: true, static (call, v) => call(v));

    public object CloneRemapped(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var copy = new UIEvent<T>();
        CopyPersistentTo(copy, map);
        return copy;
    }
}
