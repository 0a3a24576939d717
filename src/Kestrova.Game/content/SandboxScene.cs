using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Game.bodies;

namespace Kestrova.Game.content;

/// <summary>
/// The gallery: meadow, lake, forest and snowy peaks under a day sky, every species lined up
/// on a flat strip playing its motions in turn, and a free camera looking at them. A ridge, a
/// tree line and invisible walls keep the player's animal in. Esc pauses (resume, quit).
/// </summary>
public sealed class SandboxScene : SceneDefinition
{
    public const string SceneName = "Sandbox";
    /// <summary>Metres between neighbours in the line-up.</summary>
    public const float Spacing = 2.5f;
    /// <summary>The line-up runs along x at this z.</summary>
    public const float LineZ = 2f;
    public static readonly Vector3 CameraStart = new(0f, 4.4f, -14f);
    /// <summary>Pitch of the camera at the start, degrees down.</summary>
    public const float CameraPitch = 9f;
    /// <summary>Vertical field of view of the camera, degrees.</summary>
    public const float CameraFieldOfView = 55f;

    public override string Name => SceneName;

    /// <summary>X of the animal at a place in the line-up.</summary>
    public static float LineX(int index) => (index - (AnimalKind.All.Count - 1) * 0.5f) * Spacing;

    public override void Build(GameWorld world)
    {
        // The free camera waits off; the follow camera of the player's animal is the main one.
        var camera = new GameObject("Free Camera", world);
        camera.transform.position = CameraStart;
        camera.transform.rotation = Quat.Euler(CameraPitch, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = CameraFieldOfView;
        cam.farClipPlane = 600f;
        camera.AddComponent<SandboxFlyCamera>();

        SceneSky.Add(world, TimeOfDay.Day, "Environment");

        var heights = SandboxLand.BuildHeights();
        var ground = new GameObject("Terrain", world);
        ground.transform.position = SandboxLand.Corner;
        var terrain = ground.AddComponent<TerrainRenderer>();
        terrain.heights = heights;
        terrain.palette = new TerrainPalette { shoreHeight = SandboxLand.WaterLevel };
        var grass = ground.AddComponent<GrassField>();
        grass.minimumHeight = SandboxLand.WaterLevel + 0.05f;

        var lake = new GameObject("Lake", world);
        lake.transform.position = new Vector3(SandboxLand.LakeCentre.X, SandboxLand.WaterLevel, SandboxLand.LakeCentre.Y);
        lake.AddComponent<WaterRenderer>().size = 90f;

        var plants = new GameObject("Foliage", world);
        var foliage = SandboxLand.Scatter(heights, 7, 700, 250, 250);
        plants.AddComponent<FoliageSet>().items = foliage;

        // Posts at both ends of the line-up, so plain shapes are in the gallery too.
        for (int end = -1; end <= 1; end += 2)
        {
            float x = end * (LineX(AnimalKind.All.Count - 1) + Spacing);
            var post = new GameObject(end < 0 ? "West Post" : "East Post", world);
            post.transform.position = new Vector3(x, SandboxLand.GalleryHeight + 0.6f, LineZ);
            post.transform.localScale = new Vector3(0.18f, 0.6f, 0.18f);
            var shape = post.AddComponent<ShapeRenderer>();
            shape.shape = PrimitiveShape.Cylinder;
            shape.color = new Color(0.45f, 0.32f, 0.2f);
            var cap = new GameObject(post.name + " Cap", world);
            cap.transform.position = new Vector3(x, SandboxLand.GalleryHeight + 1.3f, LineZ);
            cap.transform.localScale = new Vector3(0.35f, 0.35f, 0.35f);
            var capShape = cap.AddComponent<ShapeRenderer>();
            capShape.shape = PrimitiveShape.Sphere;
            capShape.color = new Color(0.85f, 0.2f, 0.15f);
        }

        for (int i = 0; i < AnimalKind.All.Count; i++)
        {
            var species = AnimalKind.All[i];
            var animal = new GameObject(species.displayName, world);
            animal.transform.position = new Vector3(LineX(i), SandboxLand.GalleryHeight, LineZ);
            // Three-quarter view towards the camera reads best.
            animal.transform.rotation = Quat.Euler(0, 215f, 0);
            var body = animal.AddComponent<AnimalRenderer>();
            body.species = species.id;
            body.build = species.build;
            var show = animal.AddComponent<SandboxShowcase>();
            show.offset = i * 0.9f;
        }

        var player = SandboxPlay.Add(world, heights, foliage);
        EdgeBarriers.Add(world, heights, SandboxLand.Corner, foliage, 11, SandboxLand.WaterLevel);
        camera.SetActive(false);
        var views = new GameObject("Camera Switch", world).AddComponent<SandboxCameraSwitch>();
        views.followCamera = player.Camera.gameObject;
        views.freeCamera = camera;
        views.player = player.Controller;
        SandboxWeather.Add(world);
        PauseMenu.Add(world);
        world.Log.Info("Sandbox: " + AnimalKind.All.Count + " animals on show.");
    }
}
