using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.UI;

/// <summary>
/// The world's widget service. Right after input is sampled each frame (also while the time scale
/// is 0) it lays every active canvas out and delivers the pointer's and the touches' presses: the
/// topmost widget under a press takes it; a press and a release on the same interactable button
/// is a click; a press on a slider drags it until released. Then the keys and the gamepad move the
/// focus and press what it is on (<see cref="Focused"/>, <see cref="PanelNavigation"/>). Each layout pass first puts every
/// <see cref="WorldAnchor"/> over its world point. The drawing reads <see cref="Elements"/>
/// after calling <see cref="UpdateLayout"/> again, so what is drawn is where it was last moved.
/// </summary>
public sealed partial class UISystem : WorldSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Selectable> selectables = [];
    private readonly List<WorldAnchor> anchors = [];
    private Rendering.Camera? anchorCamera;
    private Canvas[] order = new Canvas[8];
    private int orderCount;
    private UIElement[] elements = new UIElement[64];
    private int elementCount;
    private int stamp;
    private int registrations;

    public override SystemPhase Phase => SystemPhase.Input;

    /// <summary>Changes with every layout pass; a rectangle laid out in the last pass carries it.</summary>
    public int LayoutStamp => stamp;

    /// <summary>The drawable and pressable rectangles of the last layout pass, bottom first.</summary>
    public ReadOnlySpan<UIElement> Elements => elements.AsSpan(0, elementCount);

    /// <summary>Root canvases of the last layout pass in drawing order.</summary>
    public ReadOnlySpan<Canvas> Canvases => order.AsSpan(0, orderCount);

    /// <summary>Enabled selectables on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> ActiveSelectables => selectables;

    public override void Step()
    {
        UpdateLayout();
        DeliverPointers();
        Navigate();
        UpdateLooks();
    }

    /// <summary>
    /// The topmost element that takes presses at a screen point (pixels, origin bottom-left) in the
    /// last layout pass; false when the point is over no widget.
    /// </summary>
    public bool Raycast(Vector2 screenPoint, out UIElement hit)
    {
        var list = elements;
        for (int i = elementCount - 1; i >= 0; i--)
        {
            ref readonly var e = ref list[i];
            var rt = e.rect;

            // Cheapest test first: most elements are nowhere near the point.
            var b = rt.ScreenBounds;
            if (screenPoint.X < b.x || screenPoint.Y < b.y || screenPoint.X > b.x + b.width || screenPoint.Y > b.y + b.height)
            {
                continue;
            }

            if (!e.isRaycastTarget || rt.IsDestroyed || !rt.gameObject.activeInHierarchy || !rt.ContainsScreenPoint(screenPoint))
            {
                continue;
            }

            hit = e;
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>Whether a press at that point would land on a widget (and so not on the game world).</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint, out _);

    /// <summary>The selectable a press at that point would go to (interactable or not), or null.</summary>
    public Selectable? SelectableAt(Vector2 screenPoint) => Raycast(screenPoint, out var hit) ? HandlerFor(hit.rect) : null;

    /// <summary>Clicks a button as a press would (only when it is active, enabled and interactable).</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The world's UI service clicks its buttons; callers reach it through the world.")]
    public bool Click(Button button) => button.Alive() && button.Press();

    /// <summary>
    /// Clicks the active, enabled button on the object named <paramref name="objectName"/> (the first
    /// enabled of that name). A failure is logged as a warning and said in the result.
    /// </summary>
    public ClickResult ClickByName(string objectName)
    {
        Button? refused = null;
        for (int i = 0; i < selectables.Count; i++)
        {
            if (selectables[i] is Button b && b.isActiveAndEnabled && b.gameObject.name == objectName)
            {
                if (b.interactable)
                {
                    b.onClick.Invoke();
                    return ClickResult.Clicked;
                }

                refused ??= b;
            }
        }

        if (refused is not null)
        {
            World.Log.Warning($"Click '{objectName}': the button is not interactable.");
            return ClickResult.NotInteractable;
        }

        foreach (var go in World.AllObjects)
        {
            if (go.name == objectName && go.GetComponent<Button>() is not null)
            {
                World.Log.Warning($"Click '{objectName}': the button is not on an active object or is switched off.");
                return ClickResult.Inactive;
            }
        }

        World.Log.Warning($"Click '{objectName}': there is no button of that name.");
        return ClickResult.NotFound;
    }

    internal void Register(Canvas canvas)
    {
        canvas.RegistrationOrder = ++registrations;
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(WorldAnchor anchor)
    {
        if (!anchors.Contains(anchor))
        {
            anchors.Add(anchor);
        }
    }

    internal void Unregister(WorldAnchor anchor) => anchors.Remove(anchor);

    internal void Register(Selectable selectable)
    {
        if (!selectables.Contains(selectable))
        {
            selectables.Add(selectable);
            selectablesVersion++;
        }
    }

    internal void Unregister(Selectable selectable)
    {
        if (selectables.Remove(selectable))
        {
            selectablesVersion++;
        }

        if (ReferenceEquals(focus, selectable))
        {
            focus = null;
            refocusPending = keyboardMode;
        }

        // A press cut by switching the widget off is over; switching it back on does not revive it.
        CancelPressesOn(selectable);
    }

    protected internal override void OnSceneUnloading()
    {
        ReleaseAllPointers();
        DropFocusForUnload();
        Array.Clear(elements, 0, elementCount);
        elementCount = 0;
        anchorCamera = null;
    }

    /// <summary>The nearest enabled selectable at or above a rectangle, within its canvas.</summary>
    private static Selectable? HandlerFor(RectTransform rect)
    {
        for (var t = rect.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            var rt = go.GetComponent<RectTransform>();
            if (rt?.SelectableHere is { } s && s.isActiveAndEnabled)
            {
                return s;
            }

            if (rt?.CanvasHere is { } c && c.enabled && c.IsRoot)
            {
                break;
            }
        }

        return null;
    }
}
