using Kestrova.Engine.Core;

namespace Kestrova.Engine.UI;

/// <summary>
/// Keyboard and gamepad facts about one panel, put on the panel's object: the button Esc or B
/// presses while the panel is shown (its Back, or on a main menu the way to the exit question), and
/// the widget that takes the focus first when the panel opens. Of several shown panels, the one
/// whose back button is drawn on top answers Esc. Both fields belong to the scene.
/// </summary>
public sealed class PanelNavigation : Behaviour
{
    /// <summary>Pressed by Esc or B while it is on screen and interactable; none leaves Esc to others.</summary>
    public Button? BackButton;

    /// <summary>Focused first when arrows, Enter or Esc are used on this panel; none picks the topmost widget.</summary>
    public Selectable? FirstSelected;

    protected override void OnEnable() => World.GetSystem<UISystem>().Register(this);

    protected override void OnDisable() => World.GetSystem<UISystem>().Unregister(this);
}
