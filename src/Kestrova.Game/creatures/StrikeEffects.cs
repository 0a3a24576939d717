using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Effects;
using Kestrova.Engine.UI;

namespace Kestrova.Game.creatures;

/// <summary>
/// The scene's dust and sparks where a bite lands: gold sparks and a puff of dust for the player's bites,
/// hot red sparks and dust for a hostile animal's bite on the player. One per scene, made by
/// <see cref="Add"/>; every strike bursts from the same three small particle pools, the oldest particles
/// giving way to a new strike's.
/// </summary>
public class StrikeEffects : Behaviour
{
    /// <summary>Sparks one landed bite throws.</summary>
    public const int SparksPerStrike = 26;

    /// <summary>Dust puffs one landed bite raises.</summary>
    public const int DustPerStrike = 8;

    public static StrikeEffects? instance;

    public ParticleSystem? sparks;
    public ParticleSystem? hurtSparks;
    public ParticleSystem? dust;

    /// <summary>The strike effects of a scene, on an object of their own at its root.</summary>
    public static StrikeEffects Add(GameWorld world)
    {
        var go = new GameObject("Strike Effects", world);
        var effects = go.AddComponent<StrikeEffects>();
        effects.sparks = Sparks(world, go.transform, "Strike Sparks", new Color(1f, 0.86f, 0.42f, 1f), new Color(1f, 0.42f, 0.08f, 0f));
        effects.hurtSparks = Sparks(world, go.transform, "Hurt Sparks", new Color(1f, 0.5f, 0.32f, 1f), new Color(0.95f, 0.1f, 0.04f, 0f));
        effects.dust = Dust(world, go.transform);
        return effects;
    }

    /// <summary>
    /// A bite that landed at <paramref name="point"/> (world, metres), struck along <paramref name="direction"/>:
    /// bursts there from the scene's strike effects, if it has any. <paramref name="onPlayer"/>: a hostile
    /// animal bit the player.
    /// </summary>
    public static void Landed(GameWorld world, Vector3 point, Vector3 direction, bool onPlayer)
    {
        var effects = instance;
        if (effects.Alive() && ReferenceEquals(effects.World, world) && effects.isActiveAndEnabled)
        {
            effects.Burst(point, direction, onPlayer);
        }
    }

    /// <summary>Sparks fly back from the bitten body and up, and dust rises where it was struck.</summary>
    public void Burst(Vector3 point, Vector3 direction, bool onPlayer)
    {
        var back = direction.LengthSquared() > 1e-6f ? -Vector3.Normalize(direction) : Vector3.Zero;
        var fly = (back * 1.6f) + new Vector3(0f, 3.2f, 0f);
        var thrower = onPlayer ? hurtSparks : sparks;
        if (thrower.Alive())
        {
            thrower.Emit(SparksPerStrike, point, fly);
        }

        if (dust.Alive())
        {
            dust.Emit(DustPerStrike, point, (back * 0.8f) + new Vector3(0f, 0.9f, 0f));
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static ParticleSystem Sparks(GameWorld world, Transform parent, string name, Color start, Color end)
    {
        var system = Pool(world, parent, name, 120);
        system.Look = ParticleLook.Streak;
        system.Glow = true;
        system.Shape = ParticleShape.Sphere;
        system.ShapeSize = new Vector3(0.08f);
        system.Lifetime = 0.55f;
        system.LifetimeSpread = 0.5f;
        system.VelocitySpread = 4f;
        system.Gravity = new Vector3(0f, -9f, 0f);
        system.Drag = 1.2f;
        system.StartSize = 0.075f;
        system.EndSize = 0.04f;
        system.SizeSpread = 0.4f;
        system.StreakSeconds = 0.07f;
        system.StartColor = start;
        system.EndColor = end;
        return system;
    }

    private static ParticleSystem Dust(GameWorld world, Transform parent)
    {
        var system = Pool(world, parent, "Strike Dust", 60);
        system.Shape = ParticleShape.Sphere;
        system.ShapeSize = new Vector3(0.25f);
        system.Lifetime = 0.9f;
        system.LifetimeSpread = 0.35f;
        system.VelocitySpread = 1.1f;
        system.Drag = 1.5f;
        system.StartSize = 0.3f;
        system.EndSize = 1f;
        system.SizeSpread = 0.3f;
        system.StartColor = new Color(0.8f, 0.74f, 0.62f, 0.55f);
        system.EndColor = new Color(0.86f, 0.82f, 0.74f, 0f);
        system.FadeIn = 0.15f;
        system.FadeOut = 0.1f;
        return system;
    }

    private static ParticleSystem Pool(GameWorld world, Transform parent, string name, int capacity)
    {
        var go = new GameObject(name, world);
        go.transform.SetParent(parent, false);
        var system = go.AddComponent<ParticleSystem>();
        system.Capacity = capacity;
        system.ReplaceOldest = true;
        system.RandomSeed = name.Length * 7919;
        return system;
    }
}
