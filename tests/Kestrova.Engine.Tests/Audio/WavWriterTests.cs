/*
 * Writes a two-sample clip to memory and checks the bytes at their WAV offsets.
 */
using Kestrova.Engine.Audio;

namespace Kestrova.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void A_clip_is_written_as_a_16_bit_mono_wav()
    {
        var clip = new AudioClip("pair", 8000, [0.5f, -1f]);
        using var stream = new MemoryStream();

        WavWriter.Write(clip, stream);

        var bytes = stream.ToArray();
        // A 44-byte header and two 2-byte samples.
        Assert.Equal(48, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(8000, BitConverter.ToInt32(bytes, 24));
        // 0.5 × 32767 is 16383.5, rounded up; -1 gives -32767.
        Assert.Equal(16384, BitConverter.ToInt16(bytes, 44));
        Assert.Equal(-32767, BitConverter.ToInt16(bytes, 46));
    }
}
