/*
 * Eases its position towards a target each frame, then adds a shift from a one-finger drag. The
 * follow step runs first and keeps pulling, so a shift fades once the finger stops.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;

namespace Kestrova.Game.player;

/// <summary>A camera that trails its target and can be shifted by dragging one finger.</summary>
public class cameraa : Behaviour
{
    public Transform? target;
    public float followSpeed = 5f;
    public float touchSensitivity = 0.1f;
    private Vector2 touchStartPos;
    private Vector2 touchDelta;
    private bool reportedMissing;

    protected override void Update()
    {
        if (target.Alive())
        {
            // The clamp keeps a long frame from overshooting: at speed 5, a frame of 0.2 s or more
            // lands on the target.
            transform.position = Vector3.Lerp(transform.position, target.position, Mathf.Clamp01(followSpeed * Time.deltaTime));
        }
        else if (!reportedMissing)
        {
            reportedMissing = true;
            Log.Error($"cameraa on '{name}' needs target set in the scene; it follows nothing and only the drag moves it.");
        }

        if (Input.touchCount != 1)
        {
            return;
        }

        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began)
        {
            touchStartPos = touch.position;
        }
        else if (touch.phase == TouchPhase.Moved)
        {
            touchDelta = touch.position - touchStartPos;
            // The camera moves against the drag, and screen Y maps to world Z, so height is
            // untouched.
            transform.position += new Vector3(-touchDelta.X * touchSensitivity, 0f, -touchDelta.Y * touchSensitivity);
        }
    }
}
