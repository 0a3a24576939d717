using Kestrova.Engine.Core;

namespace Kestrova.Engine.UI;

/// <summary>
/// A widget's event (a button's click) with two kinds of handlers: those bound in the scene
/// (<see cref="UIEventCore{TCall}.AddPersistentListener(TCall)"/> and its by-name forms), which copies
/// of the object keep, and those added while the game runs, which RemoveAllListeners removes.
/// Scene handlers run first, each kind in the order added.
/// </summary>
public class UIEvent : UIEventCore<Action>, IRemappable
{
    /// <summary>Calls every handler: scene ones, then run-time ones. Handlers added or removed meanwhile take effect next time.</summary>
    public void Invoke() => Raise(0, hasValue: false, static (call, _) => call());

    public object CloneRemapped(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var copy = new UIEvent();
        CopyPersistentTo(copy, map);
        return copy;
    }
}
