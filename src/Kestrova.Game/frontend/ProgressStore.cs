using Kestrova.Engine.Core;
using Kestrova.Engine.Storage;

namespace Kestrova.Game.frontend;

/// <summary>
/// The one place that knows the stored keys, their types and zero defaults. Every read yields 0
/// (or 0.0) for an absent key; writes are visible at once and reach the disk by the end of the frame.
/// </summary>
public static class ProgressStore
{
    public const string Coins = "Coins";
    public const string UnlockLevel = "UnlockLevel";
    public const string Unlock = "Unlock";
    public const string SelectedWolf = "selected wolf";
    public const string TimeSelect = "TimeSelect";
    public const string Policy = "Policy";
    public const string MusicVolume = "MusicVolume";
    public const string SoundVolume = "SoundVolume";

    /// <summary>
    /// The animals the player owns, one bit per shop index (bit 0 the first animal). Written by the
    /// shop's unlock-all and by a purchase, read when the shop opens; kept apart from the table of
    /// keys below, whose meaning it does not change.
    /// </summary>
    public const string UnlockedAnimals = "UnlockedAnimals";

    /// <summary>The integer keys, in the order of the table of stored keys.</summary>
    public static readonly string[] IntKeys = [Coins, UnlockLevel, Unlock, SelectedWolf, TimeSelect, Policy];

    /// <summary>The float keys.</summary>
    public static readonly string[] FloatKeys = [MusicVolume, SoundVolume];

    public static int GetInt(GameWorld world, string key) => Store(world).GetInt(key);

    public static void SetInt(GameWorld world, string key, int value) => Store(world).SetInt(key, value);

    public static float GetFloat(GameWorld world, string key) => Store(world).GetFloat(key);

    public static void SetFloat(GameWorld world, string key, float value) => Store(world).SetFloat(key, value);

    /// <summary>Asks the store to write its contents to disk now.</summary>
    public static void Flush(GameWorld world) => Store(world).Flush();

    private static SettingsStore Store(GameWorld world) => world.Store;
}
