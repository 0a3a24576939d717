/*
 * Checks how the presence of a sound output is decided, and what the backend does when there is
 * none. The probe takes its environment lookup and device folder as arguments, so the tests
 * imitate whole machines with empty files in a temporary folder and never depend on the real one.
 */
using Kestrova.Desktop.Sound;
using Kestrova.Engine.Logging;
using Kestrova.Game.audio;

namespace Kestrova.Desktop.Tests.Sound;

public class SoundDeviceProbeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-probe-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// In ALSA device names a final p means playback and c capture, so pcmC0D3p counts as an output
    /// and pcmC0D0c, a microphone say, does not.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, false)]
    [InlineData(new[] { "snd/pcmC0D0c", "snd/controlC0", "snd/timer" }, null, null, false)]
    [InlineData(new[] { "snd/pcmC0D0c", "snd/pcmC0D3p" }, null, null, true)]
    [InlineData(new[] { "run/pulse/native" }, "run", null, true)]
    [InlineData(new[] { "run/pipewire-0" }, "run", null, true)]
    [InlineData(new[] { "run/pulse/native" }, "relative", null, false)]
    [InlineData(new string[0], null, "tcp:studio", true)]
    public void A_machine_has_a_sound_output_when_a_sound_server_or_a_playback_device_is_there(string[] files, string? runtime, string? pulseServer, bool expected)
    {
        foreach (var file in files)
        {
            var path = Path.Combine(dir, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, string.Empty);
        }

        // The "relative" case hands over the bare name "run", not a path under the test folder.
        // The socket file exists in that folder, yet the answer must be no.
        string? Env(string name) => name switch
        {
            "XDG_RUNTIME_DIR" => runtime == "relative" ? "run" : runtime is null ? null : Path.Combine(dir, runtime),
            "PULSE_SERVER" => pulseServer,
            _ => null,
        };

        Assert.Equal(expected, SoundDeviceProbe.HasOutput(Env, Path.Combine(dir, "snd")));
    }

    [Fact]
    public void With_no_output_found_the_backend_is_silent_with_one_warning_and_plays_nothing()
    {
        var log = new LogService();
        using var backend = RaylibAudioBackend.Open(log, outputFound: false);

        backend.Play(0, SoundLibrary.Shared.Get(SoundLibrary.Click1)!, 0f, 1f, loop: true);
        backend.Update();

        Assert.False(backend.HasDevice);
        Assert.Equal(0, backend.Mixer.ActiveVoices);
        // Comparing the whole log proves that neither Play nor Update adds a line of its own.
        Assert.Equal([RaylibAudioBackend.NoDeviceWarning], log.Memory.ToList().Select(e => e.Text));
    }
}
