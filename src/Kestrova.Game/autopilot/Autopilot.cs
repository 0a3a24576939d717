using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.UI;
using Kestrova.Game.player;

namespace Kestrova.Game.autopilot;

/// <summary>
/// Plays the mission level on screen as a player would, through a player's inputs only: the stick
/// axes (relative to the animal's camera, as the controller reads them), the run key, the attack
/// button and the hand and panel buttons, each pressed the way a click presses it. Each frame it
/// looks (<see cref="AutopilotSight"/>), chooses (<see cref="AutopilotPlan"/>) and acts, steering
/// over the navigation surface (<see cref="AutopilotSteering"/>); it runs when far, walks up to a
/// quarry, faces it and bites in reach, and lets go of everything once the complete or failed panel
/// shows. It logs a line when its intent changes. Allocates nothing per frame once under way.
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    /// <summary>Metres from a place or quarry beyond which the animal runs.</summary>
    public const float RunBeyond = 6f;

    /// <summary>Metres from a place's centre at which it counts as reached (its volume is wider).</summary>
    public const float PlaceReach = 0.6f;

    /// <summary>Share of a spawner's wake radius the animal walks into, to be sure of it.</summary>
    public const float WakeShare = 0.7f;

    /// <summary>Real seconds between two presses of panel or hand buttons.</summary>
    public const float PressGapSeconds = 0.3f;

    /// <summary>Frames the run key is left alone after it changes, so the controller has seen it before it is checked.</summary>
    private const int RunSettleFrames = 4;

    private readonly AutopilotSight sight = new();
    private readonly AutopilotSteering steering = new();
    private AutopilotIntent intent;
    private EngineObject? about;
    private bool runHeld;
    private long runChanged;
    private float nextPress;
    private bool stickMoved;
    private AnimalController? attackOwner;
    private Button? attackButton;

    /// <summary>What the autopilot is about now.</summary>
    public AutopilotIntent Intent => intent;

    /// <summary>What it saw on its last look.</summary>
    public AutopilotSight Sight => sight;

    /// <summary>Its steering, with its counts of paths and sidesteps.</summary>
    public AutopilotSteering Steering => steering;

    /// <summary>Attack button presses that were taken.</summary>
    public int Bites { get; private set; }

    /// <summary>Panel and hand button presses that were taken.</summary>
    public int Presses { get; private set; }

    protected override void Update()
    {
        sight.Keep = intent == AutopilotIntent.Hunting ? about as Transform : null;
        sight.Look(World);
        var next = AutopilotPlan.Decide(sight);
        var destination = AutopilotPlan.Destination(next, sight);
        EngineObject? subject = next switch
        {
            AutopilotIntent.PressingPanel => sight.PanelButton,
            AutopilotIntent.PressingHand => sight.HandButton,
            _ => destination,
        };
        if (next != intent || !ReferenceEquals(subject, about))
        {
            intent = next;
            about = subject;
            steering.Forget();
            falling = false;
            flankSince = float.NaN;
            Log.Info(Saying(next, subject));
        }

        switch (next)
        {
            case AutopilotIntent.Stopped or AutopilotIntent.Down or AutopilotIntent.None:
                LetGo();
                break;
            case AutopilotIntent.Waiting:
                Stand();
                break;
            case AutopilotIntent.PressingPanel:
                Stand();
                Press(sight.PanelButton);
                break;
            case AutopilotIntent.PressingHand:
                Stand();
                Press(sight.HandButton);
                break;
            case AutopilotIntent.Hunting:
                Hunt(destination!);
                break;
            default:
                Go(destination!, next == AutopilotIntent.Waking ? sight.SpawnerReach * WakeShare : PlaceReach);
                break;
        }
    }

    protected override void OnDisable() => LetGo();

    /// <summary>The on-screen attack button of the animal in play (looked up again when the animal changes).</summary>
    private Button? AttackButton()
    {
        var controller = sight.Controller;
        if (!ReferenceEquals(controller, attackOwner))
        {
            attackOwner = controller;
            attackButton = controller.Alive() && controller.attackBtn.Alive() ? controller.attackBtn.GetComponent<Button>() : null;
        }

        return attackButton;
    }

    private void Go(Transform place, float reach)
    {
        var from = sight.Player!.position;
        float distance = Flat(place.position - from).Length();
        if (distance <= reach)
        {
            Stand();
            return;
        }

        Walk(steering.Toward(World.GetSystem<NavigationSystem>(), from, place.position, Time.time), distance > RunBeyond);
    }

    private void Walk(Vector3 direction, bool run)
    {
        Run(run);
        Stick(direction, 1f);
    }

    private void Stand()
    {
        if (sight.Player.Alive())
        {
            steering.Rest(sight.Player.position, Time.time);
        }

        Run(false);
        Stick(Vector3.Zero, 0f);
    }

    /// <summary>Lets go of the stick and the run key.</summary>
    private void LetGo()
    {
        if (runHeld)
        {
            World.Input.QueueKey(KeyCode.LeftShift, false);
            runHeld = false;
        }

        Stick(Vector3.Zero, 0f);
    }

    private void Press(Button? button)
    {
        if (button is null || Time.unscaledTime < nextPress)
        {
            return;
        }

        nextPress = Time.unscaledTime + PressGapSeconds;
        if (World.GetSystem<UISystem>().Click(button))
        {
            Presses++;
        }
    }

    /// <summary>Sets the stick to point along world <paramref name="direction"/>, as seen from the animal's camera.</summary>
    private void Stick(Vector3 direction, float push)
    {
        float h = 0f, v = 0f;
        var cam = sight.Controller.Alive() ? sight.Controller.cam : null;
        if (push > 0f && direction.LengthSquared() > 1e-6f)
        {
            float heading = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
            float relative = (heading - (cam.Alive() ? cam.eulerAngles.Y : 0f)) * Mathf.Deg2Rad;
            h = MathF.Sin(relative) * push;
            v = MathF.Cos(relative) * push;
        }

        // Written only when it changes or pushes, so a resting stick leaves the devices' axes alone.
        if (h != 0f || v != 0f || stickMoved)
        {
            World.Input.SetAxis(OnScreenControls.HorizontalAxis, h);
            World.Input.SetAxis(OnScreenControls.VerticalAxis, v);
            stickMoved = h != 0f || v != 0f;
        }
    }

    /// <summary>
    /// Holds the run key while <paramref name="want"/>. The controller takes the key's change only on
    /// the ground, so a change made in the air is made again once the key has settled.
    /// </summary>
    private void Run(bool want)
    {
        long frame = Time.frameCount;
        if (want != runHeld)
        {
            SetRunKey(want, frame);
            return;
        }

        var controller = sight.Controller;
        if (!controller.Alive() || !controller.isGrounded || frame - runChanged < RunSettleFrames || controller.CatIsRuning == want)
        {
            return;
        }

        // The key says one thing and the animal does the other: give the key once more.
        SetRunKey(!want, frame);
    }

    private void SetRunKey(bool down, long frame)
    {
        World.Input.QueueKey(KeyCode.LeftShift, down);
        runHeld = down;
        runChanged = frame;
    }

    private string Saying(AutopilotIntent next, EngineObject? subject)
    {
        string name = subject.Alive() ? subject.name : "nothing";
        float metres = subject is Transform t && sight.Player.Alive() ? Flat(t.position - sight.Player.position).Length() : 0f;
        return next switch
        {
            AutopilotIntent.Hunting => string.Create(CultureInfo.InvariantCulture, $"Autopilot: heading for {name} ({metres:0} m)."),
            AutopilotIntent.Reaching => string.Create(CultureInfo.InvariantCulture, $"Autopilot: making for {name} ({metres:0} m)."),
            AutopilotIntent.Visiting => string.Create(CultureInfo.InvariantCulture, $"Autopilot: walking into {name} ({metres:0} m)."),
            AutopilotIntent.Waking => string.Create(CultureInfo.InvariantCulture, $"Autopilot: waking {name} ({metres:0} m)."),
            AutopilotIntent.Following => string.Create(CultureInfo.InvariantCulture, $"Autopilot: following the marker to {name} ({metres:0} m)."),
            AutopilotIntent.PressingPanel or AutopilotIntent.PressingHand => $"Autopilot: pressing {name}.",
            AutopilotIntent.Stopped => sight.Won ? "Autopilot: the level is won; letting go." : "Autopilot: the level has failed; letting go.",
            AutopilotIntent.Down => sight.Player.Alive() ? "Autopilot: the animal is down; letting go." : "Autopilot: no animal in play.",
            _ => "Autopilot: waiting.",
        };
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
