namespace Kestrova.Desktop.Sound;

/// <summary>
/// Looks, without opening anything, for a sound output the audio library could play through: a
/// sound server (PulseAudio, or PipeWire with its Pulse socket) or a sound card with a playback
/// device. Asking the library itself costs some 35 lines of its own errors on a machine without one.
/// </summary>
public static class SoundDeviceProbe
{
    /// <summary>The kernel's sound device nodes.</summary>
    public const string DeviceFolder = "/dev/snd";

    /// <summary>False when this Linux machine has no sound output at all; true elsewhere, or when one may be there.</summary>
    public static bool HasOutput() => !OperatingSystem.IsLinux() || HasOutput(Environment.GetEnvironmentVariable, DeviceFolder);

    /// <summary>The probe over a given environment and device folder (tests give their own).</summary>
    public static bool HasOutput(Func<string, string?> environment, string deviceFolder)
    {
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }

        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && Path.IsPathRooted(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        // ALSA names playback devices pcmC<card>D<device>p (capture ones end in c).
        try
        {
            return Directory.Exists(deviceFolder) && Directory.EnumerateFileSystemEntries(deviceFolder, "pcmC*D*p").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A device folder we may not list may still hold a card: let the library try.
            return true;
        }
    }
}
