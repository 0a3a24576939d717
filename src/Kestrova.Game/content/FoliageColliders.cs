using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.content;

/// <summary>
/// Solid bodies for the plants and stones a scene scatters: trunks as upright capsules, rocks and
/// boulders as spheres, all on the obstacle layer. Bushes stay soft.
/// </summary>
public static class FoliageColliders
{
    /// <summary>Adds one collider object per solid item within <paramref name="range"/> of <paramref name="centre"/> (x/z), under a parent named "Obstacles".</summary>
    public static int Add(GameWorld world, IReadOnlyList<FoliageInstance> items, Vector3 centre, float range)
    {
        var parent = new GameObject("Obstacles", world);
        int made = 0;
        foreach (var item in items)
        {
            float dx = item.position.X - centre.X;
            float dz = item.position.Z - centre.Z;
            if ((dx * dx) + (dz * dz) > range * range)
            {
                continue;
            }

            var go = new GameObject(item.kind.ToString(), world) { layer = GameLayers.Obstacle };
            go.transform.SetParent(parent.transform, false);
            go.transform.position = item.position;
            float s = item.scale;
            switch (item.kind)
            {
                case FoliageKind.Pine or FoliageKind.Oak or FoliageKind.Birch:
                    var trunk = go.AddComponent<CapsuleCollider>();
                    trunk.radius = 0.35f * s;
                    trunk.height = 5f * s;
                    trunk.center = new Vector3(0, 2.5f * s, 0);
                    break;
                case FoliageKind.Rock or FoliageKind.Boulder:
                    var stone = go.AddComponent<SphereCollider>();
                    stone.radius = (item.kind == FoliageKind.Rock ? 0.8f : 1.1f) * s;
                    stone.center = new Vector3(0, 0.15f * s, 0);
                    break;
                default:
                    world.DestroyImmediate(go);
                    continue;
            }

            made++;
        }

        return made;
    }
}
