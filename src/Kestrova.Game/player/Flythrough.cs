/*
 * Flies a camera through the scene from the keyboard. Start sets the field of view and captures
 * the cursor; Update then handles the sun, the lens, the speed choice and the movement in turn.
 * The sun and camera references are optional, and flying works without either.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.player;

/// <summary>A free-flying scene camera on the keyboard, with keys that turn the sun and change the field of view. Steps are per frame.</summary>
public class Flythrough : Behaviour
{
    /// <summary>
    /// Recomputed each frame from the three speeds below, so change those instead. Left Shift picks
    /// runSpeed and wins over Left Alt, which picks dashSpeed.
    /// </summary>
    public float moveSpeed;
    public GameObject? sun;
    public Camera? mycamera;
    /// <summary>
    /// With sunY and sunZ, the Euler angles in degrees that T gives the sun.
    /// </summary>
    public float sunX;
    public float sunY;
    public float sunZ;
    public float defaultFov = 60f;
    public float baseSpeed = 0.07f;
    public float runSpeed = 0.3f;
    public float dashSpeed = 2f;

    protected override void Start()
    {
        if (mycamera.Alive())
        {
            mycamera.fieldOfView = defaultFov;
        }

        Input.cursorConfined = true;
        Input.cursorVisible = false;
    }

    protected override void Update()
    {
        // Sun.
        if (sun.Alive())
        {
            var t = sun.transform;
            if (Input.GetKey(KeyCode.E))
            {
                // World axes keep the turn independent of the sun's present tilt. At 60 frames per
                // second, 0.1 degrees per frame makes 6 degrees per second.
                t.Rotate(Vector3.UnitY, 0.1f, Space.World);
            }

            if (Input.GetKey(KeyCode.Q))
            {
                t.Rotate(Vector3.UnitY, -0.1f, Space.World);
            }

            if (Input.GetKey(KeyCode.Z))
            {
                t.Rotate(Vector3.UnitX, -0.1f, Space.World);
            }

            if (Input.GetKey(KeyCode.X))
            {
                t.Rotate(Vector3.UnitX, 0.1f, Space.World);
            }

            if (Input.GetKeyDown(KeyCode.T))
            {
                t.eulerAngles = new Vector3(sunX, sunY, sunZ);
            }
        }

        // Field of view.
        if (mycamera.Alive())
        {
            if (Input.GetKey(KeyCode.V))
            {
                mycamera.fieldOfView -= 0.3f;
            }

            if (Input.GetKey(KeyCode.B))
            {
                mycamera.fieldOfView += 0.3f;
            }

            if (Input.GetKeyDown(KeyCode.N))
            {
                mycamera.fieldOfView = defaultFov;
            }
        }

        // Speed.
        moveSpeed = Input.GetKey(KeyCode.LeftShift) ? runSpeed : Input.GetKey(KeyCode.LeftAlt) ? dashSpeed : baseSpeed;

        // Move along the camera's own axes.
        float v = Input.GetAxis("Vertical");
        float h = Input.GetAxis("Horizontal");
        Vector3 forward = transform.forward * moveSpeed * v;
        Vector3 right = transform.right * moveSpeed * h;
        // Two axes at full input would give a step 1.414 times as long; dividing by 1.5 brings it
        // to about 0.94 of a straight one.
        if (v != 0f && h != 0f)
        {
            forward /= 1.5f;
            right /= 1.5f;
        }

        transform.position += forward;
        transform.position += right;

        // Up and down.
        if (Input.GetKey(KeyCode.Space))
        {
            // Climbing is much slower than flying forward: at baseSpeed 0.07 the step is 0.07 x
            // 0.07 = 0.0049 units per frame.
            transform.position += transform.up * moveSpeed * 0.07f;
        }

        if (Input.GetKey(KeyCode.LeftControl))
        {
            transform.position -= transform.up * moveSpeed * 0.06f;
        }
    }
}
