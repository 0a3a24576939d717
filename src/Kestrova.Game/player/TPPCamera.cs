using Kestrova.Engine.Core;

namespace Kestrova.Game.player;

/// <summary>Third-person orbit: the look axes turn the pivot in yaw and pitch, and the camera keeps looking at it.</summary>
public class TPPCamera : Behaviour
{
    public float rotationSpeed = 3f;
    public Transform? target;
    private float mouseX;
    private float mouseY;
    private bool reportedMissing;

    protected override void LateUpdate()
    {
        if (!target.Alive())
        {
            if (!reportedMissing)
            {
                reportedMissing = true;
                Log.Error($"TPPCamera on '{name}' needs its target pivot set in the scene; the orbit stands still.");
            }

            return;
        }

        mouseX += Input.GetAxis("Mouse X") * rotationSpeed;
        mouseY -= Input.GetAxis("Mouse Y") * rotationSpeed;
        mouseY = Mathf.Clamp(mouseY, -20f, 60f);
        target.rotation = Quat.Euler(mouseY, mouseX, 0f);
        transform.LookAt(target.position);
    }
}
