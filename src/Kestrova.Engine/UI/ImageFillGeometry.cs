using System.Numerics;

namespace Kestrova.Engine.UI;

/// <summary>
/// The outline of the filled share of an image, as a fan around its first point, in the same
/// space as the rectangle given (y up). Drawing turns it into triangles (first point, i, i + 1).
/// </summary>
public static class ImageFillGeometry
{
    /// <summary>Room <see cref="Build"/> may need.</summary>
    public const int MaxPoints = 8;

    /// <summary>
    /// Writes the fan's points for <paramref name="amount"/> (clamped to 0..1) of <paramref name="area"/>
    /// into <paramref name="points"/> and returns how many; 0 when nothing is filled.
    /// </summary>
    public static int Build(Rect area, FillMethod method, int origin, float amount, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxPoints)
        {
            throw new ArgumentException($"Room for {MaxPoints} points is needed.", nameof(points));
        }

        if (!float.IsFinite(amount) || amount <= 0f || !(area.width > 0f) || !(area.height > 0f))
        {
            return 0;
        }

        amount = MathF.Min(amount, 1f);
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = area.width * amount;
                float x0 = (origin & 1) == 1 ? area.xMax - w : area.xMin;
                return Quad(x0, area.yMin, x0 + w, area.yMax, points);
            }

            case FillMethod.Vertical:
            {
                float h = area.height * amount;
                float y0 = (origin & 1) == 1 ? area.yMax - h : area.yMin;
                return Quad(area.xMin, y0, area.xMax, y0 + h, points);
            }

            case FillMethod.Radial90:
            {
                // Around a corner; the quarter runs between the corner's two edges.
                var (pivot, low) = (origin & 3) switch
                {
                    0 => (new Vector2(area.xMin, area.yMin), 0f),
                    1 => (new Vector2(area.xMin, area.yMax), 270f),
                    2 => (new Vector2(area.xMax, area.yMax), 180f),
                    _ => (new Vector2(area.xMax, area.yMin), 90f),
                };
                return Radial(area, pivot, clockwise ? low + 90f : low, 90f * amount, clockwise, points);
            }

            case FillMethod.Radial180:
            {
                var (pivot, low) = (origin & 3) switch
                {
                    0 => (new Vector2(area.center.X, area.yMin), 0f),
                    1 => (new Vector2(area.xMin, area.center.Y), 270f),
                    2 => (new Vector2(area.center.X, area.yMax), 180f),
                    _ => (new Vector2(area.xMax, area.center.Y), 90f),
                };
                return Radial(area, pivot, clockwise ? low + 180f : low, 180f * amount, clockwise, points);
            }

            default:
            {
                float start = (origin & 3) switch
                {
                    0 => 270f,
                    1 => 0f,
                    2 => 90f,
                    _ => 180f,
                };
                return Radial(area, area.center, start, 360f * amount, clockwise, points);
            }
        }
    }

    private static int Quad(float x0, float y0, float x1, float y1, Span<Vector2> points)
    {
        points[0] = new Vector2(x0, y0);
        points[1] = new Vector2(x1, y0);
        points[2] = new Vector2(x1, y1);
        points[3] = new Vector2(x0, y1);
        return 4;
    }

    /// <summary>The part of the rectangle swept from <paramref name="startDeg"/> by <paramref name="sweepDeg"/> around <paramref name="pivot"/>.</summary>
    private static int Radial(Rect area, Vector2 pivot, float startDeg, float sweepDeg, bool clockwise, Span<Vector2> points)
    {
        int n = 0;
        points[n++] = pivot;
        points[n++] = Boundary(area, pivot, startDeg);

        // Corners strictly inside the sweep, in sweep order.
        Span<float> along = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int k = 0;
        for (int c = 0; c < 4; c++)
        {
            var corner = new Vector2((c == 1 || c == 2) ? area.xMax : area.xMin, c >= 2 ? area.yMax : area.yMin);
            if (!SweepOffset(corner, pivot, startDeg, sweepDeg, clockwise, out float s))
            {
                continue;
            }

            int j = k++;
            for (; j > 0 && along[j - 1] > s; j--)
            {
                along[j] = along[j - 1];
                corners[j] = corners[j - 1];
            }

            along[j] = s;
            corners[j] = corner;
        }

        for (int i = 0; i < k; i++)
        {
            points[n++] = corners[i];
        }

        points[n++] = Boundary(area, pivot, clockwise ? startDeg - sweepDeg : startDeg + sweepDeg);
        return n;
    }

    /// <summary>How far along the sweep (degrees) a corner lies; false when outside it or on its ends.</summary>
    private static bool SweepOffset(Vector2 corner, Vector2 pivot, float startDeg, float sweepDeg, bool clockwise, out float offset)
    {
        var d = corner - pivot;
        offset = 0f;
        if (d.LengthSquared() < 1e-8f)
        {
            return false;
        }

        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        float s = (clockwise ? startDeg - angle : angle - startDeg) % 360f;
        if (s < 0f)
        {
            s += 360f;
        }

        offset = s;
        return s > 1e-3f && s < sweepDeg - 1e-3f;
    }

    /// <summary>Where a ray from the pivot (inside or on the rectangle) at that angle leaves the rectangle.</summary>
    private static Vector2 Boundary(Rect area, Vector2 pivot, float deg)
    {
        float rad = deg * (MathF.PI / 180f);
        float dx = MathF.Cos(rad);
        float dy = MathF.Sin(rad);
        if (MathF.Abs(dx) < 1e-6f)
        {
            dx = 0f;
        }

        if (MathF.Abs(dy) < 1e-6f)
        {
            dy = 0f;
        }

        float tx = dx > 0f ? (area.xMax - pivot.X) / dx : dx < 0f ? (area.xMin - pivot.X) / dx : float.PositiveInfinity;
        float ty = dy > 0f ? (area.yMax - pivot.Y) / dy : dy < 0f ? (area.yMin - pivot.Y) / dy : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        if (!float.IsFinite(t) || t < 0f)
        {
            t = 0f;
        }

        return new Vector2(Math.Clamp(pivot.X + (dx * t), area.xMin, area.xMax), Math.Clamp(pivot.Y + (dy * t), area.yMin, area.yMax));
    }
}
