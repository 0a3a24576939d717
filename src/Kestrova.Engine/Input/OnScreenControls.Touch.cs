/*
 * Turns the fingers of a snapshot into touches with phases and drives the drawn thumb-stick, look
 * pad and attack button from them. FeedTouches lays out the controls, compares finger ids with
 * previousTouches to tell new, moving and lifted fingers apart, and hands each touch to
 * TouchControl while the controls are visible. A control belongs to the finger that landed on it,
 * by id, until that finger lifts, so sliding into another zone changes nothing.
 * LayoutTouchControls must run before touches are handled, because they are tested against its
 * areas and radii.
 */
using System.Numerics;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Input;

public sealed partial class OnScreenControls
{
    // Sizes on a 1080-pixel-high screen; they scale with the screen height.
    private const float StickRestX = 270f;
    private const float StickRestY = 270f;
    private const float StickRadius = 150f;
    /// <summary>
    /// Insets run from the right and bottom screen edges to the middle of the button.
    /// </summary>
    private const float AttackInsetX = 250f;
    private const float AttackInsetY = 250f;
    private const float AttackRadius = 115f;

    private readonly TouchPoint[] previousTouches = new TouchPoint[TouchPoints.Capacity];
    /// <summary>
    /// Twice the capacity, because one frame can hold 10 new fingers and the ends of 10 earlier
    /// ones.
    /// </summary>
    private readonly Touch[] touchOut = new Touch[TouchPoints.Capacity * 2];
    private int previousTouchCount;
    /// <summary>
    /// Stays set once a finger has been seen; ReleaseAll does not clear it, so in Auto mode the
    /// controls remain visible.
    /// </summary>
    private bool touchSeen;
    /// <summary>
    /// In the three finger fields -1 means that no finger owns the control; the tests take any
    /// negative value that way, so device ids must be zero or more.
    /// </summary>
    private int stickFinger = -1;
    private int lookFinger = -1;
    private int attackFinger = -1;
    private Vector2 lookLast;
    private ThumbStickState stickState;
    private LookPadState padState;
    private TouchButtonState attackState;

    /// <summary>Whether the drawn touch controls are in use (and drawn) now.</summary>
    public bool touchControlsVisible => touchControls == TouchControlsMode.Always || (touchControls == TouchControlsMode.Auto && touchSeen);

    /// <summary>The drawn thumb-stick this frame (layout follows the screen size even while hidden).</summary>
    public ThumbStickState thumbStick => stickState;

    /// <summary>
    /// The look pad this frame. Its touchPosition keeps the last finger's place after the lift, so
    /// read it only while active is set.
    /// </summary>
    public LookPadState lookPad => padState;

    /// <summary>The drawn attack button this frame.</summary>
    public TouchButtonState touchAttack => attackState;

    private void FeedTouches(in DeviceSnapshot s, InputState input, out Vector2 stickValue, out Vector2 padLook)
    {
        padLook = Vector2.Zero;
        int n = 0;
        int count = Math.Clamp(s.touchCount, 0, TouchPoints.Capacity);
        if (count > 0)
        {
            touchSeen = true;
        }

        // Runs after touchSeen is set, so in Auto mode the very first touch already finds the
        // attack button enabled.
        LayoutTouchControls();

        bool controls = touchControlsVisible;
        for (int i = 0; i < count; i++)
        {
            var cur = s.touches[i];
            if (!float.IsFinite(cur.position.X) || !float.IsFinite(cur.position.Y))
            {
                continue;
            }

            // A finger whose id was not in the last frame has just landed; otherwise its movement
            // is measured from the stored position.
            int before = IndexOfPrevious(cur.id);
            Touch t;
            if (before < 0)
            {
                t = new Touch(cur.id, cur.position, TouchPhase.Began);
            }
            else
            {
                var delta = cur.position - previousTouches[before].position;
                t = new Touch(cur.id, cur.position, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, delta);
            }

            touchOut[n++] = t;
            if (controls)
            {
                padLook += TouchControl(in t);
            }
        }

        for (int j = 0; j < previousTouchCount; j++)
        {
            var old = previousTouches[j];
            if (!Contains(in s, count, old.id))
            {
                // A lifted finger is no longer in the snapshot, so its end is reported at the last
                // stored position.
                var t = new Touch(old.id, old.position, TouchPhase.Ended);
                touchOut[n++] = t;
                if (controls)
                {
                    // The result is dropped because an ended touch yields no look movement.
                    TouchControl(in t);
                }
            }
        }

        // Leave touches fed by others (scripts) alone while no finger is or was down.
        if (n > 0 || previousTouchCount > 0)
        {
            input.SetTouches(touchOut.AsSpan(0, n));
        }

        // The pointer follows the first finger; the mouse otherwise.
        input.SetPointer(count > 0 ? s.touches[0].position : s.mousePosition);

        // Rebuilt only after the ended fingers were found from the old list. Only finite positions
        // are kept, so the next frame's deltas start from a usable point.
        previousTouchCount = 0;
        for (int i = 0; i < count; i++)
        {
            var cur = s.touches[i];
            if (float.IsFinite(cur.position.X) && float.IsFinite(cur.position.Y))
            {
                previousTouches[previousTouchCount++] = cur;
            }
        }

        stickValue = stickFinger >= 0 ? stickState.value : Vector2.Zero;
        // Pixels become axis units here: 30 pixels at the default 0.1 give 3.
        padLook *= touchLookSensitivity;
    }

    /// <summary>Feeds one touch to the stick, the look pad or the attack button; returns the look pad's movement in pixels.</summary>
    private Vector2 TouchControl(in Touch t)
    {
        switch (t.phase)
        {
            case TouchPhase.Began:
                // A finger that lands on a widget becomes the owner of no control, so its later
                // movement does nothing here either.
                if (OverWidget(t.position))
                {
                    return Vector2.Zero;
                }

                // Tested before the zones, because the button normally lies inside the look pad's
                // area. While one finger holds it, a second finger landing there falls through to
                // the zone tests.
                if (attackState.enabled && attackFinger < 0 && Vector2.Distance(t.position, attackState.center) <= attackState.radius)
                {
                    attackFinger = t.fingerId;
                    attackState.pressed = true;
                    attackQueued = true;
                }
                else if (t.position.X < padState.area.xMin)
                {
                    if (stickFinger < 0)
                    {
                        stickFinger = t.fingerId;
                        stickState.active = true;
                        // The center is set before UpdateStick, which measures from it. Near an
                        // edge it is pushed inward, so the stick starts deflected: with radius
                        // 150, a finger at x 40 gets a center at x 150 and a raw deflection of
                        // -0.73.
                        stickState.center = ClampStickCenter(t.position);
                        UpdateStick(t.position);
                    }
                }
                else if (lookFinger < 0)
                {
                    lookFinger = t.fingerId;
                    lookLast = t.position;
                    padState.active = true;
                    padState.touchPosition = t.position;
                }

                return Vector2.Zero;

            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (t.fingerId == stickFinger)
                {
                    UpdateStick(t.position);
                }
                else if (t.fingerId == lookFinger)
                {
                    var d = t.position - lookLast;
                    lookLast = t.position;
                    padState.touchPosition = t.position;
                    return d;
                }

                return Vector2.Zero;

            default:
                if (t.fingerId == stickFinger)
                {
                    stickFinger = -1;
                    stickState.active = false;
                    stickState.value = Vector2.Zero;
                    // Needs stickFinger to be -1 already; only then does the layout return the
                    // stick to its resting place in this same frame.
                    LayoutTouchControls();
                }

                if (t.fingerId == lookFinger)
                {
                    lookFinger = -1;
                    padState.active = false;
                }

                if (t.fingerId == attackFinger)
                {
                    attackFinger = -1;
                    attackState.pressed = false;
                }

                return Vector2.Zero;
        }
    }

    /// <summary>
    /// The knob shows the deflection before the dead zone, the value the one after it. With radius
    /// 150 and dead zone 0.08, a finger 75 pixels to the right puts the knob at half way and gives
    /// a value of about 0.46; at 300 pixels both stop at full tilt.
    /// </summary>
    private void UpdateStick(Vector2 finger)
    {
        float r = stickState.radius;
        var raw = r > 0f ? (finger - stickState.center) / r : Vector2.Zero;
        var clamped = StickMath.ClampToUnitCircle(raw);
        stickState.knob = stickState.center + (clamped * r);
        stickState.value = StickMath.ApplyRadialDeadZone(clamped, touchStickDeadZone);
    }

    /// <summary>Places the controls for the current screen; the stick rests where it was when not held.</summary>
    private void LayoutTouchControls()
    {
        var screen = World.Screen;
        // At least 1 pixel, so that a screen of size zero still gives a positive scale.
        float w = Math.Max(1, screen.width);
        float h = Math.Max(1, screen.height);
        float share = Math.Clamp(float.IsFinite(stickZoneWidth) ? stickZoneWidth : 0.4f, 0f, 1f);
        float zone = share * w;

        // Sized by the height, except on a narrow (portrait) window: there the stick at rest must
        // still fit its zone and the attack button the look pad, so the width limits the size.
        float k = h / 1080f;
        // The two limits are skipped when their zone has no width, as they would shrink every
        // control to nothing. On 1080 by 1920 with a share of 0.4, the height gives 1.78 but the
        // zone of 432 pixels allows only 432 / 420, about 1.03.
        if (zone > 0f)
        {
            k = Math.Min(k, zone / (StickRestX + StickRadius));
        }

        if (zone < w)
        {
            k = Math.Min(k, (w - zone) / (AttackInsetX + AttackRadius));
        }

        stickState.radius = StickRadius * k;
        // A held stick keeps the center where its finger landed; only its radius follows the
        // screen size.
        if (stickFinger < 0)
        {
            stickState.center = new Vector2(StickRestX * k, StickRestY * k);
            stickState.knob = stickState.center;
        }

        padState.area = new Rect(zone, 0f, w - zone, h);
        attackState.enabled = touchAttackButton && touchControlsVisible;
        attackState.center = new Vector2(w - (AttackInsetX * k), AttackInsetY * k);
        attackState.radius = AttackRadius * k;
        // A button switched off while held lets go of its finger, or attackHeld would stay true
        // until that finger lifted.
        if (!attackState.enabled && attackFinger >= 0)
        {
            attackFinger = -1;
            attackState.pressed = false;
        }
    }

    private Vector2 ClampStickCenter(Vector2 at)
    {
        float r = stickState.radius;
        var screen = World.Screen;
        // Math.Clamp throws when its minimum exceeds its maximum, which the inner Math.Max
        // prevents on a screen narrower than the stick: width 200 with radius 150 gives 150 for
        // both.
        return new Vector2(
            Math.Clamp(at.X, r, Math.Max(r, screen.width - r)),
            Math.Clamp(at.Y, r, Math.Max(r, screen.height - r)));
    }

    /// <summary>
    /// Called by ReleaseAll. The knob and center are left alone, because the next layout puts an
    /// unowned stick back to rest.
    /// </summary>
    private void ResetTouchControls()
    {
        stickFinger = lookFinger = attackFinger = -1;
        stickState.active = false;
        stickState.value = Vector2.Zero;
        padState.active = false;
        attackState.pressed = false;
    }

    private int IndexOfPrevious(int id)
    {
        for (int i = 0; i < previousTouchCount; i++)
        {
            if (previousTouches[i].id == id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The caller passes a count already clamped to the capacity, so the index stays within the
    /// array.
    /// </summary>
    private static bool Contains(in DeviceSnapshot s, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (s.touches[i].id == id)
            {
                return true;
            }
        }

        return false;
    }
}
