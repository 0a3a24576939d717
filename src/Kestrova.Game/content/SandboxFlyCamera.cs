using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;

namespace Kestrova.Game.content;

/// <summary>
/// A free camera for looking around the sandbox: the move axes fly it along its view, the look
/// axes turn it, E and Q rise and sink, Left Shift flies faster. Runs on real time, so it
/// keeps flying while the game is paused.
/// </summary>
public sealed class SandboxFlyCamera : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float speed = 6f;
    public float fastMultiplier = 4f;
    /// <summary>Degrees of turn per unit of the look axes.</summary>
    public float lookSensitivity = 2f;

    private float yaw;
    private float pitch;

    protected override void Start()
    {
        var e = transform.eulerAngles;
        yaw = e.Y;
        pitch = e.X > 180 ? e.X - 360 : e.X;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        float lookX = Input.GetAxis("Mouse X"), lookY = Input.GetAxis("Mouse Y");
        if (float.IsFinite(lookX) && float.IsFinite(lookY))
        {
            yaw = Mathf.Repeat(yaw + lookX * lookSensitivity, 360f);
            pitch = Mathf.Clamp(pitch - lookY * lookSensitivity, -85f, 85f);
        }
        transform.rotation = Quat.Euler(pitch, yaw, 0);

        float h = Input.GetAxis("Horizontal"), v = Input.GetAxis("Vertical");
        float lift = (Input.GetKey(KeyCode.E) ? 1 : 0) - (Input.GetKey(KeyCode.Q) ? 1 : 0);
        if (!float.IsFinite(h) || !float.IsFinite(v))
        {
            return;
        }

        Vector3 move = transform.forward * v + transform.right * h + Vector3.UnitY * lift;
        if (move.LengthSquared() > 1f)
        {
            move = Vector3.Normalize(move);
        }

        float s = speed * (Input.GetKey(KeyCode.LeftShift) ? fastMultiplier : 1f);
        transform.position += move * s * dt;
    }
}
