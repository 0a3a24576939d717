namespace Kestrova.Engine.Rendering;

/// <summary>
/// A picture a <see cref="Camera"/> draws into instead of the screen, shown again by a widget
/// (a minimap). The game makes and owns the asset; the renderer keeps the GPU copy, makes it when
/// a camera first draws into it, makes it again after a size change or <see cref="Release"/>, and
/// frees it once no camera has drawn into it for a while (the asset was dropped).
/// </summary>
public sealed class RenderTexture
{
    /// <summary>The largest side, in pixels, a render texture may have.</summary>
    public const int MaxSize = 4096;

    private int widthValue;
    private int heightValue;

    /// <param name="width">Pixels across, 1..<see cref="MaxSize"/>.</param>
    /// <param name="height">Pixels down, 1..<see cref="MaxSize"/>.</param>
    public RenderTexture(int width, int height)
    {
        widthValue = CheckSide(width, nameof(width));
        heightValue = CheckSide(height, nameof(height));
    }

    /// <summary>Name shown in logs; free text.</summary>
    public string name { get; set; } = "RenderTexture";

    /// <summary>Pixels across, 1..<see cref="MaxSize"/>; a change makes the renderer make its GPU copy again.</summary>
    public int width
    {
        get => widthValue;
        set
        {
            if (value != widthValue)
            {
                widthValue = CheckSide(value, nameof(width));
                Version++;
            }
        }
    }

    /// <summary>Pixels down, 1..<see cref="MaxSize"/>; a change makes the renderer make its GPU copy again.</summary>
    public int height
    {
        get => heightValue;
        set
        {
            if (value != heightValue)
            {
                heightValue = CheckSide(value, nameof(height));
                Version++;
            }
        }
    }

    /// <summary>Width over height.</summary>
    public float Aspect => (float)widthValue / heightValue;

    /// <summary>Counts size changes and releases; the renderer remakes its GPU copy when this moves on.</summary>
    public int Version { get; private set; }

    /// <summary>Lets the GPU copy go: it is freed on the next frame drawn and made again (empty) when a camera next draws into it.</summary>
    public void Release() => Version++;

    public override string ToString() => $"{name} ({widthValue}x{heightValue})";

    private static int CheckSide(int value, string which) => value is >= 1 and <= MaxSize
        ? value
        : throw new ArgumentOutOfRangeException(which, value, $"A render texture's {which} must be 1 to {MaxSize} pixels.");
}
