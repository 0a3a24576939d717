using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kestrova.Desktop.Hosting;

/// <summary>
/// Saves what the window shows as PNG files, written by the program itself so a failure has a
/// reason. The window library saves no file of its own: its built-in F12 capture (a
/// screenshotNNN.png in the working folder) is refused, so one press makes one picture, ours.
/// </summary>
internal static unsafe class ScreenCapture
{
    private static ReadOnlySpan<byte> PngType => ".png\0"u8;

    /// <summary>Makes the window library refuse every file save of its own (process-wide; call before the window opens).</summary>
    public static void RefuseLibrarySaves() => Raylib.SetSaveFileDataCallback(&RefuseSave);

    /// <summary>Writes what is drawn so far as a PNG at <paramref name="path"/>, making its folder; null, or why it could not.</summary>
    public static string? Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte* png = null;
        try
        {
            int size = 0;
            fixed (byte* type = PngType)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png is null || size <= 0)
            {
                return "the picture could not be encoded.";
            }

            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
        finally
        {
            if (png is not null)
            {
                Raylib.MemFree(png);
            }

            Raylib.UnloadImage(image);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool RefuseSave(sbyte* fileName, void* data, int dataSize) => false;
}
