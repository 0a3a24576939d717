/*
 * Pins down the ordinary lifecycle: which callbacks run on creation, activation, enabling and
 * destruction, in what order, and in which frame. Tests create recorders, change their state,
 * advance the host by frames or seconds, and compare the journal. They often clear the journal
 * after the setup so that only the lines caused by the step under test remain.
 */
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly TestWorld host = new();

    /// <summary>
    /// For an active object, Awake and OnEnable run inside AddComponent and land in the recorder's
    /// own default list, so the given journal starts empty. For an inactive one they come later and
    /// are written to the given journal under the given name.
    /// </summary>
    private Recorder Make(string name, List<string> journal, bool active = true)
    {
        var go = new GameObject(name, host.World);
        go.SetActive(active);
        var r = go.AddComponent<Recorder>();
        r.journal = journal;
        r.label = name;
        return r;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Awake_and_OnEnable_at_creation_Start_before_the_first_Update()
    {
        var go = new GameObject("a", host.World);
        var r = go.AddComponent<Recorder>();
        Assert.Equal(["r.Awake", "r.OnEnable"], r.journal);

        var j = new List<string>();
        r.journal = j;
        host.World.Time.fixedDeltaTime = 1f; // no fixed step in a 1/60 s frame
        host.Step();
        Assert.Equal(["r.Start", "r.Update", "r.LateUpdate"], j);

        // Start belongs to the first frame only, so the second frame is checked on its own.
        j.Clear();
        host.Step();
        Assert.Equal(["r.Update", "r.LateUpdate"], j);
    }

    [Fact]
    public void An_inactive_object_wakes_at_its_first_activation_and_toggles_enable()
    {
        var j = new List<string>();
        var r = Make("a", j, active: false);
        Assert.Empty(j);
        host.Step();
        Assert.Empty(j);

        r.gameObject.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], j);
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        // The second activation brings OnEnable without another Awake. Start is absent because no
        // frame ran while the object was active.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable"], j);
    }

    [Fact]
    public void Activation_follows_the_hierarchy()
    {
        var j = new List<string>();
        var parent = Make("p", j);
        var child = Make("c", j);
        child.transform.SetParent(parent.transform);
        j.Clear();

        parent.gameObject.SetActive(false);
        Assert.False(child.gameObject.activeInHierarchy);
        Assert.True(child.gameObject.activeSelf);
        // The parent is told before the child. The child's own activeSelf stays true; only its
        // effective state follows the parent.
        Assert.Equal(["p.OnDisable", "c.OnDisable"], j);

        // With its own flag now off, the child must stay inactive when the parent comes back, so
        // only the parent's OnEnable is expected.
        child.gameObject.SetActive(false);
        j.Clear();
        parent.gameObject.SetActive(true);
        Assert.Equal(["p.OnEnable"], j);
        Assert.False(child.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_disabled_behaviour_neither_starts_nor_updates_until_enabled()
    {
        var j = new List<string>();
        var r = Make("a", j);
        r.enabled = false;
        // Removes the OnDisable line that switching the behaviour off has just written.
        j.Clear();
        host.RunFrames(2);
        Assert.Empty(j);

        r.enabled = true;
        host.World.Time.fixedDeltaTime = 1f;
        host.Step();
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], j);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_and_then_counts_as_absent()
    {
        var j = new List<string>();
        var victim = Make("v", j);
        host.Step();
        j.Clear();

        host.World.Destroy(victim.gameObject);
        // Destroy only schedules the removal, so until the frame ends the object is alive and can
        // still be found.
        Assert.True(victim.Alive());
        Assert.NotNull(host.World.Find("v"));

        host.Step();
        Assert.False(victim.Alive());
        Assert.False(victim.gameObject.Alive());
        Assert.Null(host.World.Find("v"));
        Assert.Null(host.World.FindObjectOfType<Recorder>());
        // The doomed object still gets its Update and LateUpdate in that last frame, then
        // OnDisable before OnDestroy. The fixed step length is left at its default here, so
        // FixedUpdate lines may occur and are filtered out.
        Assert.Equal(["v.Update", "v.LateUpdate", "v.OnDisable", "v.OnDestroy"], j.Where(s => !s.Contains("Fixed")));

        j.Clear();
        host.Step();
        Assert.Empty(j);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var j = new List<string>();
        var parent = Make("p", j);
        var child = Make("c", j);
        child.transform.SetParent(parent.transform);
        host.World.Destroy(parent.gameObject);
        host.Step();
        Assert.False(child.gameObject.Alive());
        Assert.Contains("c.OnDestroy", j);
    }

    [Fact]
    public void Delayed_destruction_waits_game_time()
    {
        var r = Make("v", []);
        host.World.Destroy(r.gameObject, 0.5f);
        // The checks fall at 0.45 s and about 0.55 s, either side of the 0.5 s delay, with enough
        // margin that frame rounding does not matter.
        host.RunSeconds(0.45f);
        Assert.True(r.Alive());
        host.RunSeconds(0.1f);
        Assert.False(r.Alive());
    }

    [Fact]
    public void An_exception_in_a_step_is_logged_and_the_frame_goes_on()
    {
        var j = new List<string>();
        // The throwing object is created first, so its Update fails before the good one has had
        // its turn.
        new GameObject("bad", host.World).AddComponent<Thrower>();
        Make("good", j);
        host.RunFrames(2);
        Assert.Contains("good.Update", j);
        host.ExpectErrorContaining("InvalidOperationException in Thrower.Update on 'bad': broken");
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken");
    }
}
