using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.audio;
using Kestrova.Game.bodies;
using Kestrova.Game.creatures;
using Kestrova.Game.frontend;
using Kestrova.Game.player;

namespace Kestrova.Game.content;

/// <summary>
/// Builds a player's animal ready to steer: the animal (tag "Animal") with its mover, ground check,
/// animator, sound, controller, foe facing and strike; its body drawn from the species; the follow
/// camera orbiting a pivot above it; and the on-screen attack button.
/// </summary>
public static class PlayerRig
{
    /// <summary>Distance the follow camera keeps behind an animal of this size when nothing is in the way.</summary>
    public static float CameraDistanceFor(AnimalBuild build) => Math.Clamp(build.shoulderHeight * 5.2f, 2.6f, 5f);

    public sealed record Parts(GameObject Animal, AnimalController Controller, Transform Pivot, Camera Camera, Button AttackButton);

    /// <summary>The animal index a scene should place: the chosen one, or 0 when out of range.</summary>
    /// <summary>
    /// The chosen animal's index for a level scene (<paramref name="scene"/> names it in the log); one
    /// out of range is reported once and animal 0 plays, the choice set back to it.
    /// </summary>
    public static int ChosenAnimal(GameWorld world, string scene)
    {
        ArgumentNullException.ThrowIfNull(world);
        int chosen = CharacterSelection.currentModel;
        if ((uint)chosen < (uint)AnimalKind.Players.Count)
        {
            return chosen;
        }

        world.Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"{scene}: animal index {chosen} is not one of the {AnimalKind.Players.Count} animals; animal 0 plays."));
        CharacterSelection.currentModel = 0;
        return 0;
    }

    public static AnimalKind SpeciesFor(int index) => (uint)index < (uint)AnimalKind.Players.Count ? AnimalKind.Players[index] : AnimalKind.Players[0];

    /// <summary>Height of an animal's origin (its mover's reference point) over its feet, metres.</summary>
    public static float BodyHeight(AnimalBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return MathF.Max(0.25f, build.shoulderHeight * 0.6f);
    }

    /// <summary>The tallest player's animal's <see cref="BodyHeight"/>: where its bite's ray starts over its feet, metres.</summary>
    public static float TallestBodyHeight
    {
        get
        {
            float most = 0f;
            foreach (var kind in AnimalKind.Players)
            {
                most = MathF.Max(most, BodyHeight(kind.build));
            }

            return most;
        }
    }

    /// <summary>
    /// The animal of <paramref name="species"/> with its feet at <paramref name="feet"/>, turned <paramref name="yaw"/>
    /// degrees. It presses <paramref name="attackButton"/> when given (a scene with several ready animals shares one,
    /// made by <see cref="AttackButton"/>); otherwise its own is made under <paramref name="canvas"/>, or a canvas of
    /// its own. <paramref name="controller"/> is a player controller to share; a new one when null.
    /// </summary>
    public static Parts Build(GameWorld world, AnimalKind species, Vector3 feet, float yaw, Transform? canvas = null,
        Button? attackButton = null, AnimatorController? controller = null)
    {
        ArgumentNullException.ThrowIfNull(species);
        var build = species.build;
        float bodyY = BodyHeight(build);
        float height = build.shoulderHeight + 0.25f;
        float radius = Math.Clamp(build.bodyLength * 0.4f, 0.2f, 0.45f);

        var animal = new GameObject(species.displayName, world) { tag = "Animal", layer = GameLayers.Player };
        animal.transform.position = feet + new Vector3(0, bodyY, 0);
        animal.transform.rotation = Quat.Euler(0, yaw, 0);

        var mover = animal.AddComponent<CharacterController>();
        mover.radius = radius;
        mover.height = MathF.Max(height, radius * 2f);
        mover.center = new Vector3(0, (height * 0.5f) - bodyY, 0);
        mover.stepOffset = 0.3f;

        var model = new GameObject(species.displayName + " Body", world);
        model.transform.SetParent(animal.transform, false);
        model.transform.localPosition = new Vector3(0, -bodyY, 0);
        var body = model.AddComponent<AnimalRenderer>();
        body.species = species.id;
        body.build = build;
        model.AddComponent<GrassActor>();

        var check = new GameObject("GroundCheck", world);
        check.transform.SetParent(animal.transform, false);
        check.transform.localPosition = new Vector3(0, -bodyY, 0);

        var animator = animal.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller ?? AnimalControllers.CreatePlayer();
        var audio = animal.AddComponent<AudioSource>();

        // The camera orbits a pivot above the animal and pulls in before scenery.
        var pivot = new GameObject("CameraPivot", world);
        pivot.transform.SetParent(animal.transform, false);
        float distance = CameraDistanceFor(build);
        pivot.transform.localPosition = new Vector3(0, MathF.Max(0.45f, build.shoulderHeight), 0);
        var camObject = new GameObject("Main Camera", world) { tag = "MainCamera" };
        camObject.transform.SetParent(pivot.transform, false);
        camObject.transform.localPosition = Vector3.Normalize(new Vector3(0, 0.35f, -1f)) * distance;
        var camera = camObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 600f;
        var orbit = camObject.AddComponent<TPPCamera>();
        orbit.target = pivot.transform;
        var collision = camObject.AddComponent<CameraCollision>();
        collision.layerMask = (1 << GameLayers.Default) | (1 << GameLayers.Ground) | (1 << GameLayers.Obstacle);
        collision.maxDistance = distance;
        collision.minDistance = 1f;

        var attack = attackButton ?? AttackButton(world, canvas ?? UiBuilder.Canvas(world, "Player Controls").transform);

        var steer = animal.AddComponent<AnimalController>();
        steer.cam = camObject.transform;
        steer.groundCheck = check.transform;
        steer.controller = mover;
        steer.groundDistance = 0.35f;
        steer.groundMask = (1 << GameLayers.Ground) | (1 << GameLayers.Default) | (1 << GameLayers.Obstacle);
        steer.audioSource = audio;
        steer.clickSound = SoundLibrary.Shared.Get("Click1");
        steer.barkSound = SoundLibrary.Shared.Get("Howl");
        steer.animator = animator;
        steer.attackBtn = attack.gameObject;

        var sounds = animal.AddComponent<AnimalSounds>();
        sounds.animator = animator;
        sounds.source = audio;
        sounds.footsteps = [SoundLibrary.Shared.Get("Footstep")!, SoundLibrary.Shared.Get("Footstep2")!, SoundLibrary.Shared.Get("Footstep3")!];
        sounds.bite = SoundLibrary.Shared.Get("Bite");
        sounds.biteAt = AnimalControllers.BiteAt / AnimalControllers.AttackLength;

        var howl = model.AddComponent<HowlPose>();
        howl.controller = steer;
        howl.body = body;

        var look = animal.AddComponent<lookEnemy>();
        look.targetTags = ["Enemy", "cat"];
        look.playerTransform = animal.transform;
        animal.AddComponent<PlayerDemage>();

        return new Parts(animal, steer, pivot.transform, camera, attack);
    }

    /// <summary>The on-screen attack button, bottom right of <paramref name="parent"/>; it attacks with whichever animal is active.</summary>
    public static Button AttackButton(GameWorld world, Transform parent)
    {
        // A gold rim round a red face, like the framed controls around it; the rim is the button, so both hide together.
        var attack = UiBuilder.Button(world, "AttackButton", parent, UiBuilder.BottomRight, new Vector2(-84, 84), new Vector2(232, 232), "",
            new Color(0.97f, 0.79f, 0.37f, 0.92f));
        var rim = attack.GetComponent<Image>()!;
        rim.cornerRadius = 116f;
        rim.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        rim.ShadowOffset = new Vector2(0f, -6f);
        rim.ShadowSoftness = 14f;
        var face = UiBuilder.Panel(world, "AttackButton Face", attack.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(218, 218),
            new Color(0.72f, 0.18f, 0.12f, 1f));
        face.cornerRadius = 109f;
        face.raycastTarget = false;
        var label = UiBuilder.Label(world, "AttackButton Label", attack.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(218, 218), "BITE", 48, Color.white);
        label.bold = true;
        label.raycastTarget = false;
        var attackBtn = attack.gameObject.AddComponent<AttackBtn>();
        attack.onClick.AddPersistentListener(attackBtn, nameof(AttackBtn.onClickAttack));
        attack.gameObject.AddComponent<AttackButtonInput>().button = attack;
        return attack;
    }
}
