/*
 * Checks what a clone shares with its template, which objects the world's find calls return, how a
 * named message reaches its receivers, and what is left of a destroyed object held in a static
 * field. Each test builds its objects in the world owned by the shared test host, acts through
 * that world or an object in it, and compares the results by reference. The private behaviours at
 * the end supply fields of different kinds for cloning and a static slot for the destruction case.
 */
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Core;

public class InstantiateAndFindTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so objects and tags from one test
    /// are not visible to the next.
    /// </summary>
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Instantiate_copies_a_prefab_tree_and_remaps_inner_references()
    {
        // This object is not parented under the prefab, so references to it must come through
        // cloning unchanged.
        var outside = new GameObject("outside", host.World);
        var prefab = GameObject.CreatePrefab("Wolf", host.World);
        prefab.tag = "Enemy";
        var head = new GameObject("Head", host.World);
        head.transform.SetParent(prefab.transform, false);
        head.transform.localPosition = new Vector3(0, 1, 1);
        var link = prefab.AddComponent<Linker>();
        link.inner = head.transform;
        link.outer = outside;
        // The array mixes one transform from inside the tree with one from outside, so remapping
        // has to be decided per element and not per field.
        link.points = [head.transform, outside.transform];
        link.data = new LinkData { speed = 3f };
        link.notCopied = 42;

        Assert.Null(host.World.FindWithTag("Enemy")); // a prefab is not in the scene

        var copy = host.World.Instantiate(prefab, new Vector3(5, 0, 0), Quaternion.Identity);
        var copyLink = copy.GetComponent<Linker>()!;

        Assert.Equal("Wolf(Clone)", copy.name);
        Assert.True(copy.activeInHierarchy);
        Assert.Same(copy, host.World.FindWithTag("Enemy"));
        Assert.NotSame(head.transform, copyLink.inner);
        Assert.Same(copy.transform.Find("Head"), copyLink.inner);
        Assert.Same(outside, copyLink.outer);
        Assert.Same(copyLink.inner, copyLink.points[0]);
        Assert.Same(outside.transform, copyLink.points[1]);
        Assert.NotSame(link.data, copyLink.data);
        Assert.Equal(3f, copyLink.data.speed);
        // The 42 went into a private field behind a property, which cloning leaves alone, so the
        // copy reads the default 0.
        Assert.Equal(0, copyLink.notCopied);
        // The root is placed at (5, 0, 0) without rotation and the head keeps its local (0, 1, 1),
        // which adds up to (5, 1, 1).
        Assert.Equal(new Vector3(5, 1, 1), copyLink.inner!.position);
        Assert.True(copyLink.awokenAt == new Vector3(5, 0, 0), "placed before Awake");
    }

    [Fact]
    public void Finds_see_only_active_objects_in_creation_order()
    {
        var a = new GameObject("a", host.World) { tag = "Enemy" };
        var b = new GameObject("b", host.World) { tag = "Enemy" };
        var c = new GameObject("c", host.World) { tag = "Enemy" };
        b.SetActive(false);

        Assert.Equal([a, c], host.World.FindGameObjectsWithTag("Enemy"));
        Assert.Null(host.World.Find("b"));
        Assert.Same(b, host.World.FindIncludingInactive("b"));
        // A tag that no object carries gives an empty result, not null.
        Assert.Empty(host.World.FindGameObjectsWithTag("cat"));
    }

    [Fact]
    public void SendMessage_reaches_every_receiver_and_reports_a_missing_one()
    {
        var go = new GameObject("AudioManager", host.World);
        var j = new List<string>();
        var r1 = go.AddComponent<Recorder>();
        r1.journal = j;
        r1.label = "one";
        var r2 = go.AddComponent<Recorder>();
        r2.journal = j;
        r2.label = "two";

        // Both recorders sit on one object and are reached in the order they were added. The Where
        // filter drops the lifecycle lines, so the comparison covers the messages alone.
        go.SendMessage("Take", 7);
        Assert.Equal(["one.Take7", "two.Take7"], j.Where(s => s.Contains("Take")));

        go.SendMessage("NoSuchOperation", "x");
        host.ExpectError("SendMessage NoSuchOperation has no receiver!", times: 1);
    }

    [Fact]
    public void A_destroyed_static_instance_counts_as_absent()
    {
        var go = new GameObject("m", host.World);
        Singleton.instance = go.AddComponent<Singleton>();
        // Destroy only queues the object; the step after it carries the destruction out.
        host.World.Destroy(go);
        host.Step();
        Assert.False(Singleton.instance.Alive());
        // Assert.NotNull looks at the bare reference, which destruction does not clear. Code that
        // holds such a field has to ask Alive() instead.
        Assert.NotNull(Singleton.instance); // the field still points at it
    }

    [Serializable]
    public sealed class LinkData
    {
        public float speed;
    }

    private sealed class Linker : Behaviour
    {
        public Transform? inner;
        public GameObject? outer;
        public Transform[] points = [];
        public LinkData data = new();
        public Vector3 awokenAt;
        private int hidden;

        public int notCopied
        {
            get => hidden;
            set => hidden = value;
        }

        /// <summary>
        /// Cloning also copies this public field, but Awake overwrites it, so the copy's value
        /// shows where it stood when it woke.
        /// </summary>
        protected override void Awake() => awokenAt = transform.position;
    }

    private sealed class Singleton : Behaviour
    {
        public static Singleton? instance;
    }
}
