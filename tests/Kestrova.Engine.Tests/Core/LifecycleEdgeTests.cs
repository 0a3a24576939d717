/*
 * Exercises changes made in the middle of a lifecycle pass: switching off, adding, cloning or
 * destroying objects from inside Awake, Update or a message handler. Each small behaviour below
 * makes one such change, and a journal of strings records which callbacks still ran and in what
 * order. Most tests compare the whole journal, so an extra callback fails them just as a missing
 * one does.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Tests.Core;

/// <summary>Lifecycle steps when objects change from inside another step.</summary>
public class LifecycleEdgeTests : IDisposable
{
    private readonly TestWorld host = new();

    public LifecycleEdgeTests() => host.World.Time.fixedDeltaTime = 1f; // no fixed step in a 1/60 s frame

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false)] // Awake deactivates the object
    [InlineData(true)] // Awake disables the behaviour
    public void A_behaviour_switched_off_in_its_Awake_starts_once_switched_back_on(bool disableOnly)
    {
        var go = new GameObject("a", host.World);
        // The object must be inactive while the component is added, or Awake would run inside
        // AddComponent, before disableOnly is set.
        go.SetActive(false);
        var r = go.AddComponent<SwitchOffInAwake>();
        r.disableOnly = disableOnly;
        go.SetActive(true); // wakes now, switching itself off
        host.Step();
        // OnDisable is missing as well as OnEnable: the behaviour was not yet enabled when it
        // switched itself off, so there is nothing to undo.
        Assert.Equal(["Awake"], r.journal);

        if (disableOnly)
        {
            r.enabled = true;
        }
        else
        {
            go.SetActive(true);
        }

        host.Step();
        // Awake is not repeated. Switching back on brings OnEnable, and the next step supplies the
        // Start that was held back, ahead of the first Update.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], r.journal);
    }

    [Fact]
    public void A_component_added_in_Awake_during_activation_is_enabled_once()
    {
        var go = new GameObject("a", host.World);
        go.SetActive(false);
        go.AddComponent<AddsInAwake>();
        go.SetActive(true);
        var added = go.GetComponent<Recorder>()!;
        // The recorder joins while its object is being activated, so both its own adding and the
        // running activation could enable it. One line of each kind shows that only one of them
        // did.
        Assert.Equal(["r.Awake", "r.OnEnable"], added.journal);
    }

    [Fact]
    public void Instantiate_in_Awake_while_a_scene_wakes_keeps_the_scene_order()
    {
        var j = new Journal();
        host.World.Scenes.LoadSceneNow(new SpawnScene(j));
        // The copy wakes completely inside the spawner's Awake, so its two lines fall between the
        // spawner's Awake and OnEnable. The object created last still waits for its turn behind
        // the spawner.
        Assert.Equal(["spawner.Awake", "copy.Awake", "copy.OnEnable", "spawner.OnEnable", "after.Awake", "after.OnEnable"], j.lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_at_once_inside_Update_does_not_make_later_behaviours_miss_theirs(bool whole)
    {
        var j = new List<string>();
        var first = new GameObject("first", host.World).AddComponent<Recorder>();
        var killer = new GameObject("killer", host.World).AddComponent<KillsInUpdate>();
        // Creation order matters: the victim comes before the killer and this one after it. A loop
        // by index over a list that shrinks at the victim's place would step over this behaviour.
        var last = new GameObject("last", host.World).AddComponent<Recorder>();
        first.label = "first";
        last.label = "last";
        first.journal = j;
        last.journal = j;
        // The victim is either the whole object or just its component, since both can be destroyed
        // as an EngineObject.
        killer.victim = whole ? first.gameObject : first;
        host.Step();
        Assert.Contains("last.Update", j);
        Assert.Contains("last.LateUpdate", j);
        Assert.False(first.Alive());
    }

    [Theory]
    [InlineData(false)] // the receiver asks for its destruction
    [InlineData(true)] // the receiver destroys itself at once
    public void SendMessage_reaches_the_receivers_after_one_that_destroys_itself(bool atOnce)
    {
        var go = new GameObject("m", host.World);
        // Added first so that it receives the message first and is already going away when the
        // second receiver's turn comes.
        var first = go.AddComponent<SelfDestroyer>();
        first.atOnce = atOnce;
        var second = go.AddComponent<Recorder>();
        second.journal.Clear();
        go.SendMessage("Ping");
        // The recorder appends the frame number to its Ping line, so the test matches the prefix
        // and requires exactly one such line.
        Assert.Single(second.journal, s => s.StartsWith("r.Ping", StringComparison.Ordinal));
    }

    private sealed class SelfDestroyer : Behaviour
    {
        public bool atOnce;

        public void Ping()
        {
            if (atOnce)
            {
                World.DestroyImmediate(this);
            }
            else
            {
                Destroy(this);
            }
        }
    }

    private sealed class KillsInUpdate : Behaviour
    {
        public EngineObject? victim;

        protected override void Update()
        {
            World.DestroyImmediate(victim);
        }
    }

    private sealed class SwitchOffInAwake : Behaviour
    {
        public List<string> journal = [];
        public bool disableOnly;

        protected override void Awake()
        {
            journal.Add("Awake");
            if (disableOnly)
            {
                enabled = false;
            }
            else
            {
                gameObject.SetActive(false);
            }
        }

        protected override void OnEnable() => journal.Add("OnEnable");

        protected override void Start() => journal.Add("Start");

        protected override void Update() => journal.Add("Update");

        /// <summary>
        /// No expected list contains this line; recording it makes an unwanted OnDisable show up in
        /// the comparisons.
        /// </summary>
        protected override void OnDisable() => journal.Add("OnDisable");
    }

    private sealed class AddsInAwake : Behaviour
    {
        protected override void Awake() => gameObject.AddComponent<Recorder>();
    }

    /// <summary>
    /// The copied Stamp must still refer to this same instance, because the test reads the lines of
    /// template copy, spawner and bystander from one list.
    /// </summary>
    private sealed class Journal
    {
        public readonly List<string> lines = [];
    }

    private sealed class Stamp : Behaviour
    {
        public Journal? journal;
        public string label = "";

        /// <summary>
        /// The journal has to be assigned before Awake runs. That holds here because objects made
        /// in Build wake only after Build has filled their fields, and the copy receives its fields
        /// before it wakes.
        /// </summary>
        protected override void Awake() => journal!.lines.Add(label + ".Awake");

        protected override void OnEnable() => journal!.lines.Add(label + ".OnEnable");
    }

    private sealed class Spawner : Behaviour
    {
        public Stamp? template;
        public Journal? journal;

        protected override void Awake()
        {
            journal!.lines.Add("spawner.Awake");
            // The clone's Awake and OnEnable run before this call returns, while the scene's own
            // wake pass is still under way.
            Instantiate(template!);
        }

        protected override void OnEnable() => journal!.lines.Add("spawner.OnEnable");
    }

    private sealed class SpawnScene(Journal journal) : SceneDefinition
    {
        public override string Name => "spawn";

        public override void Build(GameWorld world)
        {
            // The prefab itself must stay asleep; if it woke with the scene, a second pair of
            // "copy" lines would appear.
            var prefab = GameObject.CreatePrefab("p", world).AddComponent<Stamp>();
            prefab.journal = journal;
            prefab.label = "copy";
            // The spawner is created before the "after" object, and the expected journal relies on
            // that order.
            var spawner = new GameObject("s", world).AddComponent<Spawner>();
            spawner.template = prefab;
            spawner.journal = journal;
            var after = new GameObject("after", world).AddComponent<Stamp>();
            after.journal = journal;
            after.label = "after";
        }
    }
}
