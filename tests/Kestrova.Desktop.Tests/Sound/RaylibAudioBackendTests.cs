/*
 * Exercises the audio backend and the sound check that writes the game's sounds to disk. The first
 * test accepts a machine with or without an audio device and branches on HasDevice, since the same
 * calls must work either way. The second reads the written WAV files back as raw bytes.
 */
using Kestrova.Desktop.Sound;
using Kestrova.Engine.Logging;
using Kestrova.Game.audio;

namespace Kestrova.Desktop.Tests.Sound;

public class RaylibAudioBackendTests
{
    [Fact]
    public void Opening_the_device_plays_or_runs_silent_with_exactly_one_warning()
    {
        var log = new LogService();
        using var backend = RaylibAudioBackend.Open(log);
        var clip = SoundLibrary.Shared.Get(SoundLibrary.Click1)!;

        for (int frame = 0; frame < 10; frame++)
        {
            // The channel number cycles through 0, 1 and 2, and just the very first sound, on
            // channel 0, loops.
            backend.Play(frame % 3, clip, 0f, 0.5f, loop: frame == 0);
            backend.SetVolume(0, 0.2f);
            backend.SetPaused(1, true);
            backend.Update();
        }

        backend.Stop(0);
        int warnings = log.Memory.ToList().Count(e => e.Level == LogLevel.Warning);
        if (backend.HasDevice)
        {
            Assert.Equal(0, warnings);
            Assert.True(backend.Mixer.ActiveVoices > 0);
        }
        else
        {
            Assert.Equal(1, warnings);
            Assert.True(log.Memory.Contains(RaylibAudioBackend.NoDeviceWarning, LogLevel.Warning));
        }

        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void The_sound_check_writes_every_sound_as_an_audible_wav()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kestrova-soundcheck-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = SoundCheck.WriteAll(dir);

            Assert.Equal(SoundLibrary.Names.Count, paths.Count);
            foreach (var path in paths)
            {
                var bytes = File.ReadAllBytes(path);
                // In a plain WAV header the sample rate is a 32-bit number at byte 24.
                Assert.Equal(RaylibAudioBackend.OutputRate, BitConverter.ToInt32(bytes, 24));
                int loud = 0;
                // Samples start after the 44-byte header, two bytes each; the bound keeps a stray
                // last byte from being read as half a sample. A sample above 3000, about 9% of
                // full scale, counts as loud.
                for (int i = 44; i + 1 < bytes.Length; i += 2)
                {
                    loud += Math.Abs(BitConverter.ToInt16(bytes, i)) > 3000 ? 1 : 0;
                }

                Assert.True(loud > 100, $"{Path.GetFileName(path)} is nearly silent");
            }
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
