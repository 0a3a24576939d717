/*
 * Holds an object's components and works out whether it is active in its hierarchy. That state is
 * cached in hierarchyActive and derived from the object's own flag, its parent's cached state,
 * destruction and prefab status, so whatever changes one of these must be followed by a refresh.
 * SetActive and OnParentChanged do so through RefreshHierarchyActive, which tells the world and
 * then descends to the children. Component lookups scan the list in the order added, skip
 * destroyed entries, and walk the transform tree for children and parents.
 */
namespace Kestrova.Engine.Core;

/// <summary>
/// An object of a scene: a name, tag and layer, an active flag, a transform and components.
/// Created active in <see cref="GameWorld.Current"/> unless a world is given.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool selfActive = true;
    private bool hierarchyActive;
    private string objectTag = "Untagged";
    private int objectLayer;

    public GameObject(string name = "GameObject", GameWorld? world = null)
        : this(name, world ?? GameWorld.Current ?? throw new InvalidOperationException("No GameWorld is current on this thread; create one or pass it."), isPrefab: false)
    {
    }

    private GameObject(string name, GameWorld world, bool isPrefab)
    {
        this.name = name;
        World = world;
        IsPrefab = isPrefab;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        // A new object has no parent and its own flag is true, so only being a prefab can make it
        // inactive; this is set before Register so the world receives an object with its state
        // settled.
        hierarchyActive = !isPrefab;
        if (!isPrefab)
        {
            world.Register(this);
        }

        // The transform is put in the list directly, without AddExisting and its OnComponentAdded
        // call, so it is marked awake here.
        transform.Awoken = true;
    }

    /// <summary>Makes a template object kept outside any scene; it is never active and is only copied by Instantiate.</summary>
    public static GameObject CreatePrefab(string name, GameWorld? world = null) =>
        new(name, world ?? GameWorld.Current ?? throw new InvalidOperationException("No GameWorld is current on this thread."), isPrefab: true);

    public GameWorld World { get; }

    public Transform transform { get; }

    /// <summary>True for templates kept outside any scene, and for everything under them.</summary>
    public bool IsPrefab { get; private set; }

    public string tag
    {
        get => objectTag;
        // Null and empty both fall back to the default, so a tag is never empty.
        set => objectTag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Layer number 0..31.</summary>
    public int layer
    {
        get => objectLayer;
        set
        {
            // The unsigned cast checks both ends at once: -1 becomes 4294967295 and is refused
            // just as 32 is.
            if ((uint)value > 31)
            {
                World.Log.Error($"Layer {value} is outside 0..31; '{name}' keeps layer {objectLayer}.");
                return;
            }

            objectLayer = value;
        }
    }

    public bool activeSelf => selfActive;

    public bool activeInHierarchy => hierarchyActive;

    /// <summary>Build index of the scene the object belongs to; -1 for objects that survive loads.</summary>
    public int sceneHandle { get; internal set; }

    /// <summary>Set on a root by DontDestroyOnLoad: scene loads leave it and its children in place.</summary>
    internal bool SurvivesLoads;

    internal int RegistryIndex = -1;

    internal IReadOnlyList<Component> Components => components;

    public bool CompareTag(string value) => objectTag == value;

    public void SetActive(bool value)
    {
        if (selfActive == value || IsDestroyed)
        {
            return;
        }

        // The flag must change before the refresh, which reads it. Under an inactive parent,
        // activeSelf becomes true while activeInHierarchy stays false and no change is reported.
        selfActive = value;
        RefreshHierarchyActive();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // The constructor already made this object's one transform, so a second is refused here.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        AddExisting(c);
        return c;
    }

    internal void AddExisting(Component c)
    {
        // The owner must be set before the world is told, because a component's gameObject, and
        // everything reached through it, throws until then.
        c.Attach(this);
        if (c is Behaviour b)
        {
            b.GameObjectUnchecked = this;
        }

        components.Add(c);
        World.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, which lets GetComponentsInChildren gather
    /// a whole tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search for its whole branch. Prefabs are exempt because they
        // are never active in the hierarchy, and their contents could otherwise not be found by
        // default.
        if (!includeInactive && !hierarchyActive && !IsPrefab)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Depth first: a match anywhere under the first child wins over one directly on the
        // second.
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !hierarchyActive && !IsPrefab)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in transform.ChildList)
        {
            child.gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // The search begins with this object itself and ignores whether the objects are active.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls the operation named <paramref name="methodName"/> on every component of this object that has it.</summary>
    public void SendMessage(string methodName, object? value = null) => World.SendMessage(this, methodName, value);

    internal void OnParentChanged()
    {
        var p = transform.parent;
        // Joining a prefab makes the whole subtree prefab and takes it out of the world's
        // registry. This comes before the refresh, which reads IsPrefab and so turns the subtree
        // inactive. Moving it out again does not clear the mark.
        if (p is not null && p.gameObject.IsPrefab && !IsPrefab)
        {
            MarkPrefabTree();
        }

        RefreshHierarchyActive();
    }

    private void MarkPrefabTree()
    {
        IsPrefab = true;
        World.Unregister(this);
        foreach (var child in transform.ChildList)
        {
            child.gameObject.MarkPrefabTree();
        }
    }

    internal void RefreshHierarchyActive()
    {
        var p = transform.parent;
        bool now = !IsPrefab && !IsDestroyed && selfActive && (p is null || p.gameObject.hierarchyActive);
        // Children depend on this object only through hierarchyActive, so when it is unchanged the
        // subtree needs no visit. With a child switched off by its own flag, toggling the parent
        // stops at that child.
        if (now == hierarchyActive)
        {
            return;
        }

        // Stored before the callback and the descent, since each child computes its state from
        // this field; parents are therefore reported before their children.
        hierarchyActive = now;
        World.OnActiveInHierarchyChanged(this, now);
        // The count is read again on each pass, so the loop follows a child list that changes
        // during the callbacks.
        for (int i = 0; i < transform.ChildList.Count; i++)
        {
            transform.ChildList[i].gameObject.RefreshHierarchyActive();
        }
    }

    /// <summary>
    /// Recomputes this object alone, with no callback and no descent, so a caller handling a tree
    /// must go from parents to children.
    /// </summary>
    internal void RefreshHierarchyActiveSilentlyFromParents()
    {
        var p = transform.parent;
        hierarchyActive = !IsPrefab && !IsDestroyed && selfActive && (p is null || p.gameObject.hierarchyActive);
    }

    /// <summary>Sets the flags directly while a scene or a copy is being put together (no callbacks).</summary>
    internal void SetActiveSilently(bool value) => selfActive = value;

    /// <summary>
    /// Bypasses the derivation, so the caller must pass a value that agrees with the flags and the
    /// parent; a later refresh reports only a difference from it.
    /// </summary>
    internal void SetHierarchyActiveSilently(bool value) => hierarchyActive = value;
}
