using System.Numerics;

namespace Kestrova.Desktop.Render;

/// <summary>
/// Two sun depth maps taken in turn: a frame draws its shadow casters into one while its lit passes
/// read the other, drawn the frame before with that frame's light matrix. A software GPU holds the
/// main view until a map it was just asked to draw is finished; the map of the frame before is
/// finished by then, so nothing waits. Moving things cast a shadow one frame old. After a cut (the
/// box jumped, the sun turned, no map the frame before) a frame reads the map it draws, as before.
/// Owns both maps.
/// </summary>
public sealed class ShadowMaps : IDisposable
{
    /// <summary>The box may move this fraction of its half width between frames and still reuse the older map.</summary>
    public const float MaxShift = 0.1f;
    /// <summary>The sun may turn this little (cosine of about a degree) between frames and still reuse the older map.</summary>
    public const float MinSunCosine = 0.99985f;

    private readonly ShadowMap first, second;
    private int last = -1;
    private Matrix4x4 lastLight;
    private Vector3 lastFocus, lastSun;

    public ShadowMaps(int size)
    {
        first = new ShadowMap(size);
        second = new ShadowMap(size);
    }

    public int Size => first.Size;
    public bool Valid => first.Valid && second.Valid;
    /// <summary>The maps compare depths themselves (sampled through a shadow sampler).</summary>
    public bool Comparing => first.Comparing && second.Comparing;
    /// <summary>Half the width of the shadowed box, metres.</summary>
    public float HalfExtent { get; set; } = 24f;
    /// <summary>Read the older map when it still fits (on by default); off, every frame reads the map it draws.</summary>
    public bool ReuseLastFrame { get; set; } = true;

    /// <summary>The map this frame draws its casters into: the one the frame before did not draw.</summary>
    public ShadowMap Target => Map(last == 0 ? 1 : 0);

    /// <summary>The sun's view-projection for a box centred on <paramref name="focus"/>.</summary>
    public Matrix4x4 LightViewProjection(Vector3 focus, Vector3 towardsSun)
    {
        var target = Target;
        target.HalfExtent = HalfExtent;
        return target.LightViewProjection(focus, towardsSun);
    }

    /// <summary>
    /// Records that <see cref="Target"/> was drawn with <paramref name="light"/> for a box on
    /// <paramref name="focus"/>, and returns the map and light matrix the lit passes read this frame.
    /// </summary>
    public (ShadowMap Map, Matrix4x4 Light) Drawn(Vector3 focus, Vector3 towardsSun, in Matrix4x4 light)
    {
        int drawn = last == 0 ? 1 : 0;
        bool reuse = ReuseLastFrame && Reusable(last >= 0, lastFocus, focus, lastSun, towardsSun, HalfExtent);
        var read = reuse ? (Map(last), lastLight) : (Map(drawn), light);
        last = drawn;
        lastLight = light;
        lastFocus = focus;
        lastSun = towardsSun;
        return read;
    }

    private ShadowMap Map(int index) => index == 0 ? first : second;

    /// <summary>A frame without a shadow map: the next one has no older map to read.</summary>
    public void Skipped() => last = -1;

    /// <summary>
    /// Whether the map of the frame before can stand for this frame's: there was one, its box is
    /// within <see cref="MaxShift"/> of a half width of this frame's, and the sun has not turned.
    /// </summary>
    public static bool Reusable(bool hadMap, Vector3 lastFocus, Vector3 focus, Vector3 lastSun, Vector3 sun, float halfExtent)
    {
        if (!hadMap || lastSun.LengthSquared() < 1e-12f || sun.LengthSquared() < 1e-12f)
        {
            return false;
        }

        float shift = halfExtent * MaxShift;
        return Vector3.DistanceSquared(lastFocus, focus) <= shift * shift
            && Vector3.Dot(Vector3.Normalize(lastSun), Vector3.Normalize(sun)) >= MinSunCosine;
    }

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
    }
}
