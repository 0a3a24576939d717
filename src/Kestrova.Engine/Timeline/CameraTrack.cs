using System.Numerics;
using Kestrova.Engine.Tweening;

namespace Kestrova.Engine.Timeline;

/// <summary>
/// The camera's path through a timeline: keys of position and look target, joined by a
/// Catmull-Rom curve (tangents from the neighbouring keys, scaled to uneven key spacing), so the
/// camera passes every key exactly and glides through it without a kink. <see cref="Ease"/> reshapes
/// time over the whole path (from the first key to the last), so an ease in-out starts and stops
/// softly and still runs smoothly through the keys between. Before the first key the camera holds
/// it, after the last it holds the last.
/// </summary>
public sealed class CameraTrack
{
    private readonly List<CameraKey> keys = [];

    /// <summary>Keys in time order (keys added at the same time keep the order they were added in).</summary>
    public IReadOnlyList<CameraKey> Keys => keys;

    /// <summary>How time runs along the whole path; linear by default.</summary>
    public EaseType Ease { get; set; } = EaseType.linear;

    /// <summary>Adds a key at <paramref name="time"/> seconds; keys may come in any order.</summary>
    public CameraTrack Key(float time, Vector3 position, Vector3 lookAt)
    {
        var key = new CameraKey(time, position, lookAt);
        int at = keys.Count;
        while (at > 0 && keys[at - 1].Time > time)
        {
            at--;
        }

        keys.Insert(at, key);
        return this;
    }

    /// <summary>The camera's position and look target at <paramref name="time"/> seconds; false without keys.</summary>
    public bool Evaluate(float time, out Vector3 position, out Vector3 lookAt)
    {
        int n = keys.Count;
        if (n == 0)
        {
            position = default;
            lookAt = default;
            return false;
        }

        float first = keys[0].Time;
        float last = keys[n - 1].Time;
        if (n == 1 || time <= first || last <= first)
        {
            var k = time <= first ? keys[0] : keys[n - 1];
            position = k.Position;
            lookAt = k.LookAt;
            return true;
        }

        if (time >= last)
        {
            position = keys[n - 1].Position;
            lookAt = keys[n - 1].LookAt;
            return true;
        }

        float span = last - first;
        float t = first + (Tweening.Ease.Evaluate(Ease, (time - first) / span) * span);
        int i = Segment(t);
        var a = keys[i];
        var b = keys[i + 1];
        float h = b.Time - a.Time;
        if (h <= 0f)
        {
            position = b.Position;
            lookAt = b.LookAt;
            return true;
        }

        float u = Math.Clamp((t - a.Time) / h, 0f, 1f);
        position = Hermite(a.Position, b.Position, Tangent(i, static k => k.Position), Tangent(i + 1, static k => k.Position), h, u);
        lookAt = Hermite(a.LookAt, b.LookAt, Tangent(i, static k => k.LookAt), Tangent(i + 1, static k => k.LookAt), h, u);
        return true;
    }

    /// <summary>The key that starts the segment holding <paramref name="t"/> (first to last key, exclusive of the last).</summary>
    private int Segment(float t)
    {
        int lo = 0;
        int hi = keys.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (keys[mid].Time <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    /// <summary>Velocity at key <paramref name="i"/> (units per second): from its neighbours, one-sided at the ends.</summary>
    private Vector3 Tangent(int i, Func<CameraKey, Vector3> value)
    {
        int before = Math.Max(0, i - 1);
        int after = Math.Min(keys.Count - 1, i + 1);
        float dt = keys[after].Time - keys[before].Time;
        return dt > 0f ? (value(keys[after]) - value(keys[before])) / dt : Vector3.Zero;
    }

    private static Vector3 Hermite(Vector3 p0, Vector3 p1, Vector3 m0, Vector3 m1, float h, float u)
    {
        float u2 = u * u;
        float u3 = u2 * u;
        float h00 = (2f * u3) - (3f * u2) + 1f;
        float h10 = u3 - (2f * u2) + u;
        float h01 = (-2f * u3) + (3f * u2);
        float h11 = u3 - u2;
        return (h00 * p0) + (h10 * h * m0) + (h01 * p1) + (h11 * h * m1);
    }
}
