using System.Numerics;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// How the sky, the sun and the air look: colours are linear RGB in 0..1 (intensities may go
/// above 1), distances in world units (metres). A plain value holder; the renderer reads it every
/// frame from the active <see cref="SceneEnvironment"/>.
/// </summary>
public sealed class SkySettings
{
    /// <summary>Sky colour straight up.</summary>
    public Vector3 zenithColor = new(0.25f, 0.45f, 0.85f);
    /// <summary>Sky colour at the horizon.</summary>
    public Vector3 horizonColor = new(0.70f, 0.82f, 0.95f);
    /// <summary>Colour below the horizon (seen only where no ground is drawn).</summary>
    public Vector3 groundColor = new(0.35f, 0.38f, 0.35f);
    /// <summary>Unit vector from the ground towards the sun (or the moon at night).</summary>
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(0.4f, 0.75f, 0.3f));
    /// <summary>Colour of the sunlight on surfaces.</summary>
    public Vector3 sunColor = new(1.0f, 0.95f, 0.85f);
    /// <summary>Multiplier of <see cref="sunColor"/> on surfaces.</summary>
    public float sunIntensity = 1.1f;
    /// <summary>Colour of the disc and the glow around it in the sky.</summary>
    public Vector3 sunGlowColor = new(1.0f, 0.9f, 0.7f);
    /// <summary>Angular size of the disc: 0.999 is small, 0.99 is large (cosine of its radius).</summary>
    public float sunDiscSize = 0.9993f;
    /// <summary>How strongly the glow spreads around the disc, 0..1.</summary>
    public float glowStrength = 0.5f;
    /// <summary>Ambient light from above.</summary>
    public Vector3 ambientSky = new(0.42f, 0.48f, 0.58f);
    /// <summary>Ambient light from below (bounced off the ground).</summary>
    public Vector3 ambientGround = new(0.28f, 0.26f, 0.20f);
    /// <summary>Colour that distant things fade into.</summary>
    public Vector3 fogColor = new(0.68f, 0.78f, 0.90f);
    /// <summary>Distance where fog begins, metres.</summary>
    public float fogStart = 40f;
    /// <summary>Distance where everything is fog, metres.</summary>
    public float fogEnd = 220f;
    /// <summary>Brightness of stars, 0 (none) to 1.</summary>
    public float starBrightness;
    /// <summary>How dark the sun's shadows are, 0 (none) to 1 (only ambient).</summary>
    public float shadowStrength = 0.85f;
    /// <summary>
    /// How much of a shining part's colour (<see cref="BodySegment.Shine"/>) shows at full brightness whatever the light,
    /// 0 (by day: lit like any other part) to 1; the dark is what makes such parts stand out.
    /// </summary>
    public float shineStrength;

    /// <summary>Copies every value of <paramref name="other"/> into this one (no allocation).</summary>
    public void CopyFrom(SkySettings other)
    {
        zenithColor = other.zenithColor;
        horizonColor = other.horizonColor;
        groundColor = other.groundColor;
        sunDirection = other.sunDirection;
        sunColor = other.sunColor;
        sunIntensity = other.sunIntensity;
        sunGlowColor = other.sunGlowColor;
        sunDiscSize = other.sunDiscSize;
        glowStrength = other.glowStrength;
        ambientSky = other.ambientSky;
        ambientGround = other.ambientGround;
        fogColor = other.fogColor;
        fogStart = other.fogStart;
        fogEnd = other.fogEnd;
        starBrightness = other.starBrightness;
        shadowStrength = other.shadowStrength;
        shineStrength = other.shineStrength;
    }

    public static SkySettings Day() => new();

    public static SkySettings Evening() => new()
    {
        zenithColor = new Vector3(0.20f, 0.25f, 0.50f),
        horizonColor = new Vector3(0.98f, 0.58f, 0.32f),
        groundColor = new Vector3(0.25f, 0.18f, 0.15f),
        sunDirection = Vector3.Normalize(new Vector3(-0.8f, 0.24f, 0.55f)),
        sunColor = new Vector3(1.0f, 0.66f, 0.40f),
        sunIntensity = 1.6f,
        sunGlowColor = new Vector3(1.0f, 0.55f, 0.25f),
        sunDiscSize = 0.9988f,
        glowStrength = 0.9f,
        ambientSky = new Vector3(0.44f, 0.38f, 0.46f),
        ambientGround = new Vector3(0.30f, 0.22f, 0.17f),
        fogColor = new Vector3(0.80f, 0.56f, 0.44f),
        fogStart = 30f,
        fogEnd = 190f,
        starBrightness = 0.1f,
        shadowStrength = 0.85f,
        shineStrength = 0.25f,
    };

    public static SkySettings Night() => new()
    {
        zenithColor = new Vector3(0.015f, 0.025f, 0.07f),
        horizonColor = new Vector3(0.08f, 0.12f, 0.22f),
        groundColor = new Vector3(0.03f, 0.04f, 0.06f),
        sunDirection = Vector3.Normalize(new Vector3(0.35f, 0.6f, -0.6f)),
        sunColor = new Vector3(0.55f, 0.65f, 0.95f),
        sunIntensity = 0.7f,
        sunGlowColor = new Vector3(0.85f, 0.9f, 1.0f),
        sunDiscSize = 0.9994f,
        glowStrength = 0.25f,
        ambientSky = new Vector3(0.20f, 0.25f, 0.40f),
        ambientGround = new Vector3(0.08f, 0.09f, 0.13f),
        fogColor = new Vector3(0.06f, 0.09f, 0.16f),
        fogStart = 18f,
        fogEnd = 140f,
        starBrightness = 1f,
        shadowStrength = 0.7f,
        shineStrength = 0.85f,
    };

    public static SkySettings For(TimeOfDay time) => time switch
    {
        TimeOfDay.Evening => Evening(),
        TimeOfDay.Night => Night(),
        _ => Day(),
    };
}
