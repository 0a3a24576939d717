using System.Runtime.CompilerServices;
using Kestrova.Engine.Core;
using Kestrova.Engine.Storage;
using Kestrova.Game.frontend;

namespace Kestrova.Game.audio;

/// <summary>
/// The volumes as the player left them: the stored "MusicVolume" and "SoundVolume" when there is a
/// sensible one, else the volumes a fresh install plays at (music 0.3, effects full). The music, the
/// effect manager and the settings panel all read them here, so launch and the sliders agree.
/// </summary>
public static class StoredVolume
{
    public const float DefaultMusic = 0.3f;
    public const float DefaultSound = 1f;

    /// <summary>The keys whose bad value each world has already reported: the music, the effects and the panel all read them.</summary>
    private static readonly ConditionalWeakTable<GameWorld, HashSet<string>> Reported = new();

    public static float Music(GameWorld world) => Read(world, ProgressStore.MusicVolume, DefaultMusic);

    public static float Sound(GameWorld world) => Read(world, ProgressStore.SoundVolume, DefaultSound);

    /// <summary>
    /// The stored volume under <paramref name="key"/>, kept within 0..1; <paramref name="fallback"/>
    /// when none is stored. A whole number or a value that is not finite is treated as absent and a
    /// value outside 0..1 is clamped, each with one warning per world however often it is read; the stored value itself is left alone.
    /// </summary>
    public static float Read(GameWorld world, string key, float fallback)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Store.TryGetValue(key, out var stored))
        {
            return fallback;
        }

        if (stored.Kind != SettingKind.Float || !float.IsFinite(stored.FloatValue))
        {
            Warn(world, key, $"The stored \"{key}\" ({stored}) is not a volume; {fallback} is used instead.");
            return fallback;
        }

        float v = stored.FloatValue;
        if (v is < 0f or > 1f)
        {
            float clamped = Math.Clamp(v, 0f, 1f);
            Warn(world, key, $"The stored \"{key}\" ({v}) is outside 0 to 1; {clamped} is used instead.");
            return clamped;
        }

        return v;
    }

    private static void Warn(GameWorld world, string key, string line)
    {
        if (Reported.GetOrCreateValue(world).Add(key))
        {
            world.Log.Warning(line);
        }
    }
}
