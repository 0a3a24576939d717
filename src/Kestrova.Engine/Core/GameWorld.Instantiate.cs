using System.Numerics;

namespace Kestrova.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>
    /// Copies an object tree (or the tree of a component's object, returning the matching
    /// component) from a scene object or a prefab, places it, and wakes it if it is active.
    /// </summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        return InstantiateCore(original, parent, (position, rotation));
    }

    public T Instantiate<T>(T original, Transform? parent = null)
        where T : EngineObject => InstantiateCore(original, parent, null);

    private T InstantiateCore<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? place)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var sourceObject = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot instantiate a {original.GetType().Name}.", nameof(original)),
        };

        var previous = current;
        current = this;
        var previousHandle = buildingSceneHandle;
        buildingSceneHandle = Scenes.activeScene.buildIndex;
        int mark = BeginDeferred();
        GameObject root;
        try
        {
            root = ObjectCloner.CloneTree(this, sourceObject, parent);
            if (place is { } p)
            {
                // Placed before Awake, so the copy wakes where it belongs.
                root.transform.SetPositionAndRotation(p.Position, p.Rotation);
            }
        }
        finally
        {
            buildingSceneHandle = previousHandle;
            EndDeferred(mark);
            current = previous ?? this;
        }

        if (original is GameObject)
        {
            return (T)(EngineObject)root;
        }

        // Find the copy of the component: same type at the same place in the copied object.
        var comp = (Component)(EngineObject)original;
        int index = 0;
        var comps = sourceObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (ReferenceEquals(comps[i], comp))
            {
                break;
            }

            if (comps[i].GetType() == comp.GetType())
            {
                index++;
            }
        }

        var copies = root.Components;
        for (int i = 0; i < copies.Count; i++)
        {
            if (copies[i].GetType() == comp.GetType() && index-- == 0)
            {
                return (T)(EngineObject)copies[i];
            }
        }

        throw new InvalidOperationException("The copied component was not found in its copy.");
    }
}
