using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.bodies;

namespace Kestrova.Game.content;

/// <summary>
/// The shop's 3D showroom, <c>Garage</c>: a dim studio with a curved wall of panels and light strips,
/// a warm key light, and a turntable (base, gold rim, turning plate with studs) on which the animal
/// stands at <c>SpawnPos</c>; its own camera frames the turntable beside the shop's card. Built far
/// from the scene's other objects, inactive.
/// </summary>
public static class Showroom
{
    /// <summary>Where the showroom stands, away from anything else the menu scene builds.</summary>
    public static readonly Vector3 Origin = new(400f, 0f, 400f);

    /// <summary>Height of the turntable's plate above the floor, metres.</summary>
    public const float PlateHeight = 0.24f;

    /// <summary>Vertical field of view of the showroom camera, degrees.</summary>
    public const float FieldOfView = 38f;

    /// <summary>Length of animal the turntable is made for, nose to tail tip, metres.</summary>
    private const float ShownLength = 2.2f;

    private static readonly Color FloorColor = new(0.12f, 0.13f, 0.14f);
    private static readonly Color SlateColor = new(0.16f, 0.18f, 0.2f);
    private static readonly Color PlateColor = new(0.3f, 0.31f, 0.32f);
    private static readonly Color RimColor = new(0.93f, 0.72f, 0.32f);
    private static readonly Color WallColor = new(0.13f, 0.2f, 0.22f);
    private static readonly Color WallColorDark = new(0.1f, 0.16f, 0.18f);
    private static readonly Color StripColor = new(1f, 0.86f, 0.6f);

    public sealed record Parts(GameObject Garage, Transform SpawnPos, Transform Plate, Camera Camera);

    public static Parts Build(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var garage = new GameObject("Garage", world);
        garage.transform.position = Origin;

        var env = Child(world, "Showroom Environment", garage.transform, Vector3.Zero).AddComponent<SceneEnvironment>();
        env.sky = Studio();

        // The key light comes from the front left, high, warm: the animal's face side is lit.
        var key = Child(world, "Key Light", garage.transform, Vector3.Zero);
        key.transform.rotation = Quat.LookRotation(-Vector3.Normalize(new Vector3(-0.55f, 0.85f, -0.7f)));
        var light = key.AddComponent<Light>();
        light.color = new Color(1f, 0.87f, 0.68f);
        light.intensity = 1.25f;

        Shape(world, "Showroom Floor", garage.transform, new Vector3(0f, -0.05f, 0f), new Vector3(60f, 0.05f, 60f), PrimitiveShape.Cylinder, FloorColor);
        Shape(world, "Floor Halo", garage.transform, new Vector3(0f, -0.02f, 0f), new Vector3(5.2f, 0.03f, 5.2f), PrimitiveShape.Cylinder, SlateColor);
        Backdrop(world, garage.transform);

        var stage = Child(world, "Turntable", garage.transform, Vector3.Zero);
        Shape(world, "Turntable Base", stage.transform, new Vector3(0f, 0.09f, 0f), new Vector3(2.9f, 0.09f, 2.9f), PrimitiveShape.Cylinder, SlateColor);
        Shape(world, "Turntable Rim", stage.transform, new Vector3(0f, 0.19f, 0f), new Vector3(3.08f, 0.025f, 3.08f), PrimitiveShape.Cylinder, RimColor);

        var plate = Child(world, "Turntable Plate", stage.transform, new Vector3(0f, PlateHeight, 0f));
        // Starts turned so the first animal shows its face side three-quarters on.
        plate.transform.localRotation = Quat.Euler(0f, 215f, 0f);
        plate.AddComponent<ShowroomTurntable>();
        Shape(world, "Plate Face", plate.transform, new Vector3(0f, -0.02f, 0f), new Vector3(2.8f, 0.02f, 2.8f), PrimitiveShape.Cylinder, PlateColor);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var at = new Vector3(MathF.Sin(a) * 1.26f, 0.005f, MathF.Cos(a) * 1.26f);
            Shape(world, "Plate Stud " + (i + 1), plate.transform, at, new Vector3(0.09f, 0.04f, 0.09f), PrimitiveShape.Sphere, RimColor);
        }

        var spawn = Child(world, "SpawnPos", plate.transform, Vector3.Zero);

        var eye = new GameObject("Showroom Camera", world) { tag = "MainCamera" };
        eye.transform.SetParent(garage.transform, false);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 120f;
        eye.AddComponent<ShowroomCamera>().target = stage.transform;

        garage.SetActive(false);
        return new Parts(garage, spawn.transform, plate.transform, camera);
    }

    /// <summary>
    /// The model template of a player animal for the showroom: its body standing idle, scaled so the
    /// small ones still fill the turntable and the long ones stay on it (a fox a little smaller than a wolf).
    /// </summary>
    public static GameObject ModelTemplate(GameWorld world, AnimalKind species)
    {
        ArgumentNullException.ThrowIfNull(species);
        var template = GameObject.CreatePrefab(species.displayName, world);
        var body = template.AddComponent<AnimalRenderer>();
        body.species = species.id;
        body.build = species.build;
        template.transform.localScale = Vector3.One * ShowScale(species.build);
        template.SetActive(false);
        return template;
    }

    /// <summary>The scale an animal stands at on the turntable.</summary>
    public static float ShowScale(AnimalBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        float length = build.bodyLength + build.neckLength + (build.headSize * 2f) + build.snoutLength + build.tailLength;
        return length > 0f && float.IsFinite(length) ? MathF.Pow(ShownLength / length, 0.75f) : 1f;
    }

    /// <summary>A dim studio: dark teal above, warm dusk at the horizon, no sun disc, fog into the wall's colour.</summary>
    private static SkySettings Studio()
    {
        var sky = SkySettings.Day();
        sky.zenithColor = new Vector3(0.04f, 0.06f, 0.07f);
        sky.horizonColor = new Vector3(0.16f, 0.15f, 0.13f);
        sky.groundColor = new Vector3(0.06f, 0.06f, 0.06f);
        sky.sunGlowColor = Vector3.Zero;
        sky.sunDiscSize = 1f;
        sky.glowStrength = 0f;
        sky.ambientSky = new Vector3(0.36f, 0.4f, 0.45f);
        sky.ambientGround = new Vector3(0.2f, 0.17f, 0.13f);
        sky.fogColor = new Vector3(0.08f, 0.1f, 0.11f);
        sky.fogStart = 9f;
        sky.fogEnd = 34f;
        sky.shadowStrength = 0.7f;
        return sky;
    }

    /// <summary>A curved wall of tall panels behind the turntable, with warm light strips between them.</summary>
    private static void Backdrop(GameWorld world, Transform parent)
    {
        const int Panels = 11;
        const float Radius = 9f;
        const float Spread = 150f;
        var wall = Child(world, "Backdrop", parent, Vector3.Zero);
        for (int i = 0; i < Panels; i++)
        {
            float yaw = -Spread * 0.5f + (Spread * i / (Panels - 1));
            var at = Vector3.Transform(new Vector3(0f, 3.2f, Radius), Quat.Euler(0f, yaw, 0f));
            var panel = Shape(world, "Wall Panel " + (i + 1), wall.transform, at, new Vector3(2.5f, 6.4f, 0.3f), PrimitiveShape.Box,
                i % 2 == 0 ? WallColor : WallColorDark);
            panel.transform.localRotation = Quat.Euler(0f, yaw, 0f);
            if (i < Panels - 1)
            {
                float between = yaw + (Spread / (Panels - 1) * 0.5f);
                var stripAt = Vector3.Transform(new Vector3(0f, 2.2f, Radius - 0.2f), Quat.Euler(0f, between, 0f));
                var strip = Shape(world, "Light Strip " + (i + 1), wall.transform, stripAt, new Vector3(0.08f, 4.4f, 0.08f), PrimitiveShape.Box, StripColor);
                strip.transform.localRotation = Quat.Euler(0f, between, 0f);
            }
        }

        // A low skirting where wall meets floor, so the wall stands on something.
        for (int i = 0; i < Panels; i++)
        {
            float yaw = -Spread * 0.5f + (Spread * i / (Panels - 1));
            var at = Vector3.Transform(new Vector3(0f, 0.15f, Radius - 0.3f), Quat.Euler(0f, yaw, 0f));
            var skirt = Shape(world, "Skirting " + (i + 1), wall.transform, at, new Vector3(2.6f, 0.3f, 0.3f), PrimitiveShape.Box, RimColor * 0.6f);
            skirt.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        }
    }

    private static GameObject Child(GameWorld world, string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, world);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>A primitive under <paramref name="parent"/>; <paramref name="size"/> is its local scale.</summary>
    private static GameObject Shape(GameWorld world, string name, Transform parent, Vector3 localPosition, Vector3 size, PrimitiveShape shape, Color color)
    {
        var go = Child(world, name, parent, localPosition);
        go.transform.localScale = size;
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = shape;
        r.color = color;
        return go;
    }
}
