/*
 * Turns a script's text into a list of typed commands sorted by time, which ScriptRunner then
 * walks from front to back. Parse takes the text line by line; ParseLine has ScriptLine split the
 * words, checks the time, the verb and the argument count, and passes them to Build, which makes
 * the record itself or through Touch and Call. The first bad line refuses the whole script, so no
 * part of it runs. Failure travels as null plus an error text, while null without an error is a
 * line with nothing on it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrova.Desktop.Cli.Commands;
using Kestrova.Engine.Input;

namespace Kestrova.Desktop.Cli;

/// <summary>
/// Reads a script into typed commands: one command per line, '#' starts a comment, each line starts
/// with its time in real seconds since start. Names with spaces go in double quotes. Every argument
/// is checked here, so a script that parses runs without a second look at its text.
/// </summary>
public static class ScriptParser
{
    /// <summary>The axes a script may set: those the engine's controls layer feeds and the game reads.</summary>
    public static readonly IReadOnlyList<string> KnownAxes =
    [
        OnScreenControls.HorizontalAxis,
        OnScreenControls.VerticalAxis,
        OnScreenControls.LookXAxis,
        OnScreenControls.LookYAxis,
        OnScreenControls.WheelAxis,
    ];

    /// <summary>
    /// How many arguments each verb accepts, not counting the time and the verb. Keys are lower
    /// case because ParseLine lowers the verb before the lookup. A verb added here needs a case in
    /// Build as well, or Build throws.
    /// </summary>
    private static readonly Dictionary<string, int[]> Arity = new(StringComparer.Ordinal)
    {
        ["axis"] = [2],
        ["key"] = [2],
        ["mouse"] = [2],
        ["pointer"] = [2],
        ["click"] = [1],
        ["call"] = [2, 3],
        ["touch"] = [4],
        ["app"] = [1],
        ["dump"] = [1],
        ["screenshot"] = [1],
        ["timescale"] = [1],
        ["quit"] = [0],
        ["log"] = [1],
        ["share"] = [1],
    };

    /// <summary>The commands in time order (stable for equal times), or an error naming the line.</summary>
    public static List<ScriptCommand>? Parse(string text, out string? error)
    {
        error = null;
        var list = new List<ScriptCommand>();
        // Windows line ends work too: the '\r' left at the end of a line is trimmed by
        // ScriptLine.Read.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank and comment lines are counted, so the number matches what an editor shows.
            int lineNo = i + 1;
            var command = ParseLine(lines[i], lineNo, out var lineError);
            // The error is tested, not the command, because a blank line also gives a null
            // command.
            if (lineError is not null)
            {
                error = $"script line {lineNo}: {lineError}";
                return null;
            }

            if (command is not null)
            {
                list.Add(command);
            }
        }

        // Stable: commands at the same time keep their order in the file.
        return [.. list.OrderBy(c => c.Time)];
    }

    /// <summary>
    /// Takes a key by number or by name, names in any case. A number that is no defined KeyCode
    /// falls through to the names and fails there, as no enum name starts with a digit.
    /// </summary>
    public static bool TryParseKey(string text, out KeyCode key)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && Enum.IsDefined(typeof(KeyCode), n))
        {
            key = (KeyCode)n;
            return true;
        }

        return TryParseName(text, out key);
    }

    /// <summary>A touch phase by its name only (began, moved, stationary, ended, canceled or cancelled).</summary>
    public static bool TryParseTouchPhase(string text, out TouchPhase phase)
    {
        // The enum's name has a single "l", so the double-l spelling is mapped by hand; "canceled"
        // goes through the name lookup.
        if (text.Equals("cancelled", StringComparison.OrdinalIgnoreCase))
        {
            phase = TouchPhase.Canceled;
            return true;
        }

        return TryParseName(text, out phase);
    }

    /// <summary>
    /// The finite test is needed because TryParse accepts "NaN" and "Infinity" and turns an
    /// overflow such as "1e99" into infinity. The culture is fixed, so "1.5" reads the same on
    /// every machine.
    /// </summary>
    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>One line's command; null with no error for a blank or comment line.</summary>
    private static ScriptCommand? ParseLine(string text, int lineNo, out string? error)
    {
        var words = ScriptLine.Read(text, lineNo, out error);
        // An open quote gives null with the error set by Read; a blank or comment line gives no
        // words and no error. The caller tells them apart by the error.
        if (words is null || words.Count == 0)
        {
            return null;
        }

        // NaN has to be refused by the finite test, as it is not below 0. It would never compare
        // as due, and ScriptRunner would stop at it for good.
        if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
        {
            error = $"a line starts with its time in seconds (got '{words[0]}').";
            return null;
        }

        if (words.Count < 2)
        {
            error = "a command is missing after the time.";
            return null;
        }

        // Only the verb ignores case: "CLICK" works, but words such as "down" or "foreground" must
        // be written in lower case.
        string verb = words[1].ToLowerInvariant();
        if (!Arity.TryGetValue(verb, out var counts))
        {
            error = $"unknown command '{words[1]}' (known: {string.Join(", ", Arity.Keys)}).";
            return null;
        }

        // The time and the verb are the two words taken off: "2.5 call Door Open 3" has five words
        // and so three arguments. This check lets Build index the words without testing the count
        // again.
        int argCount = words.Count - 2;
        if (Array.IndexOf(counts, argCount) < 0)
        {
            error = $"'{verb}' takes {string.Join(" or ", counts)} argument(s), got {argCount}.";
            return null;
        }

        return Build(verb, time, words, out error);
    }

    // Arguments are words[2..]; the arity is already checked.
    private static ScriptCommand? Build(string verb, double t, ScriptLine w, out string? error)
    {
        // Set for the branches that succeed; Fail overwrites it in the others.
        error = null;
        int n = w.Number;
        switch (verb)
        {
            case "axis":
                // The axis name must match exactly, case included. Its value below may be any
                // finite number, with no range applied.
                if (!KnownAxes.Contains(w[2]))
                {
                    return Fail($"unknown axis '{w[2]}' (known: {string.Join(", ", KnownAxes.Select(a => $"\"{a}\""))}).", out error);
                }

                return TryParseFloat(w[3], out float v)
                    ? new AxisCommand(t, n, w[2], v)
                    : Fail($"axis value must be a number (got '{w[3]}').", out error);
            case "key":
                if (w[2] is not ("down" or "up" or "press"))
                {
                    return Fail($"key needs 'down', 'up' or 'press' (got '{w[2]}').", out error);
                }

                // The flags are set by exclusion: "down" gives Down only, "up" gives Up only, and
                // "press" is neither word, so it gives both.
                return TryParseKey(w[3], out var key)
                    ? new KeyCommand(t, n, key, Down: w[2] != "up", Up: w[2] != "down")
                    : Fail($"unknown key '{w[3]}'.", out error);
            case "mouse":
                if (w[2] is not ("down" or "up"))
                {
                    return Fail($"mouse needs 'down' or 'up' (got '{w[2]}').", out error);
                }

                return int.TryParse(w[3], NumberStyles.None, CultureInfo.InvariantCulture, out int b) && b is >= 0 and <= 6
                    ? new MouseCommand(t, n, b, w[2] == "down")
                    : Fail($"mouse button must be 0..6 (got '{w[3]}').", out error);
            case "pointer":
                // The position may be negative or fractional and is not compared with the window's
                // size.
                return TryParseFloat(w[2], out float px) && TryParseFloat(w[3], out float py)
                    ? new PointerCommand(t, n, new Vector2(px, py))
                    : Fail("pointer needs x and y in pixels.", out error);
            case "touch":
                return Touch(t, w, out error);
            case "click":
                // The name is not looked up here, since objects exist only while the game runs;
                // ScriptRunner counts a failure if no active button is found.
                return new ClickCommand(t, n, w[2]);
            case "call":
                return Call(t, w, out error);
            case "app":
                return w[2] is "background" or "foreground"
                    ? new AppStateCommand(t, n, w[2] == "foreground")
                    : Fail($"app needs 'background' or 'foreground' (got '{w[2]}').", out error);
            case "dump" or "screenshot":
                // A word can be empty only when written as "" in quotes. Whether the file can be
                // written shows only when the command runs.
                if (w[2].Length == 0 || w[2].Contains('\0'))
                {
                    return Fail($"{verb} needs a file name.", out error);
                }

                return verb == "dump" ? new DumpCommand(t, n, w[2]) : new ScreenshotCommand(t, n, w[2]);
            case "timescale":
                // Zero is accepted; script times are real seconds, so later commands still come
                // due.
                return TryParseFloat(w[2], out float s) && s >= 0
                    ? new TimeScaleCommand(t, n, s)
                    : Fail($"timescale must be a number of at least 0 (got '{w[2]}').", out error);
            case "log":
                return new LogCommand(t, n, w[2]);
            case "share":
                return new ShareCommand(t, n, w[2]);
            case "quit":
                return new QuitCommand(t, n);
            default:
                // Reached only when a verb stands in Arity without a case here.
                throw new UnreachableException($"The verb '{verb}' has an arity but no command.");
        }
    }

    /// <summary>
    /// Words 2 to 5 are finger, phase, x and y, as in "1.0 touch 0 began 100 200". The limit of 9
    /// matters beyond this check: ScriptRunner uses the finger as an index into arrays of ten.
    /// </summary>
    private static ScriptCommand? Touch(double t, ScriptLine w, out string? error)
    {
        error = null;
        if (!int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out int finger) || finger > 9)
        {
            return Fail($"touch finger must be 0..9 (got '{w[2]}').", out error);
        }

        if (!TryParseTouchPhase(w[3], out var phase))
        {
            return Fail($"touch phase must be began, moved, stationary, ended or cancelled (got '{w[3]}').", out error);
        }

        return TryParseFloat(w[4], out float x) && TryParseFloat(w[5], out float y)
            ? new TouchCommand(t, w.Number, finger, phase, new Vector2(x, y))
            : Fail("touch needs x and y in pixels.", out error);
    }

    /// <summary>
    /// The type of the argument follows from how it is written: 3 is an int, 3.5 a float, "3" in
    /// quotes a string. Without an argument the command carries null.
    /// </summary>
    private static ScriptCommand? Call(double t, ScriptLine w, out string? error)
    {
        error = null;
        string operation = w[3];
        if (!IsOperationName(operation))
        {
            return Fail($"call needs the name of an operation after the object (got '{operation}').", out error);
        }

        // Four words are the time, "call", the object and the operation, so there is no argument
        // to read.
        if (w.Count == 4)
        {
            return new CallCommand(t, w.Number, w[2], operation, null);
        }

        // One argument at most: text in quotes, else a whole number, else a number.
        string text = w[4];
        object argument;
        // The order of the tests decides the type. Quotes come first, so quoted digits stay text;
        // int comes before float, which would also accept "3". A whole number too large for an
        // int, such as 3000000000, ends up as a float.
        if (w.IsQuoted(4))
        {
            argument = text;
        }
        else if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int whole))
        {
            argument = whole;
        }
        else if (TryParseFloat(text, out float number))
        {
            argument = number;
        }
        else
        {
            return Fail($"call's argument must be a whole number, a number or text in double quotes (got '{text}').", out error);
        }

        return new CallCommand(t, w.Number, w[2], operation, argument);
    }

    /// <summary>
    /// A letter or '_' first, then letters, digits or '_': "Open_2" passes, "2Open" and "Open Door"
    /// do not. The length test must stay first, since name[0] would throw on an empty word.
    /// </summary>
    private static bool IsOperationName(string name) =>
        name.Length > 0 && (char.IsLetter(name[0]) || name[0] == '_') && name.All(c => char.IsLetterOrDigit(c) || c == '_');

    /// <summary>
    /// Sets the error and returns null in one expression, so that a failing branch can stand in a
    /// return or a conditional.
    /// </summary>
    private static ScriptCommand? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    // Enum.TryParse also takes numbers and comma lists ("Space, A" is A); a script names one member.
    private static bool TryParseName<T>(string text, out T value)
        where T : struct, Enum
    {
        // Compares whole names only, so Enum.Parse receives an exact member name and cannot fail.
        foreach (var name in Enum.GetNames<T>())
        {
            if (name.Equals(text, StringComparison.OrdinalIgnoreCase))
            {
                value = Enum.Parse<T>(name);
                return true;
            }
        }

        // The default is the enum's zero value and may look like a real member, so callers must go
        // by the returned false.
        value = default;
        return false;
    }
}
