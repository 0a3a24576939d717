/*
 * Copies an object tree in two passes. CloneTree first has CopyObjects build each object,
 * transform and component, recording every original with its copy in a map. Only then does
 * CopyFields fill the components, so a reference to an object later in the tree already finds its
 * copy. CloneValue decides for each value whether it is remapped, copied deeply or shared, and
 * FieldsOf picks the fields once per component type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kestrova.Engine.Core;

/// <summary>
/// Deep copy of an object tree for Instantiate: objects, transforms and components with their
/// setup fields (public fields, [SerializeField] fields, auto-property backing fields). References
/// into the copied tree are remapped to the copies; references outside are kept.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject CloneTree(GameWorld world, GameObject source, Transform? parent)
    {
        // Keyed by reference, so an Equals override on an engine object cannot merge two originals
        // into one entry.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyObjects(world, source, parent, map, pairs, isRoot: true);
        foreach (var (src, copy) in pairs)
        {
            CopyFields(src, copy, map);
        }

        return root;
    }

    private static GameObject CopyObjects(
        GameWorld world,
        GameObject source,
        Transform? parent,
        Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs,
        bool isRoot)
    {
        var copy = new GameObject(isRoot ? source.name + "(Clone)" : source.name, world)
        {
            tag = source.tag,
        };
        copy.layer = source.layer;
        copy.SetActiveSilently(source.activeSelf);
        map[source] = copy;
        // The transform is mapped separately because setup fields may refer to it instead of its
        // object.
        map[source.transform] = copy.transform;
        // Parented without keeping the world pose, since CopyLocalFrom sets the local values next;
        // the copy thus sits relative to its new parent as the source does to its own.
        if (parent is not null)
        {
            copy.transform.SetParent(parent, false);
        }

        copy.transform.CopyLocalFrom(source.transform);
        var comps = source.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The new object already has its own transform, which was mapped above.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            // Runs the component's parameterless constructor, public or not; a component type
            // without one makes the cloning throw.
            var made = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            if (c is Behaviour sb && made is Behaviour mb)
            {
                // Carried over by hand because FieldsOf stops before the fields of Behaviour.
                mb.enabled = sb.enabled;
            }

            copy.AddExisting(made);
            map[c] = made;
            // Fields wait until the whole tree is in the map.
            pairs.Add((c, made));
        }

        foreach (var child in source.transform.ChildList)
        {
            CopyObjects(world, child.gameObject, copy.transform, map, pairs, isRoot: false);
        }

        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(source.GetType()))
        {
            // Overwrites whatever the constructor put in the field, null included.
            f.SetValue(target, CloneValue(f.GetValue(source), map, 0));
        }
    }

    /// <summary>
    /// Case order matters: engine objects are looked up in the map before any general copying, so
    /// an object outside the tree stays a shared reference and is never cloned. Two fields holding
    /// the same list get two separate copies, as only engine objects are tracked in the map.
    /// </summary>
    private static object? CloneValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case IRemappable r:
                return r.CloneRemapped(map);
            case Delegate:
                return value;
        }

        var type = value.GetType();
        // The depth limit ends the recursion when plain data refers back to itself; values nested
        // deeper than 16 levels are shared with the source.
        if (type.IsValueType || depth > 16)
        {
            return value;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(CloneValue(array.GetValue(i), map, depth + 1), i);
            }

            return copy;
        }

        // Matches List itself, not classes derived from it; items are cloned one by one so that
        // references in them are remapped.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src)
            {
                copy.Add(CloneValue(item, map, depth + 1));
            }

            return copy;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            // Plain data records are copied by value, like the scene data they stand for.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            // No constructor ran for this object, so its fields, read-only ones included, get
            // their values only here.
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                f.SetValue(copy, CloneValue(f.GetValue(value), map, depth + 1));
            }

            return copy;
        }

        // Classes not marked [Serializable] are shared by source and copy.
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Goes up level by level with DeclaredOnly, because a private field of a base class is not
        // returned when its derived type is queried.
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(Behaviour) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)))
                {
                    continue;
                }

                // Backing fields are private, so they are recognised by name: a settable property
                // Speed is stored in <Speed>k__BackingField. A get-only property's field is
                // read-only and was skipped above.
                bool backing = f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);
                if (f.IsPublic || backing || f.IsDefined(typeof(SerializeFieldAttribute)))
                {
                    list.Add(f);
                }
            }
        }

        return [.. list];
    });
}
