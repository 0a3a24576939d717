using System.Numerics;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.audio;
using Kestrova.Game.bodies;
using Kestrova.Game.frontend;

namespace Kestrova.Game.content;

/// <summary>
/// Makes the sandbox playable: solid ground, trees and rocks, a few stone walls, a boar to face,
/// and the chosen animal under the follow camera in front of the gallery.
/// </summary>
public static class SandboxPlay
{
    /// <summary>Where the player's animal starts (feet), in front of the line-up.</summary>
    public static readonly Vector3 Start = new(0f, SandboxLand.GalleryHeight, -6f);

    /// <summary>The keys and what they do, in the words of the README's controls table.</summary>
    public const string ControlsHint = "WASD move   Shift run   Space attack hold   Click attack   V bark   Drag to look   Tab gallery view   Esc pause";

    public static PlayerRig.Parts Add(GameWorld world, HeightField heights, IReadOnlyList<FoliageInstance> foliage)
    {
        var ground = new GameObject("Ground", world) { layer = GameLayers.Ground };
        ground.transform.position = SandboxLand.Corner;
        ground.AddComponent<TerrainCollider>().terrainData = heights;
        FoliageColliders.Add(world, foliage, Start, 80f);

        // Stone walls to the west of the start: something to slide along and hide the camera behind.
        for (int i = 0; i < 3; i++)
        {
            Wall(world, heights, "Stone Wall " + (i + 1), -9f - (i * 4.5f), -7f + (i * 2f), new Vector3(3.5f, 1.4f, 0.5f), 20f * i);
        }

        // On the flat strip, where a kerb reads as one.
        Wall(world, heights, "Kerb", -5f, -1.5f, new Vector3(4f, 0.25f, 2f), 0f);

        // A boar that the bite and lookAi can find: tagged "Enemy", solid, standing east of the start.
        var species = AnimalKind.Boar;
        var boar = new GameObject("Boar (Enemy)", world) { tag = "Enemy", layer = GameLayers.Enemy };
        boar.transform.position = new Vector3(4f, SandboxLand.GalleryHeight, -3.5f);
        boar.transform.rotation = Quat.Euler(0, 250f, 0);
        var body = boar.AddComponent<CapsuleCollider>();
        body.radius = 0.4f;
        body.height = 1.2f;
        body.center = new Vector3(0, 0.5f, 0);
        var look = boar.AddComponent<AnimalRenderer>();
        look.species = species.id;
        look.build = species.build;

        // The meadow's own sound: wind in the grass and birds in the trees.
        var ambience = new GameObject("Ambience", world);
        foreach (var (clipName, volume) in new[] { ("Wind", 0.25f), ("Birds", 0.35f) })
        {
            var bed = ambience.AddComponent<AudioSource>();
            bed.clip = SoundLibrary.Shared.Get(clipName);
            bed.loop = true;
            bed.volume = volume;
            bed.playOnAwake = true;
        }

        var canvas = UiBuilder.Canvas(world, "Player Controls");
        UiBuilder.Label(world, "Controls Hint", canvas.transform, UiBuilder.TopLeft, new Vector2(30, -24), new Vector2(1860, 60),
            ControlsHint, 30, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleLeft);
        var chosen = PlayerRig.SpeciesFor(CharacterSelection.currentModel);
        return PlayerRig.Build(world, chosen, Start, 0f, canvas.transform);
    }

    /// <summary>A block standing on the ground at (x, z), its foot sunk to the lowest ground under it so no edge floats.</summary>
    private static void Wall(GameWorld world, HeightField heights, string name, float x, float z, Vector3 size, float yaw)
    {
        float low = float.PositiveInfinity;
        float high = float.NegativeInfinity;
        var turn = Quat.Euler(0, yaw, 0);
        for (int cx = -1; cx <= 1; cx += 2)
        {
            for (int cz = -1; cz <= 1; cz += 2)
            {
                var corner = new Vector3(x, 0, z) + Vector3.Transform(new Vector3(cx * size.X * 0.5f, 0, cz * size.Z * 0.5f), turn);
                float g = SandboxLand.GroundAt(heights, corner.X, corner.Z);
                low = MathF.Min(low, g);
                high = MathF.Max(high, g);
            }
        }

        // The block rises its own height above the highest ground under it and reaches down to the lowest.
        size.Y += high - low;
        var foot = new Vector3(x, low, z);
        var wall = new GameObject(name, world) { layer = GameLayers.Obstacle };
        wall.transform.position = foot + new Vector3(0, size.Y * 0.5f, 0);
        wall.transform.rotation = Quat.Euler(0, yaw, 0);
        wall.transform.localScale = size;
        var box = wall.AddComponent<BoxCollider>();
        box.size = Vector3.One;
        var shape = wall.AddComponent<ShapeRenderer>();
        shape.shape = PrimitiveShape.Box;
        shape.color = new Color(0.52f, 0.5f, 0.46f);
    }
}
