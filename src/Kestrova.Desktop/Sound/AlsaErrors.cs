using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrova.Desktop.Sound;

/// <summary>
/// Keeps ALSA's own error printing (lines of "ALSA lib ..." on stderr) quiet while the audio library
/// tries its devices; the program reports a missing device itself, once. Main thread only.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    /// <summary>Silences ALSA until <see cref="Restore"/> (nothing happens where there is no ALSA).</summary>
    public static void Silence() => SetHandler(&Ignore);

    /// <summary>Puts ALSA's own error printing back.</summary>
    public static void Restore() => SetHandler(null);

    // A null handler is ALSA's default one.
    private static void SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler)
    {
        try
        {
            _ = snd_lib_error_set_handler(handler);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing to keep quiet.
        }
    }

    // ALSA's handler takes a format and its values; the values are never read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
