using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Timeline;

public sealed partial class TimelinePlayer
{
    private Camera? drivenCamera;
    private Transform? savedParent;
    private Vector3 savedLocalPosition;
    private Quaternion savedLocalRotation;
    private Vector3 savedPosition;
    private Quaternion savedRotation;
    private bool savedObjectActive;
    private bool savedCameraEnabled;
    private bool[] heldWereEnabled = [];

    /// <summary>
    /// The camera the timeline's camera path drives (none: the path is ignored). While playing the
    /// camera is taken off its parent, its object shown and the camera enabled; at the end its
    /// parent, local pose, active flag and enabled flag come back as they were. Usually the player's
    /// own camera, with its follow orbit in <see cref="DisableWhilePlaying"/>; a separate cutscene
    /// camera is only seen once it is the main camera (tagged "MainCamera", the other one hidden).
    /// </summary>
    public Camera? Camera { get; set; }

    /// <summary>
    /// Behaviours switched off while the timeline plays and back on at the end (only those that were
    /// on): whatever else moves the camera (a follow orbit, its collision pull-in) or reads the
    /// player's controls. Owned by the scene; the player only toggles them.
    /// </summary>
    public List<Behaviour> DisableWhilePlaying { get; } = [];

    /// <summary>Switches off the behaviours to hold, noting which were on.</summary>
    private void HoldBehaviours()
    {
        var held = DisableWhilePlaying;
        if (heldWereEnabled.Length < held.Count)
        {
            heldWereEnabled = new bool[held.Count];
        }

        for (int i = 0; i < held.Count; i++)
        {
            var b = held[i];
            heldWereEnabled[i] = b.Alive() && !ReferenceEquals(b, this) && b.enabled;
            if (heldWereEnabled[i])
            {
                b.enabled = false;
            }
        }
    }

    /// <summary>Switches back on the held behaviours that were on.</summary>
    private void ReleaseBehaviours()
    {
        var held = DisableWhilePlaying;
        for (int i = 0; i < held.Count && i < heldWereEnabled.Length; i++)
        {
            if (heldWereEnabled[i] && held[i].Alive())
            {
                held[i].enabled = true;
            }

            heldWereEnabled[i] = false;
        }
    }

    private void TakeCamera(TimelineAsset asset)
    {
        var cam = Camera;
        if (asset.Camera is not { Keys.Count: > 0 } || !cam.Alive())
        {
            return;
        }

        drivenCamera = cam;
        var t = cam.transform;
        savedParent = t.parent;
        savedLocalPosition = t.localPosition;
        savedLocalRotation = t.localRotation;
        savedPosition = t.position;
        savedRotation = t.rotation;
        savedObjectActive = cam.gameObject.activeSelf;
        savedCameraEnabled = cam.enabled;

        // Off its parent, so a camera riding on an animal does not also ride along with it.
        t.SetParent(null, true);
        cam.enabled = true;
        cam.gameObject.SetActive(true);
    }

    private void PoseCamera()
    {
        var cam = drivenCamera;
        if (cam is null || !cam.Alive() || playing?.Camera is not { } path || !path.Evaluate(ElapsedTime, out var position, out var lookAt))
        {
            return;
        }

        var t = cam.transform;
        t.position = position;
        t.LookAt(lookAt);
    }

    private void ReleaseCamera()
    {
        var cam = drivenCamera;
        if (cam is null)
        {
            return;
        }

        drivenCamera = null;
        if (cam.Alive())
        {
            var t = cam.transform;
            if (savedParent is null || savedParent.Alive())
            {
                t.SetParent(savedParent, false);
                t.localPosition = savedLocalPosition;
                t.localRotation = savedLocalRotation;
            }
            else
            {
                // The old parent went away meanwhile: back to where the camera was, in the world.
                t.position = savedPosition;
                t.rotation = savedRotation;
            }

            cam.enabled = savedCameraEnabled;
            cam.gameObject.SetActive(savedObjectActive);
        }

        savedParent = null;
    }
}
