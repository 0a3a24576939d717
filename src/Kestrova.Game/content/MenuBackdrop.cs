using Kestrova.Engine.Core;

namespace Kestrova.Game.content;

/// <summary>
/// Puts the menu's painted backdrop away while the showroom is up: the backdrop is an overlay
/// drawn over every camera, so left on it would hide the 3D showroom behind the shop's card.
/// </summary>
public sealed class MenuBackdrop : Behaviour
{
    public GameObject? backdrop;
    public GameObject? garage;

    protected override void LateUpdate()
    {
        if (!backdrop.Alive())
        {
            return;
        }

        bool show = !(garage.Alive() && garage.activeInHierarchy);
        if (backdrop.activeSelf != show)
        {
            backdrop.SetActive(show);
        }
    }
}
