/*
 * Builds a small scene in which an AnimalController can run, and gives tests short ways to drive
 * and read it. The constructor creates and wires the parts without stepping the world, so a test
 * can still change them before the first frame. After that a test sets input with Stick, Press or
 * Release, steps Host, and reads Position, Yaw or LogCount.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.player;

/// <summary>A flat ground, a camera and one player animal on it, stepped at 1/60 s; disposing it checks the log for errors.</summary>
internal sealed class PlayerFixture : IDisposable
{
    public PlayerFixture(bool ground = true, Vector3? start = null)
    {
        Host = new TestWorld();
        var w = Host.World;
        // Without the floor nothing lies on the ground layer, which is how a test gets an animal
        // in the air.
        if (ground)
        {
            var floor = new GameObject("Ground", w) { layer = GameLayers.Ground };
            var box = floor.AddComponent<BoxCollider>();
            box.size = new Vector3(200, 1, 200);
            // The box is 1 unit high, so centring it at -0.5 puts its top at y 0.
            floor.transform.position = new Vector3(0, -0.5f, 0);
        }

        Camera = new GameObject("Camera", w).transform;
        Animal = new GameObject("Wolf", w) { tag = "Animal", layer = GameLayers.Player };
        Animal.transform.position = start ?? new Vector3(0, 0.5f, 0);
        var check = new GameObject("GroundCheck", w).transform;
        check.SetParent(Animal.transform, false);
        // Half the mover's height below the animal's origin: from the default start at y 0.5 the
        // check point lands at y 0, on the floor's top.
        check.localPosition = new Vector3(0, -0.5f, 0);
        var mover = Animal.AddComponent<CharacterController>();
        mover.height = 1f;
        mover.radius = 0.3f;
        Animator = Animal.AddComponent<Animator>();
        Animator.runtimeAnimatorController = AnimalControllers.CreatePlayer(biteEvent: null);
        Audio = Animal.AddComponent<AudioSource>();
        Button = new GameObject("AttackButton", w);
        Button.AddComponent<RectTransform>();
        Button.AddComponent<Button>();
        Controller = Animal.AddComponent<AnimalController>();
        Controller.cam = Camera;
        Controller.groundCheck = check;
        Controller.controller = mover;
        Controller.groundDistance = 0.2f;
        // A mask holds one bit per layer, so the layer number has to be shifted and not assigned
        // directly.
        Controller.groundMask = 1 << GameLayers.Ground;
        Controller.animator = Animator;
        Controller.audioSource = Audio;
        Controller.clickSound = new AudioClip("click", 44100, new float[441]);
        Controller.attackBtn = Button;
    }

    public TestWorld Host { get; }

    public GameWorld World => Host.World;

    public Transform Camera { get; }

    public GameObject Animal { get; }

    public Animator Animator { get; }

    public AudioSource Audio { get; }

    public GameObject Button { get; }

    public AnimalController Controller { get; }

    public Vector3 Position => Animal.transform.position;

    public float Yaw => Animal.transform.eulerAngles.Y;

    /// <summary>
    /// Axis values stay set across frames, so a test must call this again with zeros to let the
    /// stick go.
    /// </summary>
    public void Stick(float h, float v)
    {
        World.Input.SetAxis("Horizontal", h);
        World.Input.SetAxis("Vertical", v);
    }

    public void Press(Engine.Input.KeyCode key) => World.Input.QueueKey(key, true);

    public void Release(Engine.Input.KeyCode key) => World.Input.QueueKey(key, false);

    /// <summary>
    /// Counts entries whose whole text equals the argument, case included; a line that merely
    /// contains it is not counted.
    /// </summary>
    public int LogCount(string text) => World.Log.Memory.ToList().Count(e => e.Text == text);

    public void Dispose() => Host.Dispose();
}
