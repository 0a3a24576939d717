/*
 * Orbits a camera rig with one finger. Update first decides whether a drag is active, turns
 * pointer movement into yaw and pitch offsets, shrinks those offsets, and applies them to the
 * rig's current angles. The offsets outlive the drag, which is what lets the turn run on after the
 * finger lifts.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;

namespace Kestrova.Game.player;

/// <summary>One-finger orbit of a camera rig: the drag turns it, the turn runs on and dies away, and the rig eases back to its parent's origin.</summary>
public class CameraTouchMovementControl : Behaviour
{
    private bool isSingleTouchEnabled;
    /// <summary>
    /// The pointer position of the previous drag frame, not of the touch's start; it is renewed
    /// each frame so that the differences are per-frame steps.
    /// </summary>
    private Vector3 initialPos = Vector3.Zero;
    private float xDiff;
    private float yDiff;
    private float xOffset;
    private float yOffset;
    private Vector3 eulerAngle;
    public float response = 0.1f;
    public float yMinLimit = 10f;
    public float yMaxLimit = 80f;
    private float touchRightLimit;
    private float touchLeftLimit;
    private Vector3 targetPos = Vector3.Zero;
    private readonly float f_PosLerpSpeed = 2f;

    protected override void Start()
    {
        touchLeftLimit = 0f;
        // Read once, so a later change of screen width does not move this limit.
        touchRightLimit = World.Screen.width;
        eulerAngle = transform.eulerAngles;
    }

    protected override void Update()
    {
        // Touch state.
        if (Input.touchCount == 1 && Input.GetTouch(0) is var touch && touch.position.X > touchLeftLimit && touch.position.X < touchRightLimit)
        {
            if (touch.phase == TouchPhase.Began)
            {
                initialPos = Input.mousePosition;
                isSingleTouchEnabled = true;
            }

            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                isSingleTouchEnabled = false;
            }
        }
        else
        {
            // A second finger, no finger, or a touch on or beyond the side limits ends the drag;
            // it takes a new Began to resume.
            isSingleTouchEnabled = false;
        }

        // Drag.
        if (isSingleTouchEnabled)
        {
            var pointer = Input.mousePosition;
            xDiff = pointer.X - initialPos.X;
            yDiff = pointer.Y - initialPos.Y;
            initialPos = pointer;
            if (MathF.Abs(xDiff) > 0.01f)
            {
                xOffset = xDiff * response;
            }

            if (MathF.Abs(yDiff) > 0.01f)
            {
                yOffset = yDiff * response;
            }
        }

        // The turn dies away.
        xOffset *= 0.95f;
        // Decay is per frame, and pitch fades faster than yaw. A 20 pixel step at response 0.1
        // gives a yaw offset of 2, applied as 1.9, then 1.805 in the next frame without movement.
        yOffset *= 0.9f;

        // Turn the rig.
        eulerAngle = transform.eulerAngles;
        eulerAngle.Y += xOffset;
        float pitch = Mathf.Repeat(transform.eulerAngles.X, 360f) - yOffset;
        pitch = Mathf.Clamp(pitch, 50f, 100f);
        // Both clamps apply, so the pitch range is their overlap: with the default limits of 10
        // and 80 it is 50 to 80.
        pitch = Mathf.Clamp(pitch, yMinLimit, yMaxLimit);
        transform.eulerAngles = new Vector3(pitch, eulerAngle.Y, 0f);

        // Ease back to the parent's origin.
        if (Vector3.Distance(transform.localPosition, targetPos) > 0.00001f)
        {
            transform.localPosition = Vector3.Lerp(transform.localPosition, targetPos, Mathf.Clamp01(f_PosLerpSpeed * Time.deltaTime));
        }
    }

    public float ClampAngle(float angle, float min, float max)
    {
        if (angle > 360f)
        {
            angle -= 360f;
        }

        if (angle < -360f)
        {
            angle += 360f;
        }

        return Mathf.Clamp(angle, min, max);
    }
}
