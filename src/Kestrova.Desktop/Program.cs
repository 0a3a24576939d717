/*
 * Takes the program from its command line to an exit code. Run parses the arguments, reads and
 * parses the script if one is named, locks the data folder, sets up logging and then hands over to
 * a headless or a windowed host. Each stage before the host can end the run early with a message
 * on stderr, and bad arguments or scripts are turned away before the data folder is touched. The
 * streams are passed in, so Run can be driven without the real console.
 */
using Kestrova.Desktop.Cli;
using Kestrova.Desktop.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Kestrova.Desktop;

public static class Program
{
    /// <summary>Size at which the log file rolls over to kestrova.log.1.</summary>
    public const long FileLogBytes = 1 << 20;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program; returns one of the <see cref="ExitCodes"/>.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) => Run(args, stdout, stderr, Console.OpenStandardInput);

    /// <summary>The whole program, with standard input opened by <paramref name="stdin"/> (read only for <c>--script -</c>).</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<Stream> stdin)
    {
        // Help is tested before the options, so asking for it prints the usage to stdout and
        // counts as success.
        var options = CommandLine.Parse(args, out var error, out bool help);
        if (help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitCodes.Fine;
        }

        if (options is null)
        {
            stderr.WriteLine($"Kestrova: {error}");
            stderr.WriteLine();
            stderr.WriteLine(CommandLine.Usage);
            return ExitCodes.BadArguments;
        }

        // Stays null when no script was named, and the host is given that null.
        List<ScriptCommand>? commands = null;
        if (options.ScriptFile is { } file)
        {
            if (ScriptSource.Read(file, stdin, out var readError) is not { } text)
            {
                stderr.WriteLine($"Kestrova: {readError}");
                return ExitCodes.BadArguments;
            }

            commands = ScriptParser.Parse(text, out var scriptError);
            if (commands is null)
            {
                stderr.WriteLine($"Kestrova: {scriptError}");
                return ExitCodes.BadArguments;
            }
        }

        // Before anything is read or written there: a second game on the folder would race the first on its files.
        string dataFolder = Path.GetDirectoryName(Path.GetFullPath(GameSession.SettingsFile(options)))!;
        // Held until Run returns. Using declarations are disposed in reverse order, so the log
        // sinks declared below close first and the folder is released last.
        using var folderLock = DataFolderLock.TryTake(dataFolder, out bool heldElsewhere, out string? lockProblem);
        if (heldElsewhere)
        {
            stderr.WriteLine($"Kestrova: the game is already running on the data folder '{dataFolder}'; close it first, or use another --data-dir.");
            return ExitCodes.DataFolderInUse;
        }

        var log = new LogService();
        // The console shows warnings and worse only; that limit is this sink's own and is not set
        // on the file sink.
        using var console = new ConsoleLogSink(stdout, stderr) { MinimumLevel = LogLevel.Warning };
        log.AddSink(console);
        var logFolder = options.DataDir is { } dir ? Path.Combine(dir, "logs") : DataFolders.DefaultLogFolder();
        using var fileSink = FileLogSink.InFolder(logFolder, FileLogBytes, stderr);
        log.AddSink(fileSink);
        // A failed lock does not stop the run, unlike one held elsewhere. The warning waits until
        // here because both sinks must be attached to receive it.
        if (lockProblem is not null)
        {
            log.Warning($"The data folder '{dataFolder}' could not be locked ({lockProblem}); a second game started on it would not be stopped.");
        }

        // The host runs inside this method, so the lock and the sinks stay open for as long as it
        // does.
        ProgramHost host = options.Headless ? new HeadlessRun(options, commands, log) : new WindowHost(options, commands, log);
        return host.Run();
    }
}
