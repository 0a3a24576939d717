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
    public static AnimalKind SpeciesFor(int index) => (uint)index < (uint)AnimalKind.Players.Count ? AnimalKind.Players[index] : AnimalKind.Players[0];

    public static Parts Build(GameWorld world, AnimalKind species, Vector3 feet, float yaw, Transform? canvas = null)
    {
        var build = species.build;
        float bodyY = MathF.Max(0.25f, build.shoulderHeight * 0.6f);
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
        animator.runtimeAnimatorController = AnimalControllers.CreatePlayer();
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

        // The on-screen attack button, bottom right.
        var canvasTransform = canvas ?? UiBuilder.Canvas(world, "Player Controls").transform;
        var attack = UiBuilder.Button(world, "AttackButton", canvasTransform, UiBuilder.BottomRight, new Vector2(-90, 90), new Vector2(220, 220), "BITE", new Color(0.72f, 0.18f, 0.12f, 0.85f), fontSize: 48);
        attack.GetComponent<Image>()!.cornerRadius = 110f;
        var attackBtn = attack.gameObject.AddComponent<AttackBtn>();
        attack.onClick.AddPersistentListener(attackBtn, nameof(AttackBtn.onClickAttack));
        attack.gameObject.AddComponent<AttackButtonInput>().button = attack;

        var controller = animal.AddComponent<AnimalController>();
        controller.cam = camObject.transform;
        controller.groundCheck = check.transform;
        controller.controller = mover;
        controller.groundDistance = 0.35f;
        controller.groundMask = (1 << GameLayers.Ground) | (1 << GameLayers.Default) | (1 << GameLayers.Obstacle);
        controller.audioSource = audio;
        controller.clickSound = SoundLibrary.Shared.Get("Click1");
        controller.barkSound = SoundLibrary.Shared.Get("Howl");
        controller.animator = animator;
        controller.attackBtn = attack.gameObject;

        var sounds = animal.AddComponent<AnimalSounds>();
        sounds.animator = animator;
        sounds.source = audio;
        sounds.footsteps = [SoundLibrary.Shared.Get("Footstep")!, SoundLibrary.Shared.Get("Footstep2")!, SoundLibrary.Shared.Get("Footstep3")!];
        sounds.bite = SoundLibrary.Shared.Get("Bite");
        sounds.biteAt = AnimalControllers.BiteAt / AnimalControllers.AttackLength;

        var howl = model.AddComponent<HowlPose>();
        howl.controller = controller;
        howl.body = body;

        var look = animal.AddComponent<lookEnemy>();
        look.targetTags = ["Enemy", "cat"];
        look.playerTransform = animal.transform;
        animal.AddComponent<PlayerDemage>();

        return new Parts(animal, controller, pivot.transform, camera, attack);
    }
}
