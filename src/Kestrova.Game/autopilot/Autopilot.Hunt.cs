using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.UI;
using Kestrova.Game.creatures;
using Kestrova.Game.player;

namespace Kestrova.Game.autopilot;

/// <summary>
/// The hunt: run up to the quarry, walk the last metres, and bite in reach. A hostile animal bites
/// straight ahead of it, so one that stands to fight is taken from its side; one that turns to face
/// every step (seen when stepping round it does not get out of its line) is fought from just beyond
/// its own reach, biting and falling back.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>Metres (on the ground) from a quarry within which the animal stands and bites.</summary>
    public const float BiteRange = 2.4f;

    /// <summary>How hard the stick is pushed while biting: enough to turn to the quarry, hardly enough to move.</summary>
    public const float FacingPush = 0.15f;

    /// <summary>
    /// Cosine of the angle off a hostile animal's heading within which the animal stands in its line of
    /// bite: there it steps round to <see cref="FlankRadius"/> metres at the quarry's side before it bites.
    /// </summary>
    public const float FlankCosine = 0.8f;

    /// <summary>Metres from a hostile animal's centre at which the animal takes its side, inside the reach that keeps it fighting.</summary>
    public const float FlankRadius = 1.5f;

    /// <summary>Game seconds of stepping round a quarry that still faces the animal after which it is fought from beyond its reach.</summary>
    public const float TurnsToFaceSeconds = 0.8f;

    /// <summary>Metres kept beyond a turning quarry's own bite (it reaches the animal's flank, not its centre).</summary>
    public const float KiteMargin = 0.9f;

    /// <summary>Game seconds stood still after a bite, so it lands before the animal turns away.</summary>
    public const float BiteLandSeconds = 0.4f;

    /// <summary>Hostile animals near at once (see <see cref="AutopilotSight.ThreatRadius"/>) from which every quarry is fought from beyond its reach.</summary>
    public const int CrowdSize = 2;

    /// <summary>Game seconds of falling back without getting clear after which the animal stands and bites where it is.</summary>
    public const float CorneredSeconds = 1.5f;

    /// <summary>A hostile animal's bite reach when it carries no strike of its own, metres.</summary>
    public const float DefaultQuarryReach = 3f;

    /// <summary>The animal's own bite reach when it has no <see cref="lookEnemy"/>, metres.</summary>
    public const float DefaultOwnReach = 5f;

    private Transform? kiteQuarry;
    private float flankSince = float.NaN;
    private float lastBite = float.NegativeInfinity;
    private bool falling;
    private float fallingSince;

    // Bites that reach something else (a body lying in the way) take nothing from the quarry: after a few,
    // the animal steps round it.
    private Transform? bitten;
    private int bittenHealth;
    private int idleBites;
    private float stepRoundUntil = float.NegativeInfinity;
    private float stepRoundSide = 1f;

    /// <summary>Bites in a row that take nothing from the quarry after which the animal steps round it.</summary>
    public const int IdleBitesBeforeStepping = 6;

    /// <summary>Game seconds of stepping round a quarry whose bites land on something in the way.</summary>
    public const float StepRoundSeconds = 1.2f;

    private void Hunt(Transform quarry)
    {
        var from = sight.Player!.position;
        var to = Flat(quarry.position - from);
        float distance = to.Length();
        var away = distance > 1e-3f ? -to / distance : Vector3.UnitZ;
        if (ReferenceEquals(quarry, kiteQuarry) || sight.Threats >= CrowdSize)
        {
            // Several at once would bite it down: each is taken from beyond their reach, falling back away from them all.
            bool crowd = sight.Threats >= CrowdSize;
            Kite(quarry, from, crowd ? sight.ThreatAway : away, distance, crowd ? MathF.Min(distance, sight.NearestThreat) : distance);
            return;
        }

        if (distance > BiteRange)
        {
            // A hostile animal comes to fight and is walked up to; the cat flees and is run down to the last metre.
            flankSince = float.NaN;
            bool flees = quarry.CompareTag(AutopilotSight.CatTag);
            Walk(steering.Toward(World.GetSystem<NavigationSystem>(), from, quarry.position, Time.time), distance > (flees ? BiteRange + 1f : RunBeyond));
            return;
        }

        steering.Rest(from, Time.time);
        Run(false);
        var facing = Flat(quarry.forward);
        if (quarry.CompareTag(AutopilotSight.HostileTag) && facing.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(facing), away) > FlankCosine)
        {
            if (float.IsNaN(flankSince))
            {
                flankSince = Time.time;
            }
            else if (Time.time - flankSince > TurnsToFaceSeconds)
            {
                kiteQuarry = quarry;
                Log.Info($"Autopilot: {quarry.name} turns to face every step; biting from beyond its reach.");
                return;
            }

            facing = Vector3.Normalize(facing);
            float side = (facing.X * away.Z) - (facing.Z * away.X) >= 0f ? 1f : -1f;
            var flank = quarry.position + (new Vector3(-facing.Z * side, 0f, facing.X * side) * FlankRadius);
            Stick(Vector3.Normalize(Flat(flank - from)), 1f);
            return;
        }

        // Out of its line: turn to it with a light push, and bite whenever the button takes a press.
        flankSince = float.NaN;
        if (Time.time < stepRoundUntil)
        {
            Stick(new Vector3(-away.Z * stepRoundSide, 0f, away.X * stepRoundSide), 1f);
            return;
        }

        Stick(-away, FacingPush);
        if (Bite())
        {
            CountIdleBite(quarry);
        }
    }

    /// <summary>Notes whether the bites so far took anything from <paramref name="quarry"/>, and starts stepping round it after a few that did not.</summary>
    private void CountIdleBite(Transform quarry)
    {
        int health = HealthOf(quarry);
        idleBites = ReferenceEquals(quarry, bitten) && health >= bittenHealth ? idleBites + 1 : 0;
        bitten = quarry;
        bittenHealth = health;
        if (idleBites >= IdleBitesBeforeStepping)
        {
            idleBites = 0;
            stepRoundSide = -stepRoundSide;
            stepRoundUntil = Time.time + StepRoundSeconds;
            Log.Info($"Autopilot: the bites at {quarry.name} land on something in the way; stepping round it.");
        }
    }

    private static int HealthOf(Transform quarry) =>
        quarry.TryGetComponent<EnemyDeamge>(out var foe) ? foe.maxHealth : quarry.TryGetComponent<CatDemage>(out var cat) ? cat.maxHealth : 0;

    /// <summary>
    /// Bites from between the quarry's reach and the animal's own, and once it (or, in a crowd, any of
    /// them: <paramref name="nearest"/>) comes nearer falls back all the way to the far edge before it bites again.
    /// </summary>
    private void Kite(Transform quarry, Vector3 from, Vector3 away, float distance, float nearest)
    {
        float near = QuarryReach(quarry) + KiteMargin;
        float far = MathF.Max(near + 0.8f, OwnReach() - 0.3f);
        bool cornered = falling && Time.time - fallingSince > CorneredSeconds;
        if (Time.time - lastBite < BiteLandSeconds)
        {
            Stand();
        }
        else if (!cornered && (nearest < near || (falling && nearest < far)))
        {
            if (!falling)
            {
                falling = true;
                fallingSince = Time.time;
            }

            // Back off away from it (from them) and round, so a chase turns into a circle rather than a run into a corner.
            var round = new Vector3(-away.Z, 0f, away.X);
            var refuge = from + (Vector3.Normalize(away + (round * 0.7f)) * (far + 2f));
            Walk(steering.Toward(World.GetSystem<NavigationSystem>(), from, refuge, Time.time), run: true);
        }
        else if (distance > far)
        {
            falling = false;
            Walk(steering.Toward(World.GetSystem<NavigationSystem>(), from, quarry.position, Time.time), distance > far + RunBeyond);
        }
        else
        {
            // In the window, or caught and unable to get clear: bite, or step round what the bites land on.
            falling = false;
            if (Time.time < stepRoundUntil)
            {
                // In and round: from nearer a straight bite meets a small quarry on a slope.
                var round = new Vector3(away.Z * stepRoundSide, 0f, -away.X * stepRoundSide);
                Stick(Vector3.Normalize(round - away), distance > BiteRange ? 1f : 0f);
                return;
            }

            Stand();
            if (distance <= OwnReach() && Bite())
            {
                CountIdleBite(quarry);
            }
        }
    }

    /// <summary>Presses the attack button when it takes a press (it is locked while a bite is under way); true when it did.</summary>
    private bool Bite()
    {
        var button = AttackButton();
        if (button is not null && button.isActiveAndEnabled && button.interactable && World.GetSystem<UISystem>().Click(button))
        {
            Bites++;
            lastBite = Time.time;
            return true;
        }

        return false;
    }

    private static float QuarryReach(Transform quarry) =>
        quarry.TryGetComponent<AttackToPlayer>(out var strike) && float.IsFinite(strike.raycastRange) ? strike.raycastRange : DefaultQuarryReach;

    private float OwnReach()
    {
        var player = sight.Player;
        return player.Alive() && player.TryGetComponent<lookEnemy>(out var look) && float.IsFinite(look.radius) ? look.radius : DefaultOwnReach;
    }
}
