using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Effects;

/// <summary>
/// Small particles in world space: a pool of <see cref="Capacity"/> made once and reused, filled at
/// <see cref="EmissionRate"/> a second and by <see cref="Emit(int)"/> bursts, each particle moving
/// under <see cref="Gravity"/> and <see cref="Drag"/> until its lifetime is over. It advances with
/// game time, so a time scale of 0 holds every particle where it is. With <see cref="FollowCamera"/>
/// the emission box stays around the main camera and particles leaving it come back in on the far
/// side, so weather always surrounds the viewer. The renderer reads <see cref="Particles"/>; nothing
/// is allocated per frame. Units: metres, seconds of game time, metres per second.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>The largest pool a system may have.</summary>
    public const int MaximumCapacity = 65536;

    /// <summary>Seconds of game time each step of a prewarm simulates.</summary>
    private const float PrewarmStep = 0.1f;

    /// <summary>How the renderer draws the particles.</summary>
    public ParticleLook Look = ParticleLook.Soft;

    /// <summary>Drawn adding light (sparks) instead of covering what is behind.</summary>
    public bool Glow;

    /// <summary>Where particles start, around the emission centre.</summary>
    public ParticleShape Shape = ParticleShape.Point;

    /// <summary>Box sides in metres (the ball's radius is X); also the box that <see cref="FollowCamera"/> keeps particles in.</summary>
    public Vector3 ShapeSize = Vector3.One;

    /// <summary>Particles made per second of game time, steadily; 0 for bursts only.</summary>
    public float EmissionRate;

    /// <summary>Seconds of game time a particle lives.</summary>
    public float Lifetime = 1f;

    /// <summary>Share of <see cref="Lifetime"/> each particle's life may be shorter by, at random: 0..1.</summary>
    public float LifetimeSpread;

    /// <summary>Velocity every particle starts with, metres per second in world space.</summary>
    public Vector3 StartVelocity;

    /// <summary>Most metres per second added to the start velocity in a random direction.</summary>
    public float VelocitySpread;

    /// <summary>Acceleration on every particle, metres per second squared.</summary>
    public Vector3 Gravity;

    /// <summary>Share of its velocity a particle loses per second (air resistance), at least 0.</summary>
    public float Drag;

    /// <summary>Metres per second of gentle side-to-side drift, each particle in its own phase (flakes).</summary>
    public float Sway;

    /// <summary>Size at birth, metres across.</summary>
    public float StartSize = 0.1f;

    /// <summary>Size at the end of life, metres across; sizes between are a straight blend.</summary>
    public float EndSize = 0.1f;

    /// <summary>Share by which each particle's size differs at random from the system's: 0..1.</summary>
    public float SizeSpread;

    /// <summary>Colour and alpha at birth.</summary>
    public Color StartColor = Color.white;

    /// <summary>Colour and alpha at the end of life; colours between are a straight blend (alpha 0 fades out).</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Share of its life over which a particle fades in from nothing: 0..1.</summary>
    public float FadeIn;

    /// <summary>Share of its life over which a particle fades out to nothing at the end: 0..1.</summary>
    public float FadeOut;

    /// <summary>For <see cref="ParticleLook.Streak"/>: seconds of motion the streak trails behind the particle.</summary>
    public float StreakSeconds = 0.04f;

    /// <summary>Keep the emission box around the main camera (weather) instead of the object's own position.</summary>
    public bool FollowCamera;

    /// <summary>Where the followed box's centre is from the camera, metres in world axes.</summary>
    public Vector3 FollowOffset;

    /// <summary>When the pool is full a new particle takes the oldest one's place; otherwise the new one is dropped.</summary>
    public bool ReplaceOldest;

    /// <summary>Start full: on enabling, the first frame with game time simulates one lifetime of steady emission at once.</summary>
    public bool Prewarm;

    private Particle[]? pool;

    // Kept by a copy of the object; the particles themselves are not.
    [SerializeField]
    private int capacity = 256;

    private int count;
    private float emitCarry;
    private bool prewarmPending;
    private bool reportedBadSettings;

    [SerializeField]
    private int randomSeed = 1;

    private RandomService? random;
    private Camera? followed;
    private RenderRegistry? registry;

    /// <summary>
    /// Most particles alive at once (1..<see cref="MaximumCapacity"/>). The pool is made at this size when the
    /// system is first enabled and never grows; changing it makes a new pool and drops the live particles. A bad value is refused
    /// with one error line and the old capacity kept.
    /// </summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            if (value < 1 || value > MaximumCapacity)
            {
                World.Log.Error(string.Create(
                    CultureInfo.InvariantCulture,
                    $"ParticleSystem.Capacity of '{name}' must be 1 to {MaximumCapacity}; {value} ignored, it keeps {capacity}."));
                return;
            }

            if (value == capacity)
            {
                return;
            }

            capacity = value;
            if (pool is not null)
            {
                pool = new Particle[value];
                count = 0;
            }
        }
    }

    /// <summary>Seed of this system's own random numbers, so particles never disturb the game's sequence; setting it restarts them.</summary>
    public int RandomSeed
    {
        get => randomSeed;
        set
        {
            randomSeed = value;
            random?.Reseed(value);
        }
    }

    /// <summary>Particles alive now.</summary>
    public int Count => count;

    /// <summary>Particles made since the system was added (including those that later took an older one's place).</summary>
    public long Emitted { get; private set; }

    /// <summary>Particles lost to a full pool since the system was added: new ones not made, or old ones replaced.</summary>
    public long Dropped { get; private set; }

    /// <summary>The live particles, in no particular order; valid until the system next changes. Read by the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => pool is null ? ReadOnlySpan<Particle>.Empty : pool.AsSpan(0, count);

    /// <summary>The world point particles start around: the followed camera plus <see cref="FollowOffset"/>, else the object's position.</summary>
    public Vector3 EmissionCentre => FollowCamera && FindCamera() is { } cam ? cam.transform.position + FollowOffset : transform.position;

    /// <summary>Size of <paramref name="particle"/> now, metres across.</summary>
    public float SizeOf(in Particle particle) => (StartSize + ((EndSize - StartSize) * particle.LifeFraction)) * particle.SizeFactor;

    /// <summary>Colour and alpha of <paramref name="particle"/> now (straight alpha, channels 0..1).</summary>
    public Color ColorOf(in Particle particle)
    {
        float t = particle.LifeFraction;
        var c = Color.Lerp(StartColor, EndColor, t);
        if (FadeIn > 0f && t < FadeIn)
        {
            c.a *= t / FadeIn;
        }

        if (FadeOut > 0f && t > 1f - FadeOut)
        {
            c.a *= (1f - t) / FadeOut;
        }

        return c;
    }

    /// <summary>Makes <paramref name="burst"/> particles at once, spread over the shape around <see cref="EmissionCentre"/>.</summary>
    public void Emit(int burst) => Emit(burst, EmissionCentre, StartVelocity);

    /// <summary>
    /// Makes <paramref name="burst"/> particles at once around <paramref name="position"/> (world, metres) by
    /// the shape, starting at <paramref name="velocity"/> (metres per second) plus the random spread. A count
    /// below 1 or a point or velocity that is not finite makes nothing.
    /// </summary>
    public void Emit(int burst, Vector3 position, Vector3 velocity)
    {
        if (burst <= 0 || !Finite(position) || !Finite(velocity) || !SettingsUsable())
        {
            return;
        }

        EnsurePool();

        // More than the pool holds would only replace itself: the rest is dropped without the work.
        int made = Math.Min(burst, pool!.Length);
        Dropped += burst - made;
        for (int i = 0; i < made; i++)
        {
            Spawn(position, velocity, 0f);
        }
    }

    /// <summary>Removes every live particle at once (the next steady emission starts afresh).</summary>
    public void Clear()
    {
        count = 0;
        emitCarry = 0f;
    }

    protected override void OnEnable()
    {
        // Made now, not at the first burst, so a strike in the middle of play allocates nothing.
        EnsurePool();
        random ??= new RandomService(randomSeed);
        registry = World.GetSystem<RenderRegistry>();
        RenderRegistry.Join(registry.Particles, this);
        prewarmPending = true;
    }

    protected override void OnDisable()
    {
        RenderRegistry.Leave(World.GetSystem<RenderRegistry>().Particles, this);
        Clear();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || !SettingsUsable())
        {
            return;
        }

        EnsurePool();
        var centre = EmissionCentre;
        if (prewarmPending)
        {
            prewarmPending = false;
            for (float lived = 0f; Prewarm && lived < Lifetime; lived += PrewarmStep)
            {
                Advance(PrewarmStep, centre);
            }
        }

        Advance(dt, centre);
    }

    /// <summary>One step of <paramref name="dt"/> seconds: the live particles move and age, then the steady emission adds its share.</summary>
    private void Advance(float dt, Vector3 centre)
    {
        var particles = pool!;
        float keep = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        var pull = Gravity * dt;
        bool wrap = FollowCamera;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity + pull) * keep;
            var step = p.Velocity * dt;
            if (Sway > 0f)
            {
                float phase = (p.Seed * MathF.Tau) + (p.Age * 1.7f);
                step.X += MathF.Sin(phase) * Sway * dt;
                step.Z += MathF.Cos(phase * 0.8f) * Sway * dt;
            }

            p.Position += step;
            if (wrap)
            {
                p.Position = new Vector3(
                    Wrap(p.Position.X, centre.X, ShapeSize.X), Wrap(p.Position.Y, centre.Y, ShapeSize.Y), Wrap(p.Position.Z, centre.Z, ShapeSize.Z));
            }

            i++;
        }

        emitCarry += EmissionRate * dt;
        float whole = MathF.Floor(emitCarry);
        emitCarry -= whole;
        int steady = whole >= particles.Length ? particles.Length : (int)whole;
        Dropped += (long)whole - steady;
        for (int i = 0; i < steady; i++)
        {
            // Births spread over the step, so a low frame rate shows no layers of particles made together.
            Spawn(centre, StartVelocity, Rng.value * dt);
        }
    }

    private void Spawn(Vector3 centre, Vector3 velocity, float age)
    {
        var particles = pool!;
        int slot;
        if (count < particles.Length)
        {
            slot = count++;
        }
        else if (ReplaceOldest)
        {
            slot = Oldest(particles);
            Dropped++;
        }
        else
        {
            Dropped++;
            return;
        }

        var rng = Rng;
        var v = velocity + (VelocitySpread > 0f ? InBall(rng) * VelocitySpread : Vector3.Zero);
        ref var p = ref particles[slot];
        p.Position = centre + Offset(rng) + (v * age);
        p.Velocity = v;
        p.Age = age;
        p.Lifetime = Lifetime * (1f - (LifetimeSpread * rng.value));
        p.SizeFactor = 1f + (SizeSpread * ((rng.value * 2f) - 1f));
        p.Seed = rng.value;
        Emitted++;
    }

    private Vector3 Offset(RandomService rng) => Shape switch
    {
        ParticleShape.Box => new Vector3(
            (rng.value - 0.5f) * ShapeSize.X, (rng.value - 0.5f) * ShapeSize.Y, (rng.value - 0.5f) * ShapeSize.Z),
        ParticleShape.Sphere => InBall(rng) * ShapeSize.X,
        _ => Vector3.Zero,
    };

    /// <summary>The particle furthest through its life.</summary>
    private int Oldest(Particle[] particles)
    {
        int oldest = 0;
        float most = -1f;
        for (int i = 0; i < count; i++)
        {
            float t = particles[i].LifeFraction;
            if (t > most)
            {
                most = t;
                oldest = i;
            }
        }

        return oldest;
    }

    /// <summary>A point spread evenly in the unit ball (a few tries of the cube; the centre if all miss).</summary>
    private static Vector3 InBall(RandomService rng)
    {
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((rng.value * 2f) - 1f, (rng.value * 2f) - 1f, (rng.value * 2f) - 1f);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }

        return Vector3.Zero;
    }

    /// <summary><paramref name="value"/> moved by whole box sides to within half a side of <paramref name="centre"/>.</summary>
    private static float Wrap(float value, float centre, float side)
    {
        if (!(side > 0f))
        {
            return value;
        }

        float d = value - centre;
        return MathF.Abs(d) <= side * 0.5f ? value : centre + d - (side * MathF.Round(d / side));
    }

    private RandomService Rng => random ??= new RandomService(randomSeed);

    private void EnsurePool() => pool ??= new Particle[capacity];

    /// <summary>The main camera, kept while it stays the main one; looked for again among the enabled cameras otherwise.</summary>
    private Camera? FindCamera()
    {
        if (followed.Alive() && followed.isActiveAndEnabled && followed.targetTexture is null && followed.CompareTag("MainCamera"))
        {
            return followed;
        }

        followed = null;
        var cameras = (registry ??= World.GetSystem<RenderRegistry>()).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.targetTexture is null && cam.isActiveAndEnabled && cam.CompareTag("MainCamera"))
            {
                followed = cam;
                break;
            }
        }

        return followed;
    }

    /// <summary>
    /// True when every setting is a number the system can use; otherwise one error line (until the settings
    /// are fixed) and the system holds still, making nothing.
    /// </summary>
    private bool SettingsUsable()
    {
        string? bad = !(EmissionRate >= 0f) || !float.IsFinite(EmissionRate) ? nameof(EmissionRate)
            : !(Lifetime > 0f) || !float.IsFinite(Lifetime) ? nameof(Lifetime)
            : !(LifetimeSpread >= 0f && LifetimeSpread <= 1f) ? nameof(LifetimeSpread)
            : !(VelocitySpread >= 0f) || !float.IsFinite(VelocitySpread) ? nameof(VelocitySpread)
            : !(Drag >= 0f) || !float.IsFinite(Drag) ? nameof(Drag)
            : !(Sway >= 0f) || !float.IsFinite(Sway) ? nameof(Sway)
            : !(StartSize >= 0f) || !float.IsFinite(StartSize) ? nameof(StartSize)
            : !(EndSize >= 0f) || !float.IsFinite(EndSize) ? nameof(EndSize)
            : !(SizeSpread >= 0f && SizeSpread <= 1f) ? nameof(SizeSpread)
            : !(FadeIn >= 0f && FadeIn <= 1f) ? nameof(FadeIn)
            : !(FadeOut >= 0f && FadeOut <= 1f) ? nameof(FadeOut)
            : !(StreakSeconds >= 0f) || !float.IsFinite(StreakSeconds) ? nameof(StreakSeconds)
            : !Finite(ShapeSize) || ShapeSize.X < 0f || ShapeSize.Y < 0f || ShapeSize.Z < 0f ? nameof(ShapeSize)
            : !Finite(StartVelocity) ? nameof(StartVelocity)
            : !Finite(Gravity) ? nameof(Gravity)
            : !Finite(FollowOffset) ? nameof(FollowOffset)
            : !StartColor.IsFinite ? nameof(StartColor)
            : !EndColor.IsFinite ? nameof(EndColor)
            : null;
        if (bad is null)
        {
            reportedBadSettings = false;
            return true;
        }

        if (!reportedBadSettings)
        {
            reportedBadSettings = true;
            World.Log.Error($"ParticleSystem '{name}' has an unusable {bad}; it makes and moves no particles until that is fixed.");
        }

        return false;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
