using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.levels;

/// <summary>
/// What the quest marker aims at in a level whose goal moves on: it stands over the first of its
/// <see cref="places"/> that is switched on (the quarry a task looses, then the task spot before it),
/// so the marker follows the hunt without the level knowing when it changes hands. Once
/// <see cref="endsWith"/> shows (a closing shot), the target removes itself and the marker goes with it.
/// </summary>
public sealed class MarkerTarget : Behaviour
{
    public Transform[] places = [];

    /// <summary>Height over the place the marker aims at, metres.</summary>
    public float height = 0.5f;

    /// <summary>What ends the marker's work when it shows; may be null.</summary>
    public GameObject? endsWith;

    protected override void LateUpdate()
    {
        if (endsWith.Alive() && endsWith.activeInHierarchy)
        {
            Destroy(gameObject);
            return;
        }

        foreach (var place in places)
        {
            if (place.Alive() && place.gameObject.activeInHierarchy)
            {
                transform.position = place.position + new Vector3(0f, height, 0f);
                return;
            }
        }
    }
}
