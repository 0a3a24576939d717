using System.Globalization;

namespace Kestrova.Engine.Storage;

/// <summary>One typed value of the settings store: a 32-bit int or a 32-bit float, kept bit for bit.</summary>
public readonly struct SettingValue : IEquatable<SettingValue>
{
    private readonly int bits;

    private SettingValue(SettingKind kind, int bits)
    {
        Kind = kind;
        this.bits = bits;
    }

    public SettingKind Kind { get; }

    /// <summary>The int held; 0 when the value is a float.</summary>
    public int IntValue => Kind == SettingKind.Int ? bits : 0;

    /// <summary>The float held; 0 when the value is an int.</summary>
    public float FloatValue => Kind == SettingKind.Float ? BitConverter.Int32BitsToSingle(bits) : 0f;

    public static SettingValue FromInt(int value) => new(SettingKind.Int, value);

    public static SettingValue FromFloat(float value) => new(SettingKind.Float, BitConverter.SingleToInt32Bits(value));

    /// <summary>Same kind and the same bits (so 0 and -0 differ, and a NaN equals itself).</summary>
    public bool Equals(SettingValue other) => Kind == other.Kind && bits == other.bits;

    public override bool Equals(object? obj) => obj is SettingValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, bits);

    /// <summary>The value in invariant culture; floats in their shortest form that reads back exactly.</summary>
    public override string ToString() =>
        Kind == SettingKind.Int
            ? bits.ToString(CultureInfo.InvariantCulture)
            : FloatValue.ToString("R", CultureInfo.InvariantCulture);

    public static bool operator ==(SettingValue left, SettingValue right) => left.Equals(right);

    public static bool operator !=(SettingValue left, SettingValue right) => !left.Equals(right);
}
