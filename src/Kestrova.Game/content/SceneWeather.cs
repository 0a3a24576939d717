using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Effects;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>
/// Falling weather around whatever the main camera looks from: snow drifting down in soft flakes, and
/// rain in thin streaks. Each is one object with one <see cref="ParticleSystem"/> whose box follows the
/// camera, full from its first frame, frozen while the time scale is 0.
/// </summary>
public static class SceneWeather
{
    /// <summary>Flakes made per second at full strength.</summary>
    public const float SnowRate = 500f;

    /// <summary>Drops made per second at full strength.</summary>
    public const float RainRate = 6000f;

    /// <summary>Snow over <paramref name="parent"/> , falling around the main camera.</summary>
    public static GameObject Snow(GameWorld world, Transform parent)
    {
        var snow = Weather(world, parent, "Snow", out var flakes);
        flakes.Capacity = 4500;
        flakes.EmissionRate = SnowRate;
        flakes.Lifetime = 8f;
        flakes.LifetimeSpread = 0.3f;
        flakes.ShapeSize = new Vector3(26f, 12f, 26f);
        flakes.FollowOffset = new Vector3(0f, 4f, 0f);
        flakes.StartVelocity = new Vector3(0.35f, -1.25f, 0.15f);
        flakes.VelocitySpread = 0.3f;
        flakes.Sway = 0.45f;
        flakes.StartSize = 0.11f;
        flakes.EndSize = 0.095f;
        flakes.SizeSpread = 0.45f;
        flakes.StartColor = new Color(0.97f, 0.98f, 1f, 0.95f);
        flakes.EndColor = new Color(0.97f, 0.98f, 1f, 0.95f);
        flakes.FadeIn = 0.08f;
        flakes.FadeOut = 0.12f;
        flakes.RandomSeed = 61;
        return snow;
    }

    /// <summary>Rain over <paramref name="parent"/> , falling around the main camera.</summary>
    public static GameObject Rain(GameWorld world, Transform parent)
    {
        var rain = Weather(world, parent, "Rain", out var drops);
        drops.Look = ParticleLook.Streak;
        drops.Capacity = 9000;
        drops.EmissionRate = RainRate;
        drops.Lifetime = 1.3f;
        drops.LifetimeSpread = 0.2f;
        drops.ShapeSize = new Vector3(30f, 18f, 30f);
        drops.FollowOffset = new Vector3(0f, 5f, 0f);
        drops.StartVelocity = new Vector3(1.2f, -16f, 0.5f);
        drops.VelocitySpread = 0.8f;
        drops.StartSize = 0.02f;
        drops.EndSize = 0.02f;
        drops.SizeSpread = 0.3f;
        drops.StreakSeconds = 0.06f;
        drops.StartColor = new Color(0.82f, 0.86f, 0.95f, 0.75f);
        drops.EndColor = new Color(0.82f, 0.86f, 0.95f, 0.75f);
        drops.FadeIn = 0.05f;
        drops.FadeOut = 0.1f;
        drops.RandomSeed = 67;
        return rain;
    }

    /// <summary>Sets how hard <paramref name="weather"/> falls: <paramref name="share"/> (0..1, clamped) of <paramref name="fullRate"/> a second.</summary>
    public static void SetIntensity(GameObject? weather, float share, float fullRate)
    {
        if (weather.Alive() && weather.GetComponent<ParticleSystem>() is { } system && float.IsFinite(share))
        {
            system.EmissionRate = Math.Clamp(share, 0f, 1f) * fullRate;
        }
    }

    private static GameObject Weather(GameWorld world, Transform? parent, string name, out ParticleSystem system)
    {
        var go = new GameObject(name, world);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        system = go.AddComponent<ParticleSystem>();
        system.Shape = ParticleShape.Box;
        system.FollowCamera = true;
        system.Prewarm = true;
        return go;
    }
}
