using Kestrova.Engine.Core;

namespace Kestrova.Engine.UI;

/// <summary>
/// A widget the pointer can press: the base of <see cref="Button"/> and <see cref="Slider"/>.
/// It takes presses only while <see cref="IsInteractable"/>: interactable, enabled and on an active object.
/// Presses land on the topmost graphic under the pointer and go to the nearest enabled selectable
/// at or above it, so a button's label forwards presses to its button.
/// </summary>
public abstract class Selectable : Behaviour
{
    [SerializeField]
    private bool interactableValue = true;

    /// <summary>The graphic tinted by the state; the graphic on this object when not set.</summary>
    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    private RectTransform? rectTransformCache;

    // Runtime pointer state, kept by the widget system.
    internal int PressCount;
    internal bool PressOver;
    internal bool Hovered;
    internal bool Focused;
    internal bool SubmitHeld;
    private Color tintFrom = Color.white;
    private Color tintTo = Color.white;
    private float tintElapsed;

    public bool interactable
    {
        get => interactableValue;
        set => interactableValue = value;
    }

    public RectTransform rectTransform => rectTransformCache ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The look of this frame, updated by the widget system after pointer events.</summary>
    public SelectionState currentSelectionState { get; internal set; }

    /// <summary>The tint the drawing multiplies into <see cref="targetGraphic"/>'s colour this frame (it fades between states).</summary>
    public Color currentTint { get; internal set; } = Color.white;

    /// <summary>True while the keys and the gamepad act on this widget (<see cref="UISystem.Focused"/>).</summary>
    public bool IsFocused => Focused;

    /// <summary>True while a press that started here is held (over it or not).</summary>
    public bool isPressed => PressCount > 0;

    public bool IsInteractable() => interactableValue && isActiveAndEnabled;

    protected override void Awake()
    {
        _ = rectTransform;
        targetGraphic ??= gameObject.GetComponent<Graphic>();
    }

    /// <summary>A graphic added after the selectable is found here, before the first frame draws.</summary>
    protected override void Start()
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
        rectTransform.SelectableHere = this;
        World.GetSystem<UISystem>().Register(this);
        currentSelectionState = interactableValue ? SelectionState.Normal : SelectionState.Disabled;
        currentTint = tintFrom = tintTo = colors.TintFor(currentSelectionState);
        tintElapsed = float.PositiveInfinity;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(rectTransform.SelectableHere, this))
        {
            rectTransform.SelectableHere = null;
        }

        PressCount = 0;
        PressOver = false;
        Hovered = false;
        Focused = false;
        SubmitHeld = false;
        World.GetSystem<UISystem>().Unregister(this);
    }

    /// <summary>A press that started on this widget has moved to <paramref name="screenPoint"/> (pixels).</summary>
    internal virtual void OnPointerDrag(System.Numerics.Vector2 screenPoint)
    {
    }

    /// <summary>A press started on this widget at <paramref name="screenPoint"/> (pixels).</summary>
    internal virtual void OnPointerDown(System.Numerics.Vector2 screenPoint)
    {
    }

    /// <summary>A press that started on this widget ended on it.</summary>
    internal virtual void OnPointerClick()
    {
    }

    internal void UpdateLook(float realDelta)
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : PressCount > 0 ? (PressOver ? SelectionState.Pressed : SelectionState.Highlighted)
            : Focused && SubmitHeld ? SelectionState.Pressed
            : Hovered || Focused ? SelectionState.Highlighted
            : SelectionState.Normal;
        currentSelectionState = state;

        // A change of tint runs in a straight line over the fade duration, from wherever it stood.
        var want = colors.TintFor(state);
        if (want != tintTo)
        {
            tintFrom = currentTint;
            tintTo = want;
            tintElapsed = 0f;
        }

        tintElapsed += float.IsFinite(realDelta) ? Math.Max(0f, realDelta) : 0f;
        float fade = colors.fadeDuration;
        currentTint = fade > 0f && float.IsFinite(fade) && tintElapsed < fade
            ? Color.Lerp(tintFrom, tintTo, tintElapsed / fade)
            : tintTo;
    }
}
