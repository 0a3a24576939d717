/*
 * Turns the program's arguments into a LaunchOptions record, or into one error text. Parse first
 * looks for a help flag, then lets System.CommandLine split the arguments, and only then has the
 * Parse helpers check each value. The helpers share one error list: a bad value adds a message and
 * yields a harmless result, so an empty list, not the returned value, tells success. No state is
 * kept between calls. When Parse returns null, the caller tells help from failure by the help flag
 * and the error text.
 */
using System.CommandLine;
using System.Globalization;
using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Cli;

/// <summary>Parses the program's arguments; a bad one gives a message and the usage, never an exception.</summary>
public static class CommandLine
{
    /// <summary>
    /// Spelled in lower case because ParseAds lowers the input before it searches here.
    /// LaunchOptions.AdsMode switches on the same words, and a word it has no case for becomes
    /// Live, so a new mode needs a case there too.
    /// </summary>
    public static readonly string[] AdsModes = ["live", "test", "nofill", "fail", "off"];

    /// <summary>The names <c>--time</c> takes, in the order of the time panel's buttons.</summary>
    public static readonly string[] Times = ["day", "evening", "night"];

    public const string Usage = """
        Usage: Kestrova [options]

          --scene <0..3|sandbox>   scene to start in (0 launch, 1 menu, 2 missions, 3 open world; sandbox: the gallery)
          --level <0..9>           mission level to play
          --animal <0..3>          animal to play
          --time <day|evening|night>   time of day of the missions and the open world for this run (not stored)
          --size <WxH>             window size in pixels (default 1280x720)
          --fullscreen             start in full screen
          --data-dir <DIR>         keep settings in DIR/settings.json and logs in DIR/logs/
          --ads <live|test|nofill|fail|off>   simulated ads behaviour (default live)
          --seed <N>               random seed (default 0)
          --headless               no window, no sound, fixed frame time of 1/60 s
          --frames <N>             stop after N frames
          --script <FILE|->        timed input commands, one per line ('-': standard input; at most 1 MiB)
          --dump <FILE>            write a JSON snapshot of the game at exit
          --screenshot <FILE>      save a PNG of the last frame (window runs)
          --autoplay               the autopilot plays the mission levels (scene 2) as a player would
          -h, --help               show this text

        Exit codes: 0 done; 1 no display (use --headless), or the game is already running on that
        data folder; 2 bad arguments or a bad script line (nothing ran); 3 a script's click or call
        found nothing to act on; 4 a dump or screenshot could not be written (wins over 3).
        """;

    /// <summary>Options, or the error text when the arguments are bad; help is asked by <paramref name="help"/>.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error, out bool help)
    {
        // Looked for before any parsing, so help wins even when other arguments are bad. The match
        // is exact: "-H" is not help.
        help = args.Any(a => a is "-h" or "--help" or "-?");
        error = null;
        if (help)
        {
            return null;
        }

        // Numbers and choices are taken as plain strings, so that the helpers below decide the
        // format, the range and the wording of the error. An option that is not given reads as
        // null, which is how "not given" reaches LaunchOptions.
        var scene = new Option<string>("--scene");
        var level = new Option<string>("--level");
        var animal = new Option<string>("--animal");
        var time = new Option<string>("--time");
        var size = new Option<string>("--size");
        var fullscreen = new Option<bool>("--fullscreen");
        var dataDir = new Option<string>("--data-dir");
        var ads = new Option<string>("--ads");
        var seed = new Option<string>("--seed");
        var headless = new Option<bool>("--headless");
        var frames = new Option<string>("--frames");
        var script = new Option<string>("--script");
        var dump = new Option<string>("--dump");
        var screenshot = new Option<string>("--screenshot");
        var autoplay = new Option<bool>("--autoplay");
        // An option left out of this list is not recognized, even if it is declared above and read
        // below.
        var root = new RootCommand("Kestrova") { scene, level, animal, time, size, fullscreen, dataDir, ads, seed, headless, frames, script, dump, screenshot, autoplay };

        // No response files: "@name" is a file or folder the user means, not a file of more arguments.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Errors of form, such as an unknown option or a missing value, end the parse before any
        // value is read.
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return null;
        }

        // Collects the errors of all values instead of stopping at the first one.
        var errors = new List<string>();
        // The initializers run in the order written, and that order decides which error is shown:
        // "--level 12 --scene 9" reports --scene. After an error the record holds fallback values,
        // but it is dropped further down.
        var options = new LaunchOptions
        {
            Scene = ParseScene(result.GetValue(scene), errors),
            Level = ParseRange(result.GetValue(level), "--level", 0, 9, errors),
            Animal = ParseRange(result.GetValue(animal), "--animal", 0, 3, errors),
            Time = ParseTime(result.GetValue(time), errors),
            Fullscreen = result.GetValue(fullscreen),
            DataDir = ParsePath(result.GetValue(dataDir), "--data-dir", errors),
            Ads = ParseAds(result.GetValue(ads), errors),
            Seed = ParseRange(result.GetValue(seed), "--seed", int.MinValue, int.MaxValue, errors) ?? 0,
            Headless = result.GetValue(headless),
            Frames = ParseFrames(result.GetValue(frames), errors),
            ScriptFile = ParsePath(result.GetValue(script), "--script", errors),
            DumpFile = ParsePath(result.GetValue(dump), "--dump", errors),
            ScreenshotFile = ParsePath(result.GetValue(screenshot), "--screenshot", errors),
            AutoPlay = result.GetValue(autoplay),
        };
        // Handled after the initializer because one text sets two properties. Without --size the
        // record keeps its own 1280x720.
        if (result.GetValue(size) is { } sizeText)
        {
            if (TryParseSize(sizeText, out int w, out int h))
            {
                options = options with { Width = w, Height = h };
            }
            else
            {
                errors.Add($"--size must be WIDTHxHEIGHT with width from 320 to 7680 and height from 240 to 4320, like 1280x720 (got '{sizeText}').");
            }
        }

        // Only an existing file is refused; a folder that does not exist yet passes. DataDir is
        // null here if ParsePath already refused it.
        if (options.DataDir is { } data && File.Exists(data))
        {
            errors.Add($"--data-dir: '{data}' is a file; it needs a folder for settings.json and logs/.");
        }

        if (errors.Count > 0)
        {
            error = errors[0];
            return null;
        }

        return options;
    }

    /// <summary>
    /// Reads "1280x720" or "1280X720"; signs, spaces and a third part ("1x2x3") fail. Use the
    /// numbers only on true: "100x720" returns false, yet leaves 100 and 720 in the outputs.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both need a value up front, since the && chain can stop before either TryParse has run.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }

    /// <summary>
    /// The word "sandbox", in any case, becomes -1. The number itself is outside 0..3, so "-1"
    /// typed as the scene is an error.
    /// </summary>
    private static int? ParseScene(string? text, List<string> errors)
    {
        if (text is null)
        {
            return null;
        }

        if (text.Equals("sandbox", StringComparison.OrdinalIgnoreCase))
        {
            return LaunchOptions.SandboxScene;
        }

        return ParseRange(text, "--scene", 0, 3, errors, "or 'sandbox'");
    }

    /// <summary>
    /// Null with no new error means "not given"; null with one means bad text. Text too large for
    /// an int fails TryParse and gets the same message as one out of range.
    /// </summary>
    private static int? ParseRange(string? text, string name, int min, int max, List<string> errors, string extra = "")
    {
        if (text is null)
        {
            return null;
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max)
        {
            return v;
        }

        // A minimum of int.MinValue, as --seed passes, marks "no range", so the message leaves the
        // bounds out. For --scene 7 it reads "from 0 to 3 or 'sandbox' (got '7')".
        errors.Add(min == int.MinValue
            ? $"{name} must be a whole number (got '{text}')."
            : $"{name} must be a whole number from {min} to {max}{(extra.Length > 0 ? " " + extra : string.Empty)} (got '{text}').");
        return null;
    }

    private static long? ParseFrames(string? text, List<string> errors)
    {
        if (text is null)
        {
            return null;
        }

        // NumberStyles.None takes digits only, so "-5" and "+5" fail the parse, while "0" parses
        // and fails the lower bound.
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long v) && v >= 1)
        {
            return v;
        }

        errors.Add($"--frames must be a whole number of at least 1 (got '{text}').");
        return null;
    }

    private static string ParseAds(string? text, List<string> errors)
    {
        if (text is null)
        {
            return "live";
        }

        // Lowered without regard to culture: under Turkish rules the "I" of "LIVE" would become a
        // dotless i and match nothing.
        var lower = text.ToLowerInvariant();
        if (Array.IndexOf(AdsModes, lower) >= 0)
        {
            return lower;
        }

        errors.Add($"--ads must be one of {string.Join(", ", AdsModes)} (got '{text}').");
        // Only fills the non-null return type; the error just added makes Parse drop the record.
        return "live";
    }

    private static TimeOfDay? ParseTime(string? text, List<string> errors)
    {
        if (text is null)
        {
            return null;
        }

        // The position found becomes the enum value, "evening" giving (TimeOfDay)1, so the order
        // of Times must stay in step with the numbers of TimeOfDay.
        int index = Array.IndexOf(Times, text.ToLowerInvariant());
        if (index >= 0)
        {
            return (TimeOfDay)index;
        }

        errors.Add($"--time must be one of {string.Join(", ", Times)} (got '{text}').");
        return null;
    }

    /// <summary>
    /// Checks only the text: a path cannot hold a NUL character, and an empty one names nothing.
    /// Anything else passes unchanged, including the "-" that means standard input for --script.
    /// </summary>
    private static string? ParsePath(string? text, string name, List<string> errors)
    {
        if (text is null)
        {
            return null;
        }

        if (text.Length == 0 || text.Contains('\0'))
        {
            errors.Add($"{name} needs a file or folder name.");
            return null;
        }

        return text;
    }
}
