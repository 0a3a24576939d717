using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.creatures;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;
using Kestrova.Game.player;

namespace Kestrova.Game.autopilot;

/// <summary>
/// What the autopilot sees at a moment, read as a player reads the screen and the valley: the panels
/// and the buttons on them, the player's animal and its health, the kill counter against the level's
/// goal, the living hostile animals and the cat, the places and spawners of the active level's root,
/// and where the quest marker points. It never reads a level's layout from its plan. Reuses its lists,
/// so a look allocates nothing once they have grown.
/// </summary>
public sealed class AutopilotSight
{
    /// <summary>Tag of the player's animal.</summary>
    public const string PlayerTag = "Animal";

    /// <summary>Tag of the hostile animals that count towards a kill goal.</summary>
    public const string HostileTag = "Enemy";

    /// <summary>Tag of the cat of a hunt.</summary>
    public const string CatTag = "cat";

    private readonly List<GameObject> tagged = new(64);
    private readonly List<Behaviour> parts = new(256);
    private readonly List<Button> buttons = new(16);
    private QuestIndicator? marker;
    private long markerSought = long.MinValue;

    /// <summary>
    /// How many times nearer (in squared distance) another quarry must be than <see cref="Keep"/> before
    /// the hunt turns to it, so two animals at much the same distance do not swap every frame.
    /// </summary>
    public const float SwitchFactor = 2.25f;

    /// <summary>The quarry being hunted; kept while it lives unless another is clearly nearer.</summary>
    public Transform? Keep { get; set; }

    /// <summary>The player's animal while it is in play; null before a level places it.</summary>
    public Transform? Player { get; internal set; }

    /// <summary>The player's steering, with its camera, run state and attack button.</summary>
    public AnimalController? Controller { get; internal set; }

    /// <summary>The player's health left, 0 when unknown.</summary>
    public float Health { get; internal set; }

    /// <summary>The complete or failed panel shows.</summary>
    public bool Ended { get; internal set; }

    /// <summary>The level has been won: the complete panel shows.</summary>
    public bool Won { get; internal set; }

    /// <summary>The game is paused (time stands still) while the level still goes on.</summary>
    public bool Paused { get; internal set; }

    /// <summary>The player's animal has no health left.</summary>
    public bool Down { get; internal set; }

    /// <summary>A shown panel button that moves the level on (statement OK, task Accept, conversation Continue).</summary>
    public Button? PanelButton { get; internal set; }

    /// <summary>The hand button, when a place offers it and it can be pressed.</summary>
    public Button? HandButton { get; internal set; }

    /// <summary>Kills still missing to the level's goal (0 when the level has no kill goal or has met it).</summary>
    public int KillsNeeded { get; internal set; }

    /// <summary>The nearest living quarry: a hostile animal while kills are needed, or a living cat.</summary>
    public Transform? Quarry { get; internal set; }

    /// <summary>The nearest active place that wins the level by being reached (finish point, water crossing).</summary>
    public Transform? WinPlace { get; internal set; }

    /// <summary>The nearest active place that starts something (task spot, challenge zone).</summary>
    public Transform? GatePlace { get; internal set; }

    /// <summary>The nearest spawner that has animals to send and has not been woken.</summary>
    public Transform? Spawner { get; internal set; }

    /// <summary>How near the animal must come to <see cref="Spawner"/> to wake it, metres.</summary>
    public float SpawnerReach { get; internal set; }

    /// <summary>Metres within which a living hostile animal counts as a threat to the animal.</summary>
    public const float ThreatRadius = 6f;

    /// <summary>Living hostile animals within <see cref="ThreatRadius"/> of the animal.</summary>
    public int Threats { get; internal set; }

    /// <summary>The way (unit, on the ground) away from the threats, the nearer weighing more; zero without any.</summary>
    public Vector3 ThreatAway { get; internal set; }

    /// <summary>Metres on the ground to the nearest living hostile animal; infinite without one.</summary>
    public float NearestThreat { get; internal set; } = float.PositiveInfinity;

    /// <summary>What the quest marker points at, while it shows and its target is there.</summary>
    public Transform? Marker { get; internal set; }

    /// <summary>Forgets what was seen.</summary>
    public void Clear()
    {
        Player = null;
        Controller = null;
        Health = 0f;
        Ended = Won = Paused = Down = false;
        PanelButton = HandButton = null;
        KillsNeeded = 0;
        Quarry = WinPlace = GatePlace = Spawner = Marker = null;
        SpawnerReach = 0f;
        Threats = 0;
        ThreatAway = Vector3.Zero;
        NearestThreat = float.PositiveInfinity;
    }

    /// <summary>Looks at <paramref name="world"/> as it stands now.</summary>
    public void Look(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Clear();
        var ui = UiController.instance;
        if (ui.Alive())
        {
            Won = Shown(ui.levelComPannel);
            Ended = Won || Shown(ui.levelFailPannel);
            Paused = Shown(ui.pausePannel);
            if (Shown(ui.OKButton))
            {
                PanelButton = Pressable(ui.OKButton!.GetComponent<Button>());
            }
        }

        Paused |= world.Time.timeScale <= 0f && !Ended;
        LookAtPlayer(world);
        var root = LevelRoot(out int goal, out int kills);
        KillsNeeded = Math.Max(0, goal - kills);
        var from = Player.Alive() ? Player.position : Vector3.Zero;
        if (root.Alive())
        {
            LookAtLevel(root, from);
        }

        LookAtQuarry(world, from);
        // The marker is sought once a second until found, not every frame.
        if (!marker.Alive() && world.Time.frameCount - markerSought >= 60)
        {
            markerSought = world.Time.frameCount;
            marker = world.FindObjectOfType<QuestIndicator>();
        }

        if (marker.Alive() && marker.showIndicator && marker.currentTarget.Alive() && marker.currentTarget.gameObject.activeInHierarchy)
        {
            Marker = marker.currentTarget;
        }
    }

    private void LookAtPlayer(GameWorld world)
    {
        // The animal the player steers: tagged, with its controller (a companion may share the tag).
        tagged.Clear();
        world.FindGameObjectsWithTag(PlayerTag, tagged);
        GameObject? animal = null;
        for (int i = 0; i < tagged.Count && animal is null; i++)
        {
            if (tagged[i].TryGetComponent<AnimalController>(out var steering))
            {
                animal = tagged[i];
                Controller = steering;
            }
        }

        if (animal is null)
        {
            return;
        }

        Player = animal.transform;
        if (playerHealth.instance is { } health && health.Alive())
        {
            Health = MathF.Min(health.maxHealth, health.currentHealth);
            Down = health.maxHealth <= 0f || health.currentHealth <= 0f;
        }
    }

    /// <summary>The chosen level's root, its kill goal and the kills so far; null without a level manager or level.</summary>
    private static GameObject? LevelRoot(out int goal, out int kills)
    {
        goal = kills = 0;
        var manager = LevelManager.instance;
        int index = LevelSelection.currentLevel;
        if (!manager.Alive() || manager.levelData is null || (uint)index >= (uint)manager.levelData.Length || manager.levelData[index] is not { } items)
        {
            return null;
        }

        goal = items.enemycount;
        kills = manager.enemyKill;
        return items.level;
    }

    private void LookAtLevel(GameObject root, Vector3 from)
    {
        if (!root.activeInHierarchy)
        {
            return;
        }

        // Inactive parts too: a crossing switches itself off once entered, and its hand button stays offered.
        parts.Clear();
        root.GetComponentsInChildren(parts, includeInactive: true);
        float win = float.PositiveInfinity, gate = float.PositiveInfinity, spawn = float.PositiveInfinity;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            bool here = part.isActiveAndEnabled;
            switch (part)
            {
                case Finish when here:
                    Nearer(part.transform, from, ref win, out var finish, WinPlace);
                    WinPlace = finish;
                    break;
                case WaterScene crossing:
                    OfferedHand(crossing.handbtn);
                    if (here)
                    {
                        Nearer(part.transform, from, ref win, out var ford, WinPlace);
                        WinPlace = ford;
                    }

                    break;
                case task spot:
                    OfferedHand(spot.handbtn);
                    OfferedPanel(spot.taskPAnnel);
                    if (here && (!spot.Triger.Alive() || spot.Triger.activeInHierarchy))
                    {
                        Nearer(part.transform, from, ref gate, out var at, GatePlace);
                        GatePlace = at;
                    }

                    break;
                case ChallangeLevel zone:
                    OfferedHand(zone.handbtn);
                    OfferedPanel(zone.DialogPAnnel);
                    if (here)
                    {
                        Nearer(part.transform, from, ref gate, out var at, GatePlace);
                        GatePlace = at;
                    }

                    break;
                case CatDie den:
                    OfferedHand(den.handBtn);
                    break;
                case WaveSpawner spawner when here && Sleeping(spawner):
                    var before = Spawner;
                    Nearer(part.transform, from, ref spawn, out var nest, Spawner);
                    Spawner = nest;
                    if (!ReferenceEquals(before, nest))
                    {
                        SpawnerReach = spawner.spawnRadius;
                    }

                    break;
            }
        }
    }

    /// <summary>A spawner the player has not woken that still has animals to send.</summary>
    private static bool Sleeping(WaveSpawner spawner) =>
        !spawner.hasPlayerEntered && spawner.enemyTemplates is { Count: > 0 } && (spawner.enemies?.Count ?? 0) < spawner.maxEnemyCount;

    private void LookAtQuarry(GameWorld world, Vector3 from)
    {
        float best = float.PositiveInfinity;
        Transform? kept = null;
        float keptDistance = float.PositiveInfinity;
        tagged.Clear();
        world.FindGameObjectsWithTag(HostileTag, tagged);
        var away = Vector3.Zero;
        for (int i = 0; i < tagged.Count; i++)
        {
            if (!tagged[i].TryGetComponent<EnemyDeamge>(out var foe) || !foe.enabled || foe.maxHealth <= 0)
            {
                continue;
            }

            var at = tagged[i].transform;
            var off = new Vector3(from.X - at.position.X, 0f, from.Z - at.position.Z);
            float d = off.Length();
            NearestThreat = MathF.Min(NearestThreat, d);
            if (d < ThreatRadius && d > 1e-3f)
            {
                // The nearer, the more it pushes.
                Threats++;
                away += off / (d * d);
            }

            if (KillsNeeded > 0)
            {
                Consider(at, from, ref best, ref kept, ref keptDistance);
            }
        }

        ThreatAway = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.Zero;

        tagged.Clear();
        world.FindGameObjectsWithTag(CatTag, tagged);
        for (int i = 0; i < tagged.Count; i++)
        {
            if (tagged[i].TryGetComponent<CatDemage>(out var cat) && cat.enabled && cat.maxHealth > 0)
            {
                Consider(tagged[i].transform, from, ref best, ref kept, ref keptDistance);
            }
        }

        if (kept is not null && keptDistance <= best * SwitchFactor)
        {
            Quarry = kept;
        }
    }

    private void Consider(Transform candidate, Vector3 from, ref float best, ref Transform? kept, ref float keptDistance)
    {
        if (ReferenceEquals(candidate, Keep))
        {
            kept = candidate;
            var d = candidate.position - from;
            keptDistance = (d.X * d.X) + (d.Z * d.Z);
        }

        Nearer(candidate, from, ref best, out var quarry, Quarry);
        Quarry = quarry;
    }

    /// <summary>Takes the hand button when a place has it shown and it can be pressed.</summary>
    private void OfferedHand(GameObject? hand)
    {
        if (HandButton is null && Shown(hand))
        {
            HandButton = Pressable(hand!.GetComponent<Button>());
        }
    }

    /// <summary>Takes the first pressable button on a shown panel of a place.</summary>
    private void OfferedPanel(GameObject? panel)
    {
        if (PanelButton is not null || !Shown(panel))
        {
            return;
        }

        buttons.Clear();
        panel!.GetComponentsInChildren(buttons);
        for (int i = 0; i < buttons.Count && PanelButton is null; i++)
        {
            PanelButton = Pressable(buttons[i]);
        }
    }

    private static bool Shown(GameObject? go) => go.Alive() && go.activeInHierarchy;

    private static Button? Pressable(Button? button) => button.Alive() && button.isActiveAndEnabled && button.interactable ? button : null;

    /// <summary>Keeps <paramref name="candidate"/> when it is nearer (on the ground plane) than <paramref name="best"/> metres.</summary>
    private static void Nearer(Transform candidate, Vector3 from, ref float best, out Transform? chosen, Transform? current)
    {
        var d = candidate.position - from;
        float distance = (d.X * d.X) + (d.Z * d.Z);
        if (distance < best)
        {
            best = distance;
            chosen = candidate;
            return;
        }

        chosen = current;
    }
}
