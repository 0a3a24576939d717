/*
 * Ends the life of objects and components, either queued or at once. Destroy only adds an entry to
 * pendingDestroy; near the end of Step, ApplyDestructions hands the due entries to DestroyNow,
 * which DestroyImmediate calls directly. A destroyed object leaves a null hole in the registry, so
 * the other indexes stay put while lists are being walked. CompactAfterDestruction closes the
 * holes once no walk is under way.
 */
namespace Kestrova.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>
    /// Destroys an object (with its children and components) or a single component at the end of
    /// this frame, or after <paramref name="delay"/> seconds of game time.
    /// </summary>
    public void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (obj is Transform)
        {
            Log.Error($"Destroying the transform of '{obj.name}' is not allowed; destroy its object instead.");
            return;
        }

        // NaN, infinite and negative delays count as zero, so the target goes at the end of the
        // frame.
        if (!float.IsFinite(delay) || delay < 0f)
        {
            delay = 0f;
        }

        // The flag works at once: AwakeComponent checks it and then skips OnEnable and the Start
        // queue.
        if (delay == 0f)
        {
            obj.IsDestroyPending = true;
        }

        pendingDestroy.Add((obj, Time.timeAsDouble + delay));
    }

    /// <summary>Destroys at once, outside the frame order (tools and tests).</summary>
    public void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        DestroyNow(obj);

        // Inside a frame the step lists may be mid-walk; squeezing them now would make the
        // behaviours after the hole miss their turn. The frame end compacts them.
        if (!inFrame)
        {
            CompactAfterDestruction();
        }
    }

    private void ApplyDestructions()
    {
        if (pendingDestroy.Count == 0)
        {
            return;
        }

        double now = Time.timeAsDouble;
        // Entries still waiting slide down to w, which never passes i, so no unread entry is
        // overwritten. With A waiting, B due and C waiting, A and C end at 0 and 1.
        int w = 0;

        // OnDestroy may ask for more destructions; they are handled in this same pass.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var (target, due) = pendingDestroy[i];
            if (target.IsDestroyed)
            {
                continue;
            }

            // The pending flag beats the due time. After Destroy(x, 5) and then Destroy(x), the
            // first entry destroys x and the second is skipped.
            if (due > now && !target.IsDestroyPending)
            {
                pendingDestroy[w++] = pendingDestroy[i];
                continue;
            }

            DestroyNow(target);
        }

        pendingDestroy.RemoveRange(w, pendingDestroy.Count - w);
    }

    private void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go, detach: true);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    /// <summary>
    /// Only the top object detaches; descendants keep their link to a parent that dies with them.
    /// </summary>
    private void DestroyTree(GameObject go, bool detach)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        // Children go first, like unwinding the tree.
        var children = go.transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            DestroyTree(children[i].gameObject, detach: false);
        }

        // Disable calls on this object all precede its first OnDestroy, and alreadyDisabled stops
        // DestroyComponent from sending a second one while activeInHierarchy is still true.
        bool wasActive = go.activeInHierarchy;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (wasActive && c.Awoken && c.IsEnabledForLifecycle && !c.IsDestroyed)
            {
                c.DeliverDisable();
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            DestroyComponent(list[i], alreadyDisabled: true);
        }

        go.IsDestroyed = true;
        go.IsDestroyPending = false;
        go.SetHierarchyActiveSilently(false);
        if (detach)
        {
            go.transform.DetachFromParentForDestroy();
        }

        Unregister(go);
    }

    /// <summary>
    /// A component that never awoke gets neither a disable call nor OnDestroy.
    /// </summary>
    private void DestroyComponent(Component c, bool alreadyDisabled = false)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!alreadyDisabled && c.Awoken && c.IsEnabledForLifecycle && c.gameObject.activeInHierarchy)
        {
            c.DeliverDisable();
        }

        if (c.Awoken)
        {
            c.RunOnDestroy();
        }

        c.IsDestroyed = true;
        c.IsDestroyPending = false;
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            updaters.MarkHoles();
            fixedUpdaters.MarkHoles();
            lateUpdaters.MarkHoles();
        }
    }

    private void CompactAfterDestruction()
    {
        updaters.Compact();
        fixedUpdaters.Compact();
        lateUpdaters.Compact();
        if (!objectsHaveHoles)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < objects.Count; r++)
        {
            var go = objects[r];
            if (go is null || go.IsDestroyed)
            {
                continue;
            }

            // Unregister finds an object by this index, so it must follow the move: in [A, null,
            // C], C goes from 2 to 1.
            go.RegistryIndex = w;
            objects[w++] = go;
        }

        objects.RemoveRange(w, objects.Count - w);
        objectsHaveHoles = false;
    }
}
