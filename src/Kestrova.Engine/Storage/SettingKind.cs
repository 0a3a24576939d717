namespace Kestrova.Engine.Storage;

/// <summary>The type a settings key holds. A key holds exactly one type at a time.</summary>
public enum SettingKind
{
    Int,
    Float,
}
