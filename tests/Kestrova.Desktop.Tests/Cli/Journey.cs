using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>
/// One player's machine for journeys through the real program: a data folder that headless runs
/// are started on with a script of the player's inputs. Each run writes its dumps into the folder
/// and leaves its stored progress there for the next run, as a relaunch would find it.
/// </summary>
public sealed class Journey : IDisposable
{
    private int runs;

    public Journey(string prefix) => Folder = Directory.CreateTempSubdirectory(prefix).FullName;

    /// <summary>The data folder: settings file, scripts and dumps.</summary>
    public string Folder { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>Where the dump named <paramref name="name"/> is written.</summary>
    public string DumpPath(string name) => Path.Combine(Folder, name + ".json");

    /// <summary>The dump a script wrote under <paramref name="name"/>.</summary>
    public JourneyDump Dump(string name) => new(DumpPath(name));

    /// <summary>Stores values before the next run, as an earlier launch would have left them.</summary>
    public void Store(Action<SettingsStore> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var store = new SettingsStore(new LogService(), Path.Combine(Folder, SettingsStore.FileName));
        write(store);
        store.Flush();
        store.EndFrame();
    }

    /// <summary>
    /// Runs the program headless on the folder with <paramref name="script"/> and the further
    /// <paramref name="options"/>; the exit code and the dump written at exit, which must exist.
    /// </summary>
    public (int Code, JourneyDump End) Run(string script, params string[] options)
    {
        int run = ++runs;
        string file = Path.Combine(Folder, $"script-{run}.txt");
        string end = DumpPath($"end-{run}");
        File.WriteAllText(file, script);
        var err = new StringWriter();
        int code = Program.Run(["--headless", "--script", file, "--dump", end, "--data-dir", Folder, .. options], new StringWriter(), err);
        Assert.True(File.Exists(end), $"No dump at exit (exit {code}): {err}");
        return (code, new JourneyDump(end));
    }

    /// <inheritdoc cref="Run(string, string[])"/>
    public (int Code, JourneyDump End) Run(JourneyScript script, params string[] options)
    {
        ArgumentNullException.ThrowIfNull(script);
        return Run(script.Build(Folder), options);
    }

    /// <summary>A run that must do all it was asked (exit 0, said with the program's errors otherwise); its dump at exit.</summary>
    public JourneyDump Play(string script, params string[] options)
    {
        var (code, end) = Run(script, options);
        Assert.True(code == 0, $"Exit {code}; the run's last errors: {string.Join(" | ", end.Errors().TakeLast(5))}");
        return end;
    }

    /// <inheritdoc cref="Play(string, string[])"/>
    public JourneyDump Play(JourneyScript script, params string[] options)
    {
        ArgumentNullException.ThrowIfNull(script);
        return Play(script.Build(Folder), options);
    }
}
