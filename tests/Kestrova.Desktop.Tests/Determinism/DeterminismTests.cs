using System.Text.Json.Nodes;

namespace Kestrova.Desktop.Tests.Determinism;

/// <summary>
/// The whole program run headless twice, each run in a fresh data folder, with the same scene, seed
/// and script: the dumps at exit must match in everything but the wall-clock figures.
/// </summary>
public class DeterminismTests : IDisposable
{
    // Walk, turn, run, bite with the button and with the attack key, hold the attack, walk back.
    private const string SandboxScript = """
        # the red fox in the gallery
        0.5 axis Vertical 1
        1.5 axis Horizontal 0.6
        2.0 key down LeftShift
        3.5 key up LeftShift
        3.6 axis Horizontal 0
        4.0 click "AttackButton"
        4.2 key press Space
        5.0 axis Vertical 0
        5.5 key down Space
        6.2 key up Space
        6.5 axis Vertical -1
        8.0 axis Vertical 0
        """;

    // The launch scene loads its ads and moves on to the menu; leaving and coming back shows the app-open ad.
    private const string LaunchScript = """
        # launch, ads, menu
        1.0 axis Vertical 1
        2.0 key down LeftShift
        2.5 key up LeftShift
        3.0 key press Space
        6.0 app background
        6.5 app foreground
        8.0 app background
        8.2 app foreground
        """;

    // Wall-clock figures: how long each phase of the last frame took on this machine.
    private static readonly string[] WallClockKeys = ["frameTimings"];

    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-determinism-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_sandbox_walk_run_and_bite_give_the_same_dump_twice()
    {
        var first = RunAndRead("sandbox", SandboxScript, seed: 7, "first");
        var second = RunAndRead("sandbox", SandboxScript, seed: 7, "second");

        AssertSame(first, second);

        // The script did what it says, so the comparison covers a moving, biting animal.
        Assert.Equal("Sandbox", (string?)first["sceneName"]);
        Assert.Equal(600, (long)first["frame"]!);
        var texts = LogTexts(first);
        Assert.Contains("Cat Is running", texts);
        Assert.Contains("attack", texts);
        Assert.Contains(texts, t => t.StartsWith("Bite reaches ", StringComparison.Ordinal));
        var fox = Assert.Single(first["objects"]!.AsArray(), o => o!["components"]!.AsArray().Any(c => (string?)c!["type"] == "AnimalController"))!;
        var at = fox["position"]!.AsArray();
        Assert.True(Math.Abs((double)at[0]!) + Math.Abs((double)at[2]!) > 2, $"the fox stayed near the start: {at.ToJsonString()}");
    }

    [Fact]
    public void The_launch_scene_with_live_ads_and_a_scene_load_gives_the_same_dump_twice()
    {
        var first = RunAndRead("0", LaunchScript, seed: 7, "first");
        var second = RunAndRead("0", LaunchScript, seed: 7, "second");

        AssertSame(first, second);

        Assert.Equal(1, (int)first["scene"]!);
        var texts = LogTexts(first);
        Assert.Contains(texts, t => t.StartsWith("Interstitial ad loaded with response : {", StringComparison.Ordinal));
        Assert.Contains("App State changed to : Background", texts);
        Assert.Contains("Showing app open ad.", texts);
    }

    [Fact]
    public void Another_seed_changes_the_launch_dump()
    {
        // Live ads draw their latencies and fills from the seed; the comparison must see a change of seed.
        var seven = RunAndRead("0", LaunchScript, seed: 7, "seven");
        var eight = RunAndRead("0", LaunchScript, seed: 8, "eight");

        Assert.NotNull(FirstDifference(seven, eight, "$"));
    }

    private JsonNode RunAndRead(string scene, string script, int seed, string name)
    {
        string data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        string scriptFile = Path.Combine(data, "script.txt");
        File.WriteAllText(scriptFile, script);
        string dump = Path.Combine(data, "dump.json");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Program.Run(
            ["--headless", "--scene", scene, "--animal", "1", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--frames", "600", "--script", scriptFile, "--dump", dump, "--data-dir", data],
            stdout,
            stderr);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var root = JsonNode.Parse(File.ReadAllText(dump))!;
        StripWallClock(root);
        return root;
    }

    private static void StripWallClock(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var key in WallClockKeys)
                {
                    obj.Remove(key);
                }

                foreach (var (_, child) in obj)
                {
                    StripWallClock(child);
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    StripWallClock(child);
                }

                break;
        }
    }

    private static List<string> LogTexts(JsonNode dump) =>
        [.. dump["log"]!.AsArray().Select(e => (string)e!["text"]!)];

    private static void AssertSame(JsonNode first, JsonNode second)
    {
        string? difference = FirstDifference(first, second, "$");
        Assert.True(difference is null, $"the two runs differ at {difference}");
    }

    // The path and the two values where the documents first part, or null when they are the same.
    private static string? FirstDifference(JsonNode? a, JsonNode? b, string path)
    {
        switch (a, b)
        {
            case (JsonObject x, JsonObject y):
                foreach (var (key, value) in x)
                {
                    if (!y.ContainsKey(key))
                    {
                        return $"{path}.{key}: only in the first run";
                    }

                    if (FirstDifference(value, y[key], $"{path}.{key}") is { } inner)
                    {
                        return inner;
                    }
                }

                var extra = y.Select(p => p.Key).FirstOrDefault(k => !x.ContainsKey(k));
                return extra is null ? null : $"{path}.{extra}: only in the second run";
            case (JsonArray x, JsonArray y):
                for (int i = 0; i < Math.Min(x.Count, y.Count); i++)
                {
                    if (FirstDifference(x[i], y[i], $"{path}[{i}]") is { } inner)
                    {
                        return inner;
                    }
                }

                return x.Count == y.Count ? null : $"{path}: {x.Count} items against {y.Count}";
            default:
                string left = a?.ToJsonString() ?? "null";
                string right = b?.ToJsonString() ?? "null";
                return left == right ? null : $"{path}: {left} against {right}";
        }
    }
}
