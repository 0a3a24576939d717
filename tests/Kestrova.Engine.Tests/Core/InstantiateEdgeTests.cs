/*
 * Covers cloning a tree with an inactive child and references running both ways between root and
 * child, and what a scene load does to pending timers and coroutines. Both tests use the same
 * small behaviour, whose counters show how often it woke, was invoked or finished a routine. The
 * counters are plain fields, so they can still be read after a load has removed the object from
 * play.
 */
using System.Collections;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Tests.Core;

public class InstantiateEdgeTests : IDisposable
{
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true)] // template is a prefab
    [InlineData(false)] // template is a scene object
    public void A_copied_tree_keeps_inactive_children_asleep_and_remaps_references_to_its_root(bool prefab)
    {
        var root = prefab ? GameObject.CreatePrefab("root", host.World) : new GameObject("root", host.World);
        var hidden = new GameObject("hidden", host.World);
        hidden.transform.SetParent(root.transform, false);
        // Deactivating before the component is added keeps its Awake from running, so the
        // template's count is still 0 when it is cloned.
        hidden.SetActive(false);
        var link = hidden.AddComponent<Link>();
        link.target = root;
        var elsewhere = new GameObject("elsewhere", host.World);
        link.outside = elsewhere;
        var top = root.AddComponent<Link>();
        top.target = hidden;
        top.child = link;

        // Cloning through a component copies the whole object tree and returns the matching
        // component of the copy.
        var copy = host.World.Instantiate(top, new Vector3(1, 2, 3), Quaternion.Identity);
        var copyHidden = copy.child!;
        Assert.NotSame(link, copyHidden);
        Assert.Same(copy.gameObject, copyHidden.target);
        Assert.Same(copyHidden.gameObject, copy.target);
        Assert.False(copyHidden.gameObject.activeSelf);
        Assert.Same(elsewhere, copyHidden.outside);
        Assert.False(copyHidden.gameObject.activeSelf);
        Assert.Equal(0, copyHidden.awakes);
        // The counter is itself a copied field. A scene template has already woken once, so its
        // copy starts at 1 and reads 2; a template that has not woken gives 1.
        Assert.Equal(top.awakes + 1, copy.awakes); // field values are copied, then the copy wakes

        copyHidden.gameObject.SetActive(true);
        Assert.Equal(1, copyHidden.awakes);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
    }

    [Fact]
    public void Old_scene_timed_calls_and_routines_stop_at_a_load_while_survivors_go_on()
    {
        host.World.Scenes.SetBuildList(new Empty("a"), new Empty("b"));
        host.LoadScene(0);
        var local = new GameObject("local", host.World).AddComponent<Link>();
        var kept = new GameObject("kept", host.World).AddComponent<Link>();
        // This is the only difference between the two objects, so it alone decides whose timers
        // outlive the load.
        host.World.DontDestroyOnLoad(kept.gameObject);
        foreach (var l in new[] { local, kept })
        {
            l.Invoke("Hit", 0.1f);
            l.StartCoroutine(l.Later());
        }

        // The load is requested before the 0.1 s waits have run out, so both calls and both
        // routines are still pending. The 0.5 s that follow are ample for the survivor to finish
        // one of each.
        host.World.Scenes.LoadScene(1);
        host.RunSeconds(0.5f);
        Assert.Equal((0, 0), (local.hits, local.routineEnds));
        Assert.Equal((1, 1), (kept.hits, kept.routineEnds));
    }

    private sealed class Empty(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(GameWorld world)
        {
        }
    }

    private sealed class Link : Behaviour
    {
        public GameObject? target;
        public GameObject? outside;
        public Link? child;
        public int awakes;
        public int hits;
        public int routineEnds;

        public IEnumerator Later()
        {
            yield return new Kestrova.Engine.Time.WaitForSeconds(0.1f);
            routineEnds++;
        }

        protected override void Awake() => awakes++;

        /// <summary>
        /// Reached by its name through Invoke, so renaming it means changing the string in the test
        /// too.
        /// </summary>
        private void Hit() => hits++;
    }
}
