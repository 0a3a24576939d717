using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

/// <summary>A headless world and small builders for physics scenes; disposing it checks the log for errors.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(float frameSeconds = 1f / 60f)
    {
        Host.FixedDelta = frameSeconds;
        TestLayers.Register();
    }

    public TestWorld Host { get; } = new();

    public GameWorld World => Host.World;

    public PhysicsWorld Physics => World.GetSystem<PhysicsWorld>();

    public List<string> Journal { get; } = [];

    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var go = Object(name, position, layer);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, int layer = Layers.Default, bool trigger = false)
    {
        var go = Object(name, position, layer);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return go;
    }

    /// <summary>A tree: an upright capsule standing on y = 0.</summary>
    public GameObject Tree(string name, Vector3 foot, float radius = 0.3f, float height = 4f)
    {
        var go = Object(name, foot, TestLayers.Obstacle);
        var trunk = go.AddComponent<CapsuleCollider>();
        trunk.radius = radius;
        trunk.height = height;
        trunk.center = new Vector3(0f, height / 2f, 0f);
        return go;
    }

    /// <summary>Ground: a flat box whose top is at <paramref name="top"/>, 200 x 200 around the origin.</summary>
    public GameObject Floor(float top = 0f) => Box("floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(200f, 1f, 200f), TestLayers.Ground);

    public GameObject Terrain(HeightField field, Vector3 corner)
    {
        var go = Object("terrain", corner, TestLayers.Ground);
        go.AddComponent<TerrainCollider>().terrainData = field;
        return go;
    }

    /// <summary>An animal on the Player layer: a 2-high capsule of radius 0.5 whose feet are at the object's position.</summary>
    public CharacterController Animal(string name, Vector3 feet, string tag = "Animal")
    {
        var go = Object(name, feet, TestLayers.Player);
        go.tag = tag;
        var controller = go.AddComponent<CharacterController>();
        controller.center = new Vector3(0f, 1f, 0f);
        return controller;
    }

    /// <summary>Adds a journal of trigger calls to an object: "label.Enter(other)" and "label.Exit(other)".</summary>
    public TriggerJournal Listen(GameObject go, string label)
    {
        var journal = go.AddComponent<TriggerJournal>();
        journal.label = label;
        journal.journal = Journal;
        return journal;
    }

    /// <summary>Makes an animal walk and fall under gravity every frame, the way the player's controller does.</summary>
    public Walker Walk(CharacterController controller, Vector3 unitsPerSecond)
    {
        var walker = controller.gameObject.AddComponent<Walker>();
        walker.controller = controller;
        walker.walk = unitsPerSecond;
        return walker;
    }

    public GameObject Object(string name, Vector3 position, int layer = Layers.Default)
    {
        var go = new GameObject(name, World) { layer = layer };
        go.transform.position = position;
        return go;
    }

    public void Frames(int count) => Host.RunFrames(count);

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
