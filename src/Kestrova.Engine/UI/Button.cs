using Kestrova.Engine.Hosting;

namespace Kestrova.Engine.UI;

/// <summary>
/// A pressable widget: a press and a release on the same button, while it is interactable, is a
/// click and raises <see cref="onClick"/>.
/// </summary>
public sealed class Button : Selectable, IDumpable
{
    /// <summary>Handlers of a click: those bound in the scene and those added at run time.</summary>
    public UIEvent onClick = new();

    /// <summary>Clicks the button as a press would: nothing happens unless it is active, enabled and interactable.</summary>
    /// <returns>Whether the click was delivered.</returns>
    public bool Press()
    {
        if (!IsInteractable())
        {
            return false;
        }

        onClick.Invoke();
        return true;
    }

    internal override void OnPointerClick() => Press();

    void IDumpable.Inspect(Action<string, object?> add)
    {
        var bound = new string[onClick.GetPersistentEventCount()];
        for (int i = 0; i < bound.Length; i++)
        {
            var call = onClick.GetPersistentCall(i);
            bound[i] = call.target is { } t ? $"{t.name}.{call.methodName}" : call.methodName ?? "?";
        }

        add("onClick", bound);
        add("runtimeListeners", onClick.runtimeListenerCount);
    }
}
