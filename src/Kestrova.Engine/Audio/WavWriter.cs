/*
 * Turns a clip's float samples into a canonical 44-byte RIFF header followed by little-endian
 * 16-bit samples; the path overload creates or overwrites a file and hands its stream to the
 * stream overload, which leaves the caller's stream open.
 */
namespace Kestrova.Engine.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV, for listening to synthesised sounds outside the game.</summary>
public static class WavWriter
{
    public static void Write(AudioClip clip, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(stream);
        var data = clip.Data;
        using var writer = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        int dataBytes = data.Length * 2;
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 100 samples give 200 data bytes, 236
        // here and a 244-byte file.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(clip.frequency);
        writer.Write(clip.frequency * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (float sample in data)
        {
            // Clamping first keeps the cast from wrapping: 1.5 becomes 32767 and -1 becomes
            // -32767.
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * 32767f));
        }
    }

    public static void Write(AudioClip clip, string path)
    {
        using var stream = File.Create(path);
        Write(clip, stream);
    }
}
