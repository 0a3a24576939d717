/*
 * Runs the program in-process from scene 0 with simulated ads that either load or fail, and checks
 * that it reaches scene 1 both ways. RunLaunch writes the script, runs the program headless and
 * turns its JSON dump into the final scene and a list of level and text pairs. The tests then look
 * for exact log lines, so rewording a message in the game breaks them.
 */
using System.Text.Json;

namespace Kestrova.Desktop.Tests.Ads;

/// <summary>Scripted runs of the whole program from the launch scene, read back from their dumps.</summary>
public class HeadlessAdsRunTests : IDisposable
{
    /// <summary>
    /// Each line is a time in seconds and an action. The return to the foreground at 6.1 leaves 0.9
    /// s before the quit for its effects to reach the log.
    /// </summary>
    private const string Script = "# launch, leave the app and come back, then stop\n6.0 app background\n6.1 app foreground\n7.0 quit\n";

    /// <summary>
    /// Script, dump and the program's data all live in this new folder, so a run starts without
    /// stored progress and leaves nothing behind.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-ads-run-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void With_test_ads_the_launch_scene_loads_its_ads_and_reaches_the_menu()
    {
        var (scene, log) = RunLaunch("test");

        Assert.Equal(1, scene);
        Assert.Contains(("info", "Chalaaa . . . ."), log);
        Assert.Contains(("info", "Loading the interstitial ad."), log);
        // Only the beginning is matched, so the response's contents may vary.
        Assert.Contains(log, e => e.Level == "info" && e.Text.StartsWith("Interstitial ad loaded with response : {", StringComparison.Ordinal));
        Assert.Contains(log, e => e.Level == "info" && e.Text.StartsWith("Rewarded ad loaded with response : {", StringComparison.Ordinal));
        Assert.Contains(("info", "App State changed to : Foreground"), log);
        Assert.Contains(("info", "Showing app open ad."), log);
        Assert.DoesNotContain(log, e => e.Level == "error");
    }

    [Fact]
    public void With_failing_ads_the_failures_are_logged_as_errors_and_the_run_still_reaches_the_menu()
    {
        var (scene, log) = RunLaunch("fail");

        Assert.Equal(1, scene);
        Assert.Contains(("info", "Chalaaa . . . ."), log);
        Assert.Contains(("info", "Loading the interstitial ad."), log);
        Assert.Contains(("error", "interstitial ad failed to load an ad with error : Network error: simulated failure."), log);
        Assert.Contains(("error", "Rewarded ad failed to load an ad with error : Network error: simulated failure."), log);
        Assert.Contains(("error", "app open ad failed to load an ad with error : Network error: simulated failure."), log);
        Assert.Contains(("error", "App open ad is not ready yet."), log);
        // Guards against a load that reports failure and success at once, whatever the ad's kind.
        Assert.DoesNotContain(log, e => e.Text.Contains("loaded with response", StringComparison.Ordinal));
    }

    private (int Scene, List<(string Level, string Text)> Log) RunLaunch(string adsMode)
    {
        var script = Path.Combine(dir, "launch.txt");
        File.WriteAllText(script, Script);
        var dump = Path.Combine(dir, "dump.json");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Program.Run(["--headless", "--scene", "0", "--ads", adsMode, "--script", script, "--dump", dump, "--data-dir", dir], stdout, stderr);

        // Failed ads must not change the exit code: this holds for "fail" as for "test". The
        // program's error output becomes the assertion's message.
        Assert.True(code == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        var log = new List<(string, string)>();
        foreach (var e in root.GetProperty("log").EnumerateArray())
        {
            // GetString returns ordinary strings, so the list stays valid after the JSON document
            // is disposed on return.
            log.Add((e.GetProperty("level").GetString()!, e.GetProperty("text").GetString()!));
        }

        return (root.GetProperty("scene").GetInt32(), log);
    }
}
