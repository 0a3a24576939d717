namespace Kestrova.Engine.Physics;

/// <summary>
/// The 32 object layers (<see cref="Core.GameObject.layer"/>) by number, and the names they are
/// known by. The engine names only its built-in layers: 0 "Default", where every object starts,
/// and 2 "Ignore Raycast", left out of the default ray mask. The game names the others with
/// <see cref="SetName"/> once at start-up; the names are process-wide, so one game names them
/// for every world. Unnamed layers have the name "".
/// </summary>
public static class Layers
{
    /// <summary>The layer every object starts on.</summary>
    public const int Default = 0;

    /// <summary>The layer that rays skip unless their mask asks for it (see <see cref="Physics.DefaultRaycastLayers"/>).</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    private static readonly string[] Names = BuildNames();
    private static readonly Lock NamesLock = new();

    /// <summary>Name of a layer, or "" for unnamed and out-of-range layers.</summary>
    public static string NameOf(int layer) => (uint)layer < Count ? Names[layer] : string.Empty;

    /// <summary>Layer number of a name (exact, case-sensitive), or -1 when no layer has it.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < Count; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Names layer <paramref name="layer"/> (0..31). Naming a layer again with the name it has does
    /// nothing; giving a named layer another name, or a name another layer has, is refused, since
    /// names are how masks find layers.
    /// </summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers are numbered 0 to {Count - 1}.");
        }

        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("A layer's name cannot be empty.", nameof(name));
        }

        lock (NamesLock)
        {
            if (Names[layer] == name)
            {
                return;
            }

            if (Names[layer].Length > 0)
            {
                throw new InvalidOperationException($"Layer {layer} is already named \"{Names[layer]}\"; it cannot be renamed \"{name}\".");
            }

            int other = IndexOf(name);
            if (other >= 0)
            {
                throw new ArgumentException($"\"{name}\" already names layer {other}; each name belongs to one layer.", nameof(name));
            }

            Names[layer] = name;
        }
    }

    private static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        return names;
    }
}
