/*
 * Turns the frame's mouse and touch input into presses, drags, clicks and hover on widgets.
 * DeliverPointers gives the mouse slot 0 and each finger one of the other slots, and runs them
 * through Press, Drag and Release, which find the widget under a point and keep its PressCount and
 * PressOver in step with the slots. UpdateLooks then hands hover, focus and the held submit key to
 * the widgets, so it shows this frame's state only when it runs after DeliverPointers and
 * Navigate.
 */
using System.Numerics;
using Kestrova.Engine.Input;

namespace Kestrova.Engine.UI;

public sealed partial class UISystem
{
    /// <summary>
    /// One mouse slot plus ten fingers; a further finger gets no slot and its touches are skipped.
    /// </summary>
    private const int MaxPointers = 11;
    private const int MouseSlot = 0;

    private readonly PointerSlot[] pointers = new PointerSlot[MaxPointers];
    private Selectable? hoveredSelectable;

    /// <summary>The selectable under the mouse this frame (none while fingers are on the screen).</summary>
    public Selectable? hovered => hoveredSelectable;

    /// <summary>Whether the press of a pointer (-1 the mouse, else a finger id) started over a widget and is still held.</summary>
    public bool IsPressOnUI(int pointerId)
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            // A released slot keeps its id, so the id counts only while the slot is active.
            if (pointers[i].active && pointers[i].id == pointerId)
            {
                return pointers[i].overUI;
            }
        }

        return false;
    }

    private void DeliverPointers()
    {
        var input = World.Input;
        var mouse = new Vector2(input.mousePosition.X, input.mousePosition.Y);
        bool down = input.GetMouseButtonDown(0);
        bool up = input.GetMouseButtonUp(0);

        // Buttons let go because the window lost focus end the press without a click.
        bool cancel = input.ReleasedAll;
        // Taken by reference, so the changes land in the array and not in a copy.
        ref var m = ref pointers[MouseSlot];
        m.id = -1;
        if (down && up && input.GetMouseButton(0))
        {
            // Released and pressed again within the frame: the release belongs to the older press.
            Release(ref m, mouse, canceled: cancel);
            Press(ref m, mouse);
        }
        else
        {
            // A press and release within one frame, with the button now up, runs Press, Drag,
            // Release in that order and so can still click.
            if (down)
            {
                Press(ref m, mouse);
            }

            if (m.active)
            {
                Drag(ref m, mouse);
            }

            if (up)
            {
                Release(ref m, mouse, canceled: cancel);
            }
        }

        for (int i = 1; i < MaxPointers; i++)
        {
            pointers[i].seen = false;
        }

        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            // Only a beginning touch may claim a slot; a later phase of a finger without one gives
            // -1 and is skipped.
            int slot = SlotFor(t.fingerId, create: t.phase == TouchPhase.Began);
            if (slot < 0)
            {
                continue;
            }

            ref var p = ref pointers[slot];
            p.seen = true;
            switch (t.phase)
            {
                case TouchPhase.Began:
                    // The same finger id began again while its slot was still held: the older
                    // press is cancelled first, so the widget's PressCount stays balanced.
                    if (p.active)
                    {
                        Release(ref p, t.position, canceled: true);
                    }

                    p.id = t.fingerId;
                    Press(ref p, t.position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Drag(ref p, t.position);
                    break;
                case TouchPhase.Ended:
                    // The widget gets the final position before the click is decided.
                    Drag(ref p, t.position);
                    Release(ref p, t.position, canceled: false);
                    break;
                default:
                    Release(ref p, t.position, canceled: true);
                    break;
            }
        }

        // A finger that vanished without an end is a cancelled press.
        for (int i = 1; i < MaxPointers; i++)
        {
            if (pointers[i].active && !pointers[i].seen)
            {
                Release(ref pointers[i], pointers[i].last, canceled: true);
            }
        }

        hoveredSelectable = input.touchCount == 0 ? SelectableAt(mouse) : null;
    }

    /// <summary>Every widget's look for this frame, from the pointers and the focus.</summary>
    private void UpdateLooks()
    {
        var hover = hoveredSelectable;
        float dt = World.Time.unscaledDeltaTime;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            s.Hovered = ReferenceEquals(s, hover);
            s.Focused = ReferenceEquals(s, focus);
            s.SubmitHeld = s.Focused && submitHeld;
            s.UpdateLook(dt);
        }
    }

    /// <summary>
    /// Starts a press in the slot. Over a widget that can't be pressed, target stays null but
    /// overUI is true, so IsPressOnUI still reports it.
    /// </summary>
    private void Press(ref PointerSlot p, Vector2 at)
    {
        p.active = true;
        p.target = null;
        p.last = at;
        p.overUI = Raycast(at, out var hit);
        if (!p.overUI)
        {
            return;
        }

        var handler = HandlerFor(hit.rect);
        if (handler is null || !handler.IsInteractable())
        {
            return;
        }

        p.target = handler;
        handler.PressCount++;
        handler.PressOver = true;
        handler.OnPointerDown(at);
    }

    private void Drag(ref PointerSlot p, Vector2 at)
    {
        if (!p.active)
        {
            return;
        }

        var target = p.target;
        bool moved = at != p.last;
        // Stored even without a target, because a finger that vanishes is released at its last
        // known point.
        p.last = at;
        if (target is null || target.IsDestroyed || !target.isActiveAndEnabled)
        {
            return;
        }

        target.PressOver = ReferenceEquals(SelectableAt(at), target);
        if (moved)
        {
            target.OnPointerDrag(at);
        }
    }

    private void Release(ref PointerSlot p, Vector2 at, bool canceled)
    {
        if (!p.active)
        {
            return;
        }

        var target = p.target;
        int id = p.id;
        // Emptied before OnPointerClick, so a click handler that calls IsPressOnUI no longer finds
        // this press.
        p = default;
        p.id = id;
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        // Another finger may still hold the widget: it stays pressed until the last one lets go.
        target.PressCount = Math.Max(0, target.PressCount - 1);
        if (target.PressCount == 0)
        {
            target.PressOver = false;
        }

        // A click needs the pointer to end over the widget it started on: pressing A and letting
        // go over B clicks neither.
        if (!canceled && target.isActiveAndEnabled && ReferenceEquals(SelectableAt(at), target))
        {
            target.OnPointerClick();
        }
    }

    /// <summary>
    /// The finger's own slot, else the lowest free one when create is set, else -1. The scan goes
    /// on past a free slot because the finger may sit further along: with 1 and 3 taken, finger 3's
    /// owner is still found, and a new finger gets 2.
    /// </summary>
    private int SlotFor(int fingerId, bool create)
    {
        int free = -1;
        for (int i = 1; i < MaxPointers; i++)
        {
            if (pointers[i].active && pointers[i].id == fingerId)
            {
                return i;
            }

            if (free < 0 && !pointers[i].active)
            {
                free = i;
            }
        }

        return create ? free : -1;
    }

    /// <summary>
    /// Detaches the widget from its presses without ending them: the slots stay active and over UI,
    /// but later drags and releases reach no widget.
    /// </summary>
    private void CancelPressesOn(Selectable selectable)
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            if (ReferenceEquals(pointers[i].target, selectable))
            {
                pointers[i].target = null;
            }
        }
    }

    private void ReleaseAllPointers()
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            // The count is zeroed outright, not lowered, since every slot that could hold the
            // widget is dropped in this loop.
            if (pointers[i].target is { } s && !s.IsDestroyed)
            {
                s.PressCount = 0;
                s.PressOver = false;
            }

            pointers[i] = default;
        }

        hoveredSelectable = null;
    }

    private struct PointerSlot
    {
        public int id;
        public bool active;
        public bool seen;
        public bool overUI;
        public Vector2 last;
        public Selectable? target;
    }
}
