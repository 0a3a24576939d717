using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// The few GL calls rlgl does not wrap, taken from the function pointers raylib's own loader
/// already holds. Each is a no-op when the pointer is missing. The pointers are read at each call,
/// never kept: raylib loads them again whenever a window opens, and after a window closes the GL
/// libraries may be loaded again elsewhere, so one kept from an earlier window can point at the
/// wrong entry and crash the process.
/// </summary>
internal static unsafe class GlExtras
{
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int Lequal = 0x0203;
    private const int Texture2D = 0x0DE1;

    // Where raylib keeps each pointer: raylib stays loaded, so these places hold for the process.
    private static IntPtr* texParameteriSlot;
    private static IntPtr* flushSlot;
    private static bool found;

    private static void Find()
    {
        if (found)
        {
            return;
        }

        found = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr lib))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(lib, "glad_glTexParameteri", out IntPtr slot))
        {
            texParameteriSlot = (IntPtr*)slot;
        }

        if (NativeLibrary.TryGetExport(lib, "glad_glFlush", out slot))
        {
            flushSlot = (IntPtr*)slot;
        }
    }

    /// <summary>The pointer raylib holds now in <paramref name="slot"/>; zero when there is none.</summary>
    private static IntPtr Current(IntPtr* slot) => slot == null ? IntPtr.Zero : *slot;

    /// <summary>
    /// Hands the commands so far to the GPU. On a software rasterizer this lets its worker
    /// threads draw the first part of a frame while the main thread prepares the rest.
    /// </summary>
    public static void Flush()
    {
        Find();
        var flush = (delegate* unmanaged<void>)Current(flushSlot);
        if (flush != null)
        {
            flush();
        }
    }

    /// <summary>Turns a depth texture into a comparing one, so a shadow sampler filters four depth tests in one fetch.</summary>
    public static bool EnableDepthCompare(uint texture)
    {
        Find();
        var texParameteri = (delegate* unmanaged<int, int, int, void>)Current(texParameteriSlot);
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
