/*
 * Turns a running world into one indented JSON object. WriteFile wraps Write with a temp file and
 * a move; Write emits the world-wide values first, then passes each object to WriteObject. That
 * method reads component members by reflection, using the list MembersOf builds once per type, and
 * hands the values to WriteValue. Two filters decide what appears: IsSimple judges a member's
 * declared type when the list is built, and WriteValue judges the actual value, writing nothing
 * for a type it does not know. The helpers share one forward-only writer, so each must close what
 * it opens before it returns.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform.Ads;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// A JSON snapshot of a running world, as an inspector would show it: scene, frame, time scale,
/// stored settings, the values the host keeps in memory only, the full-screen ad on screen, the
/// recent log, and every object with its components' fields of simple types.
/// </summary>
public static class WorldDump
{
    /// <summary>
    /// Keyed by a component's runtime type and kept for the life of the process, so reflection
    /// lists a type's members once and later dumps only read values. The arrays are shared between
    /// dumps and must not be changed by callers.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> MemberCache = new();

    /// <summary>
    /// Writes the snapshot. <paramref name="settings"/> lists every stored key and value;
    /// <paramref name="memory"/>, when given, the values held in memory only for the run (static
    /// choices no object's fields show), written as "memory".
    /// </summary>
    public static void Write(
        Stream stream, GameWorld world, IEnumerable<KeyValuePair<string, object>> settings, int logLines = 500,
        IEnumerable<KeyValuePair<string, object>>? memory = null)
    {
        // Disposing the writer flushes its buffered text to the stream but leaves the stream open,
        // so closing it stays with the caller.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        var scene = world.Scenes.activeScene;
        // "scene" is a number for a scene with a build index and a string otherwise, so a reader
        // has to accept both; "sceneName" below is the name either way.
        if (scene.buildIndex >= 0)
        {
            w.WriteNumber("scene", scene.buildIndex);
        }
        else
        {
            w.WriteString("scene", scene.name);
        }

        w.WriteString("sceneName", scene.name);
        w.WriteNumber("frame", world.Time.frameCount);
        WriteFloat(w, "timeScale", world.Time.timeScale);
        WriteFloat(w, "time", world.Time.time);
        WriteFloat(w, "realTime", world.Time.unscaledTime);
        FrameTimingsDump.Write(w, world.Timings);

        w.WriteStartObject("settings");
        foreach (var (key, value) in settings)
        {
            // A value of a type WriteValue has no case for leaves no trace here, not even its key.
            WriteValue(w, key, value);
        }

        w.WriteEndObject();

        // Null leaves the "memory" property out altogether, while an empty sequence gives an empty
        // object.
        if (memory is not null)
        {
            w.WriteStartObject("memory");
            foreach (var (key, value) in memory)
            {
                WriteValue(w, key, value);
            }

            w.WriteEndObject();
        }

        WriteFullScreenAd(w, world);

        w.WriteStartArray("log");
        foreach (var e in world.Log.Memory.Entries(logLines))
        {
            w.WriteStartObject();
            // Levels other than error and warning are all written as "info".
            w.WriteString("level", e.Level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" });
            w.WriteString("text", e.Text);
            w.WriteNumber("frame", e.Frame);
            if (e.Count > 1)
            {
                // A line repeated back to back is one entry: "frame" is its first time, "lastFrame" its last.
                w.WriteNumber("count", e.Count);
                w.WriteNumber("lastFrame", e.LastFrame);
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();

        w.WriteStartArray("objects");
        foreach (var go in world.AllObjects)
        {
            WriteObject(w, go);
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Writes the snapshot to <paramref name="path"/> through a temp file beside it, so a reader never sees half a dump.</summary>
    public static void WriteFile(
        string path, GameWorld world, IEnumerable<KeyValuePair<string, object>> settings, IEnumerable<KeyValuePair<string, object>>? memory = null)
    {
        // A bare name such as "dump.json" has no directory part; the full path supplies the one
        // that is created next.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = full + ".tmp";
        try
        {
            // The inner block closes the file before the move below; Windows would refuse to move
            // a file still open here.
            using (var fs = File.Create(tmp))
            {
                Write(fs, world, settings, memory: memory);
            }

            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            // Nothing is left beside the path asked for when the dump could not be put there.
            File.Delete(tmp);
            // Rethrown so the caller learns that the dump failed. Only the move replaces the
            // target, so a failure while writing leaves an earlier dump at that path as it was.
            throw;
        }
    }

    /// <summary>The full-screen ad that covers the game and takes its input, or null when none shows.</summary>
    private static void WriteFullScreenAd(Utf8JsonWriter w, GameWorld world)
    {
        // One pattern covers both cases: another ads service, or the simulated one with no ad up.
        // Either way the property is present, as null.
        if (world.Platform.Ads is not SimulatedAdsSdk { CurrentFullScreenAd: { } ad })
        {
            w.WriteNull("fullScreenAd");
            return;
        }

        w.WriteStartObject("fullScreenAd");
        w.WriteString("format", ad.Format.ToString());
        w.WriteString("unit", ad.AdUnitId);
        WriteFloat(w, "secondsShown", ad.SecondsShown);
        w.WriteBoolean("canClose", ad.CanClose);
        w.WriteEndObject();
    }

    /// <summary>
    /// Objects are written as a flat list, not nested; the hierarchy shows only through "path" and
    /// "parent". A root object has no "parent" property, and its path is just its name.
    /// </summary>
    private static void WriteObject(Utf8JsonWriter w, GameObject go)
    {
        w.WriteStartObject();
        w.WriteString("name", go.name);
        w.WriteString("path", PathOf(go.transform));
        w.WriteString("tag", go.tag);
        w.WriteNumber("layer", go.layer);
        w.WriteBoolean("active", go.activeInHierarchy);
        w.WriteBoolean("activeSelf", go.activeSelf);
        var p = go.transform.position;
        WriteVector(w, "position", p);
        WriteFloat(w, "yaw", go.transform.eulerAngles.Y);
        if (go.transform.parent is { } parent)
        {
            w.WriteString("parent", parent.gameObject.name);
        }

        w.WriteStartArray("components");
        // A copy: whatever a getter does, the dump does not walk a list that changes under it.
        foreach (var c in go.Components.ToArray())
        {
            // The transform is skipped because the object's own entry already carries its
            // position, yaw and parent.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            w.WriteStartObject();
            w.WriteString("type", c.GetType().Name);
            // Only a Behaviour has an enabled flag; other components are reported as enabled.
            w.WriteBoolean("enabled", c is not Behaviour b || b.enabled);
            w.WriteStartObject("fields");
            foreach (var m in MembersOf(c.GetType()))
            {
                object? value;
                // The value is fetched before anything is written for it, so a getter that throws
                // just drops its own field and the JSON stays well formed.
                try
                {
                    value = m is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m).GetValue(c);
                }
                catch (Exception)
                {
                    continue;
                }

                WriteValue(w, CleanName(m.Name), value);
            }

            if (c is IDumpable inspectable)
            {
                try
                {
                    // These pairs land in the same "fields" object as the reflected members, and
                    // names are not checked against those already written. Inspect receives only
                    // the callback, not the writer, so it cannot open or close JSON levels itself.
                    inspectable.Inspect((name, value) => WriteValue(w, name, value));
                }
                catch (Exception)
                {
                    // Like a getter that throws: the pairs written so far stay, the object and the dump go on.
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Recurses up to the root and joins names on the way back, giving "Root/Arm/Hand". Siblings
    /// with the same name get the same path, so it does not identify an object uniquely.
    /// </summary>
    private static string PathOf(Transform t) => t.parent is null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    /// <summary>
    /// Writes one complete named property, or nothing at all when no case fits. Engine objects are
    /// written as their name only, so references that form a cycle cannot make the dump recurse.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, string name, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNull(name);
                break;
            case bool b:
                w.WriteBoolean(name, b);
                break;
            // Kept apart from the integers below because Convert.ToInt64 throws for values above
            // long.MaxValue.
            case ulong u:
                w.WriteNumber(name, u);
                break;
            // Native-sized integers are cast by hand, since they do not implement IConvertible and
            // Convert.ToInt64 would throw on them.
            case nuint nu:
                w.WriteNumber(name, (ulong)nu);
                break;
            case nint n:
                w.WriteNumber(name, (long)n);
                break;
            case int or long or short or byte or uint or sbyte or ushort:
                w.WriteNumber(name, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case char ch:
                w.WriteString(name, ch.ToString());
                break;
            case float f:
                WriteFloat(w, name, f);
                break;
            case double d:
                WriteFloat(w, name, d);
                break;
            case string s:
                w.WriteString(name, s);
                break;
            // A boxed enum does not match the integer patterns above, so it arrives here and is
            // written by name instead of number.
            case Enum e:
                w.WriteString(name, e.ToString());
                break;
            case Vector3 v:
                WriteVector(w, name, v);
                break;
            case Vector2 v2:
                w.WriteStartArray(name);
                WriteNumber(w, v2.X);
                WriteNumber(w, v2.Y);
                w.WriteEndArray();
                break;
            case Quaternion q:
                WriteVector(w, name, Quat.ToEuler(q));
                break;
            case EngineObject eo:
                if (eo.IsDestroyed)
                {
                    w.WriteString(name, "(destroyed)");
                }
                else
                {
                    w.WriteString(name, eo.name);
                }

                break;
            // A list over 64 items is left out whole, not cut short: 64 items are written, 65
            // leave no property.
            case IList list when list.Count <= 64 && IsSimpleList(list):
                w.WriteStartArray(name);
                foreach (var item in list)
                {
                    WriteItem(w, item);
                }

                w.WriteEndArray();
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Judges the list's type, not its contents, so a List&lt;object&gt; holding only numbers is
    /// refused. An element type accepted here needs a case in WriteItem, whose default converts to
    /// a whole number and would throw in the middle of an open array.
    /// </summary>
    private static bool IsSimpleList(IList list)
    {
        var t = list.GetType();
        var element = t.IsArray ? t.GetElementType() : t.IsGenericType ? t.GetGenericArguments()[0] : null;
        return element is not null && (element.IsPrimitive || element == typeof(string) || typeof(EngineObject).IsAssignableFrom(element) || element == typeof(Vector3) || element.IsEnum);
    }

    /// <summary>
    /// The array counterpart of WriteValue: it has no name to write and no way to skip, so each
    /// item yields one JSON value and positions in the output match the list's indexes.
    /// </summary>
    private static void WriteItem(Utf8JsonWriter w, object? item)
    {
        switch (item)
        {
            case null:
                w.WriteNullValue();
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case EngineObject eo:
                w.WriteStringValue(eo.IsDestroyed ? "(destroyed)" : eo.name);
                break;
            case Vector3 v:
                w.WriteStartArray();
                WriteNumber(w, v.X);
                WriteNumber(w, v.Y);
                WriteNumber(w, v.Z);
                w.WriteEndArray();
                break;
            case Enum e:
                w.WriteStringValue(e.ToString());
                break;
            case char ch:
                w.WriteStringValue(ch.ToString());
                break;
            case float f:
                WriteNumber(w, f);
                break;
            case double d:
                WriteNumber(w, d);
                break;
            case ulong u:
                w.WriteNumberValue(u);
                break;
            case nuint nu:
                w.WriteNumberValue((ulong)nu);
                break;
            case nint n:
                w.WriteNumberValue((long)n);
                break;
            default:
                // The other primitives left are whole numbers that fit a long.
                w.WriteNumberValue(Convert.ToInt64(item, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        WriteNumber(w, v.X);
        WriteNumber(w, v.Y);
        WriteNumber(w, v.Z);
        w.WriteEndArray();
    }

    /// <summary>
    /// Rounds to five decimals, so 1/60 appears as 0.01667 and a magnitude below 0.000005 as 0.
    /// JSON has no NaN or infinity and the writer throws on them, so they are written as strings.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter w, string name, double v)
    {
        if (double.IsFinite(v))
        {
            w.WriteNumber(name, Math.Round(v, 5));
        }
        else
        {
            w.WriteString(name, v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The same rounding and non-finite rule as WriteFloat, for a number inside an array.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter w, double v)
    {
        if (double.IsFinite(v))
        {
            w.WriteNumberValue(Math.Round(v, 5));
        }
        else
        {
            w.WriteStringValue(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static string CleanName(string memberName)
    {
        // "<speed>k__BackingField" -> "speed"
        if (memberName.StartsWith('<'))
        {
            int end = memberName.IndexOf('>');
            // Needs at least one character between the brackets: in "<speed>k__BackingField" the
            // '>' is at 6 and characters 1 to 5 are kept. A name starting with "<>", or with no
            // '>', is returned unchanged.
            if (end > 1)
            {
                return memberName[1..end];
            }
        }

        return memberName;
    }

    /// <summary>
    /// Walks from the type itself up to, but not including, EngineObject. Each level is asked only
    /// for what it declares, because reflection on a derived type does not return its base types'
    /// private fields. Derived levels come first, so when two levels share a name the derived
    /// member is the one listed.
    /// </summary>
    private static MemberInfo[] MembersOf(Type type) => MemberCache.GetOrAdd(type, static t =>
    {
        var list = new List<MemberInfo>();
        var seen = new HashSet<string>();
        for (var k = t; k is not null && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (k == typeof(Component) || k == typeof(Behaviour))
                {
                    continue;
                }

                // The type is tested before the name is recorded, so a field that is not simple
                // does not block a property of the same name. An auto-property's backing field
                // claims the cleaned name, so the property is skipped below and its value is read
                // without calling the getter.
                if (IsSimple(f.FieldType) && seen.Add(CleanName(f.Name)))
                {
                    list.Add(f);
                }
            }

            // Public properties too: a widget's text, value and fill amount live there. Properties that
            // hand out objects are lookups (rectTransform, canvas), some of which add what they miss:
            // the references a component holds are its fields, already written.
            if (k != typeof(Component) && k != typeof(Behaviour))
            {
                foreach (var p in k.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    // Indexers are excluded because they cannot be read without arguments.
                    if (p.GetIndexParameters().Length == 0 && p.CanRead && IsSimple(p.PropertyType)
                        && !typeof(EngineObject).IsAssignableFrom(p.PropertyType) && seen.Add(p.Name))
                    {
                        list.Add(p);
                    }
                }
            }
        }

        return [.. list];
    });

    /// <summary>
    /// Tests the declared type, so a member declared as object or as a nullable number is not
    /// listed. One-dimensional arrays and List&lt;&gt; pass whatever they hold; their element type
    /// and length are checked by WriteValue at each dump, since the length can change between dumps
    /// while this answer is cached.
    /// </summary>
    private static bool IsSimple(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector3) || t == typeof(Vector2) || t == typeof(Quaternion)
        || typeof(EngineObject).IsAssignableFrom(t)
        || (t.IsArray && t.GetArrayRank() == 1)
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));
}
