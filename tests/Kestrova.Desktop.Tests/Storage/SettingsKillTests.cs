using System.Globalization;
using System.Text;
using System.Text.Json;
using Kestrova.Desktop.Tests.Hosting;
using Kestrova.Engine.Storage;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Desktop.Tests.Storage;

/// <summary>
/// The real program saving settings every frame, killed with SIGKILL at random moments: the file is always whole and
/// holds the values from before the run or values the run wrote, and the next start removes any temp file left.
/// KESTROVA_KILL_ROUNDS sets the number of kills (a bench of a thousand, say); CI takes the default.
/// </summary>
public class SettingsKillTests
{
    private const int DefaultKills = 52;
    private const int Lanes = 4;

    // Every value is a whole number over 2^24, exact as a float: round * RoundSpan + step.
    private const int StepsPerRound = 400;
    private const int RoundSpan = 1000;
    private const float Unit = 1f / (1 << 24);

    [Fact]
    public async Task Settings_survive_kills_at_random_moments_whole_and_old_or_new()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("KESTROVA_KILL_ROUNDS"), CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : DefaultKills;
        int seed = Environment.TickCount;
        var lanes = Enumerable.Range(0, Lanes)
            .Select(lane => Task.Run(() => KillLoop((kills + Lanes - 1 - lane) / Lanes, seed + lane)))
            .ToArray();
        await Task.WhenAll(lanes);
    }

    private static void KillLoop(int kills, int seed)
    {
        var random = new Random(seed);
        string dir = Directory.CreateTempSubdirectory("kestrova-kill-").FullName;
        try
        {
            string path = DataFolders.SettingsFileIn(dir);
            byte[]? before = null;
            int killed = 0;
            for (int round = 1; killed < kills; round++)
            {
                Assert.True(round <= kills * 3, $"Seed {seed}: the program kept finishing before its kill.");
                string script = WriteScript(dir, round);
                using var program = ProgramProcess.Start(["--headless", "--script", script, "--data-dir", dir]);

                // From before the store loads to well into the writes.
                Thread.Sleep(random.Next(100, 900));
                bool finished = program.HasEnded;
                program.KillNow();
                killed += finished ? 0 : 1;

                string context = $"Seed {seed}, round {round}";
                byte[]? after = File.Exists(path) ? File.ReadAllBytes(path) : null;
                if (after is not null && (before is null || !after.AsSpan().SequenceEqual(before)))
                {
                    // Not the old file: then a whole one, holding the old values or one write of this run.
                    AssertWrittenBy(after, round, context);
                }
                else
                {
                    Assert.True(after is null == before is null, $"{context}: the settings file went away.");
                }

                // The next start: the store removes what a killed write left and reads the file without a complaint.
                using (var watch = new ErrorWatch())
                {
                    _ = new SettingsStore(watch.Log, path);
                }

                Assert.Empty(Directory.GetFiles(dir, SettingsStore.FileName + "*.tmp"));
                before = after;
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string WriteScript(string dir, int round)
    {
        var text = new StringBuilder();
        for (int step = 1; step <= StepsPerRound; step++)
        {
            // One value to both keys in the same frame: a file with the two apart mixes two writes.
            float value = ((round * RoundSpan) + step) * Unit;
            string time = (step / 60.0).ToString("R", CultureInfo.InvariantCulture);
            string v = value.ToString("R", CultureInfo.InvariantCulture);
            text.Append(CultureInfo.InvariantCulture, $"{time} call {LaunchScene.AudioObjectName} SaveSoundValue {v}\n");
            text.Append(CultureInfo.InvariantCulture, $"{time} call {LaunchScene.MusicObjectName} SaveMusicValue {v}\n");
        }

        text.Append(CultureInfo.InvariantCulture, $"{(StepsPerRound + 1) / 60.0:R} quit\n");
        string path = Path.Combine(dir, "writes.txt");
        File.WriteAllText(path, text.ToString());
        return path;
    }

    private static void AssertWrittenBy(byte[] file, int round, string context)
    {
        var (sound, music) = Volumes(file, context);

        // The game writes its own values as it starts (the music volume among them), before the script's first
        // write; any file of those is whole. Once a value of this run's script is in, both volumes are one write's.
        if (!OfRound(sound, round) && !OfRound(music, round))
        {
            return;
        }

        Assert.True(sound == music && OfRound(sound, round), $"{context}: the file mixes two writes (sound {sound}, music {music}).");
    }

    private static bool OfRound(float? value, int round)
    {
        if (value is not { } v)
        {
            return false;
        }

        int written = (int)MathF.Round(v / Unit);
        return written / RoundSpan == round && written % RoundSpan is > 0 and <= StepsPerRound;
    }

    /// <summary>The two volumes a whole settings file holds (null where a key is absent).</summary>
    private static (float? Sound, float? Music) Volumes(byte[] file, string context)
    {
        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(file);
        }
        catch (JsonException ex)
        {
            Assert.Fail($"{context}: the settings file is not whole ({file.Length} bytes): {ex.Message}");
            return default;
        }

        using (json)
        {
            if (!json.RootElement.TryGetProperty("floats", out var floats))
            {
                return (null, null);
            }

            return (Read(floats, ProgressStore.SoundVolume), Read(floats, ProgressStore.MusicVolume));
        }

        static float? Read(JsonElement floats, string key) => floats.TryGetProperty(key, out var v) ? v.GetSingle() : null;
    }
}
