namespace Kestrova.Engine.Physics;

/// <summary>
/// A set of layers as a 32-bit mask: bit n set means layer n is included. Converts to and from
/// <see cref="int"/>, so masks and plain ints are interchangeable in queries.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The mask bits.</summary>
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    /// <summary>The mask of the named layers (see <see cref="Layers.SetName"/>); unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames is null)
        {
            return 0;
        }

        foreach (var name in layerNames)
        {
            int layer = Layers.IndexOf(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Layer number of a name, or -1.</summary>
    public static int NameToLayer(string layerName) => Layers.IndexOf(layerName);

    /// <summary>Name of a layer number, or "".</summary>
    public static string LayerToName(int layer) => Layers.NameOf(layer);

    /// <summary>True when <paramref name="layer"/> (0..31) is in this mask.</summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && other.value == value;

    public override readonly int GetHashCode() => value;

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
