/*
 * Maps the names given on the command line to benchmark entry points and runs them one after
 * another, handing each the console's output writer. Main checks all names before it starts the
 * first, so a mistyped one costs no benchmark time. Results go to standard output and the usage
 * text to standard error, which keeps piped results clear of it.
 */
using Kestrova.Bench.Animation;
using Kestrova.Bench.Core;
using Kestrova.Bench.Menu;
using Kestrova.Bench.Render;
using Kestrova.Bench.Soak;

namespace Kestrova.Bench;

/// <summary>Runs the named benchmark groups; each prints one JSON object per line.</summary>
public static class Program
{
    private static readonly Dictionary<string, Action<TextWriter>> Groups = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = CoreBenchmarks.Run,
        ["render"] = RenderBenchmarks.Run,
        ["minimap"] = MinimapBenchmark.Run,
        ["navigation"] = Kestrova.Bench.Navigation.NavigationBenchmarks.Run,
        ["ui"] = Kestrova.Bench.Ui.UiBenchmarks.Run,
        ["physics"] = Kestrova.Bench.Physics.PhysicsBenchmarks.Run,
        ["animation"] = AnimationBenchmarks.Run,
        ["menu"] = MenuBenchmarks.Run,
        ["soak"] = SoakBenchmark.Run,
        ["missions"] = Kestrova.Bench.Missions.MissionBenchmarks.Run,
        ["openworld"] = Kestrova.Bench.OpenWorld.OpenWorldBenchmarks.Run,
        ["autoplay"] = Kestrova.Bench.Autoplay.AutoplayBenchmark.Run,
        ["renderlab"] = RenderLab.Run,
    };

    /// <summary>Groups that "all" leaves out: they take minutes and are asked for by name.</summary>
    private static readonly string[] LongGroups = ["soak", "renderlab"];

    public static int Main(string[] args)
    {
        // Group names match in any letter case because the dictionary ignores it, but "all" is
        // compared exactly: "CORE" runs, "ALL" prints the usage.
        if (args.Length == 0 || args.Any(a => !Groups.ContainsKey(a) && a != "all"))
        {
            Console.Error.WriteLine($"usage: Kestrova.Bench <{string.Join("|", Groups.Keys)}|all>...");
            return 2;
        }

        // An "all" anywhere replaces the whole list, so "all soak" still leaves soak out.
        var names = args.Contains("all") ? Groups.Keys.Except(LongGroups, StringComparer.OrdinalIgnoreCase).ToArray() : args;
        foreach (var name in names)
        {
            Groups[name](Console.Out);
        }

        return 0;
    }
}
