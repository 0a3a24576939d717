using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Platform.Ads;

namespace Kestrova.Engine.UI;

public sealed partial class UISystem
{
    private const int None = 0;
    private const int Left = 1;
    private const int Right = 2;
    private const int Up = 3;
    private const int Down = 4;

    private readonly List<PanelNavigation> panels = [];
    private Selectable? focus;
    private bool keyboardMode;
    private bool refocusPending;
    private int selectablesVersion;
    private int refocusTriedAt = -1;
    private int lastHeld;
    private float repeatLeft;
    private Vector2 lastPointer;
    private bool pointerSeen;
    private bool submitHeld;

    /// <summary>Real seconds a held direction waits before it repeats.</summary>
    public float NavigationRepeatDelay = 0.4f;

    /// <summary>Real seconds between repeats of a held direction.</summary>
    public float NavigationRepeatInterval = 0.12f;

    /// <summary>How far the move axes (stick, d-pad, WASD) must lean, 0..1, to count as a direction.</summary>
    public float NavigationAxisThreshold = 0.5f;

    /// <summary>Share of a focused slider's range one arrow press moves it (whole-number sliders move by 1).</summary>
    public float SliderKeyStep = 0.1f;

    /// <summary>
    /// The widget the keys and the gamepad act on, or null. It shows its highlighted look; the
    /// mouse moving or pressing drops it, and a focus that is switched off passes to the next panel's first widget.
    /// </summary>
    public Selectable? Focused => focus;

    /// <summary>Puts the focus on <paramref name="selectable"/> (null clears it), as if the keys had moved it there.</summary>
    public void SetFocus(Selectable? selectable)
    {
        focus = selectable;
        keyboardMode = selectable is not null;
        refocusPending = false;
    }

    internal void Register(PanelNavigation panel)
    {
        if (!panels.Contains(panel))
        {
            panels.Add(panel);
        }
    }

    internal void Unregister(PanelNavigation panel) => panels.Remove(panel);

    /// <summary>
    /// Arrows, the move axes and the d-pad move the focus to the nearest widget that way on the top
    /// canvas (a focused slider takes the arrows along its bar); Enter or A presses the focused
    /// button; Esc or B presses the Back of the panel on top. A full-screen ad keeps all of it.
    /// </summary>
    private void Navigate()
    {
        var input = World.Input;
        var pointer = new Vector2(input.mousePosition.X, input.mousePosition.Y);
        if ((pointerSeen && pointer != lastPointer) || input.GetMouseButtonDown(0) || input.touchCount > 0)
        {
            // The mouse or a finger takes over from the keys.
            focus = null;
            keyboardMode = false;
            refocusPending = false;
        }

        lastPointer = pointer;
        pointerSeen = true;

        if (focus is not null && (focus.IsDestroyed || !focus.IsInteractable()))
        {
            focus = null;
            refocusPending = keyboardMode;
        }

        // The panel that replaced the focused one offers its first widget, once its widgets are laid out.
        if (refocusPending && refocusTriedAt != selectablesVersion)
        {
            refocusTriedAt = selectablesVersion;
            if (DefaultFocus() is { } first)
            {
                focus = first;
                refocusPending = false;
            }
        }

        submitHeld = input.GetKey(KeyCode.Return) || input.GetKey(KeyCode.KeypadEnter) || input.GetKey(KeyCode.JoystickButton0);
        if (World.Platform.Ads is SimulatedAdsSdk { CurrentFullScreenAd: not null })
        {
            lastHeld = None;
            return;
        }

        int move = DirectionThisFrame(input);
        if (move != None)
        {
            keyboardMode = true;
            if (!Usable(focus))
            {
                focus = DefaultFocus();
            }
            else if (focus is Slider slider && slider.Axis == (move is Left or Right ? 0 : 1))
            {
                StepSlider(slider, move);
            }
            else if (Neighbour(focus!, move) is { } next)
            {
                focus = next;
            }
        }

        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.JoystickButton0))
        {
            keyboardMode = true;
            if (!Usable(focus))
            {
                focus = DefaultFocus();
            }
            else if (focus is Button button)
            {
                button.Press();
            }
        }

        if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.JoystickButton1))
        {
            if (TopBackButton() is { } back)
            {
                keyboardMode = true;
                back.Press();
            }
        }
    }

    /// <summary>The direction to move this frame: an arrow that went down, else a held direction that is new or due to repeat.</summary>
    private int DirectionThisFrame(InputState input)
    {
        int pressed = input.GetKeyDown(KeyCode.LeftArrow) ? Left
            : input.GetKeyDown(KeyCode.RightArrow) ? Right
            : input.GetKeyDown(KeyCode.UpArrow) ? Up
            : input.GetKeyDown(KeyCode.DownArrow) ? Down
            : None;
        int held = HeldDirection(input);
        int move = None;
        if (pressed != None)
        {
            move = pressed;
            repeatLeft = NavigationRepeatDelay;
        }
        else if (held != None && held != lastHeld)
        {
            move = held;
            repeatLeft = NavigationRepeatDelay;
        }
        else if (held != None)
        {
            float dt = World.Time.unscaledDeltaTime;
            repeatLeft -= float.IsFinite(dt) ? dt : 0f;
            if (repeatLeft <= 0f)
            {
                move = held;
                repeatLeft = Math.Max(0.02f, NavigationRepeatInterval);
            }
        }

        lastHeld = held;
        return move;
    }

    private int HeldDirection(InputState input)
    {
        if (input.GetKey(KeyCode.LeftArrow))
        {
            return Left;
        }

        if (input.GetKey(KeyCode.RightArrow))
        {
            return Right;
        }

        if (input.GetKey(KeyCode.UpArrow))
        {
            return Up;
        }

        if (input.GetKey(KeyCode.DownArrow))
        {
            return Down;
        }

        float x = input.GetAxis(OnScreenControls.HorizontalAxis);
        float y = input.GetAxis(OnScreenControls.VerticalAxis);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < NavigationAxisThreshold)
        {
            return None;
        }

        return MathF.Abs(x) >= MathF.Abs(y) ? (x < 0f ? Left : Right) : (y < 0f ? Down : Up);
    }

    private void StepSlider(Slider slider, int move)
    {
        float sign = move is Right or Up ? 1f : -1f;
        if (slider.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            sign = -sign;
        }

        float range = slider.maxValue - slider.minValue;
        if (slider.wholeNumbers || !(range > 0f))
        {
            slider.value += sign;
            return;
        }

        // Snapped to the step, so ten presses cross the bar however it was dragged before.
        float step = Math.Clamp(SliderKeyStep, 0.001f, 1f);
        float n = MathF.Round((slider.normalizedValue + (sign * step)) / step) * step;
        slider.normalizedValue = Math.Clamp(n, 0f, 1f);
    }

    /// <summary>Whether the widget can take the keys now: interactable, laid out, and the topmost thing at its centre.</summary>
    private bool Reachable(Selectable? s, out int rank)
    {
        rank = -1;
        if (s is null || s.IsDestroyed || !s.IsInteractable())
        {
            return false;
        }

        var rt = s.rectTransform;
        if (rt.LayoutStamp != stamp || !Raycast(Centre(rt), out var hit) || !ReferenceEquals(HandlerFor(hit.rect), s))
        {
            return false;
        }

        for (int i = 0; i < orderCount; i++)
        {
            if (ReferenceEquals(order[i], hit.canvas))
            {
                rank = i;
                return true;
            }
        }

        return false;
    }

    private bool Usable(Selectable? s) => Reachable(s, out int rank) && rank == TopRank();

    /// <summary>The drawing rank of the highest canvas holding a reachable widget; -1 when there is none.</summary>
    private int TopRank()
    {
        int top = -1;
        for (int i = 0; i < selectables.Count; i++)
        {
            if (Reachable(selectables[i], out int rank) && rank > top)
            {
                top = rank;
            }
        }

        return top;
    }

    /// <summary>The first widget of the newest shown panel on the top canvas, else the topmost (then leftmost) widget there.</summary>
    private Selectable? DefaultFocus()
    {
        int top = TopRank();
        if (top < 0)
        {
            return null;
        }

        for (int i = panels.Count - 1; i >= 0; i--)
        {
            var p = panels[i];
            if (p.isActiveAndEnabled && Reachable(p.FirstSelected, out int rank) && rank == top)
            {
                return p.FirstSelected;
            }
        }

        Selectable? best = null;
        var bestAt = Vector2.Zero;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!Reachable(s, out int rank) || rank != top)
            {
                continue;
            }

            var at = Centre(s.rectTransform);
            if (best is null || at.Y > bestAt.Y + 0.5f || (MathF.Abs(at.Y - bestAt.Y) <= 0.5f && at.X < bestAt.X))
            {
                best = s;
                bestAt = at;
            }
        }

        return best;
    }

    /// <summary>The nearest reachable widget of the top canvas that way: distance along the direction plus twice the distance across it.</summary>
    private Selectable? Neighbour(Selectable from, int move)
    {
        int top = TopRank();
        var dir = move switch
        {
            Left => -Vector2.UnitX,
            Right => Vector2.UnitX,
            Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        var origin = Centre(from.rectTransform);
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (ReferenceEquals(s, from) || !Reachable(s, out int rank) || rank != top)
            {
                continue;
            }

            var d = Centre(s.rectTransform) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f)
            {
                continue;
            }

            float across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    /// <summary>The back button of a shown panel that is drawn on top of the others' and can be pressed.</summary>
    private Button? TopBackButton()
    {
        Button? best = null;
        int bestIndex = -1;
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            var back = p.BackButton;
            if (!p.isActiveAndEnabled || !Reachable(back, out _))
            {
                continue;
            }

            int index = ElementIndex(back!.rectTransform);
            if (index > bestIndex)
            {
                bestIndex = index;
                best = back;
            }
        }

        return best;
    }

    private int ElementIndex(RectTransform rt)
    {
        for (int i = elementCount - 1; i >= 0; i--)
        {
            if (ReferenceEquals(elements[i].rect, rt))
            {
                return i;
            }
        }

        return -1;
    }

    private static Vector2 Centre(RectTransform rt)
    {
        var b = rt.ScreenBounds;
        return new Vector2(b.x + (b.width * 0.5f), b.y + (b.height * 0.5f));
    }

    private void DropFocusForUnload()
    {
        focus = null;
        refocusPending = keyboardMode;
        lastHeld = None;
    }
}
