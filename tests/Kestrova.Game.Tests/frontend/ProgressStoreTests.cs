/*
 * Checks that the progress keys are absent and read as zero on a fresh install, and that a write
 * can be read at once and after a relaunch. Each case builds a TestWorld over a settings file in
 * its own temporary folder and goes through ProgressStore's int or float calls, as the key's type
 * asks.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Storage;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.frontend;

public class ProgressStoreTests
{
    /// <summary>
    /// The flag is true for keys held as floats; it picks which pair of ProgressStore calls a case
    /// uses.
    /// </summary>
    public static TheoryData<string, bool> EveryKey => new()
    {
        { "Coins", false },
        { "UnlockLevel", false },
        { "Unlock", false },
        { "selected wolf", false },
        { "TimeSelect", false },
        { "Policy", false },
        { "MusicVolume", true },
        { "SoundVolume", true },
    };

    [Fact]
    public void The_store_knows_exactly_the_eight_keys_with_their_types()
    {
        Assert.Equal(["Coins", "UnlockLevel", "Unlock", "selected wolf", "TimeSelect", "Policy"], ProgressStore.IntKeys);
        Assert.Equal(["MusicVolume", "SoundVolume"], ProgressStore.FloatKeys);
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void On_a_fresh_install_every_key_is_absent_and_reads_as_zero(string key, bool isFloat)
    {
        var dir = Directory.CreateTempSubdirectory("kestrova-progress-").FullName;
        // `host` is declared inside the `try`, so it is disposed before `finally` deletes the
        // folder that holds its file.
        try
        {
            using var host = new TestWorld(log => new GameWorldOptions { Store = new SettingsStore(log, Path.Combine(dir, SettingsStore.FileName)) });

            Assert.False(host.World.Store.HasKey(key));
            if (isFloat)
            {
                Assert.Equal(0f, ProgressStore.GetFloat(host.World, key));
            }
            else
            {
                Assert.Equal(0, ProgressStore.GetInt(host.World, key));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void A_write_reads_back_at_once_and_after_a_relaunch(string key, bool isFloat)
    {
        var dir = Directory.CreateTempSubdirectory("kestrova-progress-").FullName;
        try
        {
            var path = Path.Combine(dir, SettingsStore.FileName);
            using var host = new TestWorld(log => new GameWorldOptions { Store = new SettingsStore(log, path) });
            if (isFloat)
            {
                // 0.75 has an exact binary form, so it can be compared without a tolerance, and it
                // differs from the zero an absent key gives.
                ProgressStore.SetFloat(host.World, key, 0.75f);
                Assert.Equal(0.75f, ProgressStore.GetFloat(host.World, key));
            }
            else
            {
                ProgressStore.SetInt(host.World, key, 42);
                Assert.Equal(42, ProgressStore.GetInt(host.World, key));
            }

            // The first host is still open when the second reads the same path, so this one frame
            // must bring the write to the file; disposal can't be what saves it.
            host.Step();

            using var relaunched = new TestWorld(log => new GameWorldOptions { Store = new SettingsStore(log, path) });
            if (isFloat)
            {
                Assert.Equal(0.75f, ProgressStore.GetFloat(relaunched.World, key));
            }
            else
            {
                Assert.Equal(42, ProgressStore.GetInt(relaunched.World, key));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
