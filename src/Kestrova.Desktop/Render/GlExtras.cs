using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// The few GL calls rlgl does not wrap, taken from the function pointers raylib's own loader
/// already holds. Each is a no-op when the pointer is missing.
/// </summary>
internal static unsafe class GlExtras
{
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int Lequal = 0x0203;
    private const int Texture2D = 0x0DE1;

    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<void> flush;
    private static bool loaded;

    private static void Load()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr lib))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(lib, "glad_glTexParameteri", out IntPtr slot) && slot != IntPtr.Zero)
        {
            texParameteri = (delegate* unmanaged<int, int, int, void>)*(IntPtr*)slot;
        }

        if (NativeLibrary.TryGetExport(lib, "glad_glFlush", out IntPtr flush) && flush != IntPtr.Zero)
        {
            GlExtras.flush = (delegate* unmanaged<void>)*(IntPtr*)flush;
        }
    }

    /// <summary>
    /// Hands the commands so far to the GPU. On a software rasterizer this lets its worker
    /// threads draw the first part of a frame while the main thread prepares the rest.
    /// </summary>
    public static void Flush()
    {
        Load();
        if (flush != null)
        {
            flush();
        }
    }

    /// <summary>Turns a depth texture into a comparing one, so a shadow sampler filters four depth tests in one fetch.</summary>
    public static bool EnableDepthCompare(uint texture)
    {
        Load();
        if (texParameteri == null)
        {
            return false;
        }

        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, Lequal);
        Rlgl.DisableTexture();
        return true;
    }
}
