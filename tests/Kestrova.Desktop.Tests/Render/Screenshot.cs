/*
 * Loads an image file through Raylib into managed memory and answers questions about its colours.
 * Load copies the pixels and frees the native data, so an instance needs no disposal. Share and
 * NotGrassAround count pixels in a region through At, which clamps coordinates to the picture,
 * while the luminance and colour counts run over the whole array.
 */
using System.Numerics;
using Raylib_cs;

namespace Kestrova.Desktop.Tests.Render;

/// <summary>A PNG read into memory, with helpers that classify pixels by what they show.</summary>
internal sealed unsafe class Screenshot
{
    private readonly Vector3[] pixels;

    private Screenshot(int width, int height, Vector3[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        // The size is checked before the pixels are touched, because a file that can't be read
        // yields an empty image and not an exception.
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image.");
        var colours = Raylib.LoadImageColors(image);
        var pixels = new Vector3[image.Width * image.Height];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Vector3(colours[i].R, colours[i].G, colours[i].B) / 255f;
        }

        var shot = new Screenshot(image.Width, image.Height, pixels);
        // The colours were copied into the array above, so both native blocks, the colour list and
        // the image, can be released here.
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(image);
        return shot;
    }

    /// <summary>Pixel at x from the left, y from the top.</summary>
    public Vector3 At(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public static bool IsSky(Vector3 c) => c.Z > 0.55f && c.Z > c.X + 0.08f && c.Z >= c.Y;

    /// <summary>
    /// Green must lead red and blue by 12%, a ratio that holds in light and shade alike. Black
    /// fails, since 0 is not greater than 0, and so counts as not grass.
    /// </summary>
    public static bool IsGrass(Vector3 c) => c.Y > c.X * 1.12f && c.Y > c.Z * 1.12f;

    /// <summary>Share of pixels in a rectangle (fractions of the image) for which <paramref name="test"/> holds.</summary>
    public float Share(float left, float top, float right, float bottom, Func<Vector3, bool> test)
    {
        // Fractions are cut down to whole pixels, and the right and bottom bounds are left out: 0
        // to 0.08 of 720 rows gives rows 0 to 56. A rectangle with no pixels yields 0.
        int x0 = (int)(left * Width), x1 = (int)(right * Width), y0 = (int)(top * Height), y1 = (int)(bottom * Height);
        int hits = 0, total = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                total++;
                if (test(At(x, y)))
                {
                    hits++;
                }
            }
        }

        return total == 0 ? 0 : hits / (float)total;
    }

    /// <summary>Pixels in a square of half side <paramref name="radius"/> around (x, y) that are not grass.</summary>
    public int NotGrassAround(int x, int y, int radius)
    {
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
        {
            for (int dx = -radius; dx <= radius; dx++)
            {
                if (!IsGrass(At(x + dx, y + dy)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    public float LuminanceDeviation()
    {
        double sum = 0, sq = 0;
        foreach (var c in pixels)
        {
            double l = 0.2126 * c.X + 0.7152 * c.Y + 0.0722 * c.Z;
            sum += l;
            sq += l * l;
        }
        double mean = sum / pixels.Length;
        // The variance is the mean of the squares less the square of the mean. Half black and half
        // white gives 0.5 - 0.25, so a deviation of 0.5. Rounding can push a uniform picture
        // slightly below zero, which Max stops before the root.
        return (float)Math.Sqrt(Math.Max(0, sq / pixels.Length - mean * mean));
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        foreach (var c in pixels)
        {
            set.Add(((int)(c.X * 255) << 16) | ((int)(c.Y * 255) << 8) | (int)(c.Z * 255));
        }

        return set.Count;
    }
}
