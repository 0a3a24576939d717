/*
 * Builds the sandbox first, then swaps its foliage for a larger scatter and adds animals in rows
 * until the target count is reached. The herd's places, headings, species and offsets are worked
 * out from the loop index, so they come out alike on each build.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Game.bodies;
using Kestrova.Game.content;

namespace Kestrova.Bench.Render;

/// <summary>The sandbox grown to benchmark size: a herd that brings it to 200 animals, and 2,000 trees and rocks over the land.</summary>
public sealed class RenderBenchScene : SceneDefinition
{
    public const int Animals = 200;
    public const int Trees = 1400;
    public const int Rocks = 600;

    public override string Name => "RenderBench";

    public override void Build(GameWorld world)
    {
        new SandboxScene().Build(world);
        var heights = world.FindObjectOfType<TerrainRenderer>()!.heights!;
        var set = world.FindObjectOfType<FoliageSet>()!;
        set.items = SandboxLand.Scatter(heights, 11, Trees, Rocks, 0);
        set.MarkChanged();

        // Whatever the sandbox already holds counts towards the 200.
        int have = world.FindObjectsOfType<AnimalRenderer>().Length;
        const int columns = 21;
        // i numbers the new animals while have counts the total, so a sandbox that already holds
        // 200 gets none.
        for (int i = 0; have < Animals; i++, have++)
        {
            var species = AnimalKind.All[i % AnimalKind.All.Count];
            // Centres 21 columns on x = 0: i = 0 stands at -26, i = 10 at 0 and i = 20 at 26.
            float x = (i % columns - (columns - 1) * 0.5f) * 2.6f;
            // Integer division gives the row, so i = 21 starts the second one at z = 9.2.
            float z = 6f + i / columns * 3.2f;
            var animal = new GameObject("Herd " + i, world);
            animal.transform.position = new Vector3(x, SandboxLand.GroundAt(heights, x, z), z);
            animal.transform.rotation = Quat.Euler(0, (i * 47) % 360, 0);
            var body = animal.AddComponent<AnimalRenderer>();
            body.species = species.id;
            body.build = species.build;
            animal.AddComponent<SandboxShowcase>().offset = i * 0.37f;
        }
    }
}
