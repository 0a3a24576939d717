using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Game.player;

namespace Kestrova.Game.content;

/// <summary>
/// Tab swaps the sandbox between playing (the follow camera behind the animal) and the gallery
/// view (the free camera, with the animal left standing).
/// </summary>
public class SandboxCameraSwitch : Behaviour
{
    public GameObject? followCamera;
    public GameObject? freeCamera;
    public AnimalController? player;

    /// <summary>True while the free camera shows the gallery.</summary>
    public bool galleryView;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            SetGalleryView(!galleryView);
        }
    }

    public void SetGalleryView(bool on)
    {
        galleryView = on;
        if (freeCamera.Alive())
        {
            freeCamera.tag = on ? "MainCamera" : "Untagged";
            freeCamera.SetActive(on);
        }

        if (followCamera.Alive())
        {
            followCamera.tag = on ? "Untagged" : "MainCamera";
            followCamera.SetActive(!on);
        }

        if (player.Alive())
        {
            player.enabled = !on;
        }
    }
}
