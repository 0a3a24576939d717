/*
 * Places a camera along a fixed local direction from its parent, the pivot. Awake takes that
 * direction from the scene placement, and Update casts a line to the farthest point and eases the
 * camera to the distance found.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Game.player;

/// <summary>Keeps the camera on its starting line from the pivot and pulls it in when scenery lies between.</summary>
public class CameraCollision : Behaviour
{
    public LayerMask layerMask;
    public float minDistance = 1f;
    public float maxDistance = 4f;
    public float smooth = 10f;
    private Vector3 dollyDir;
    public float distance;
    private bool reportedMissing;

    protected override void Awake()
    {
        var local = transform.localPosition;
        // A camera sitting on its pivot gets a zero direction, since normalising a zero vector
        // would give NaN.
        dollyDir = local.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(local);
        distance = local.Length();
    }

    protected override void Update()
    {
        var pivot = transform.parent;
        if (pivot is null)
        {
            if (!reportedMissing)
            {
                reportedMissing = true;
                Log.Error($"CameraCollision on '{name}' must sit on a camera that is a child of its pivot; the camera stays put.");
            }

            return;
        }

        // Tests the full distance, not the current one, so the camera moves back out once the view
        // clears.
        Vector3 full = pivot.TransformPoint(dollyDir * maxDistance);
        if (World.GetSystem<PhysicsWorld>().Linecast(pivot.position, full, out var hit, layerMask))
        {
            // Stops short of the surface: a hit at 3 gives 2.61, while a hit at 1 gives 0.87,
            // raised to minDistance.
            distance = Mathf.Clamp(hit.distance * 0.87f, minDistance, maxDistance);
        }
        else
        {
            distance = maxDistance;
        }

        transform.localPosition = Vector3.Lerp(transform.localPosition, dollyDir * distance, Mathf.Clamp01(smooth * Time.deltaTime));
    }
}
