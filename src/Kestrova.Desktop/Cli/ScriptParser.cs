using System.Globalization;
using System.Text;
using Kestrova.Engine.Input;

namespace Kestrova.Desktop.Cli;

/// <summary>
/// Reads a script: one command per line, '#' starts a comment, each line starts with its time
/// in real seconds since start. Names with spaces go in double quotes.
/// </summary>
public static class ScriptParser
{
    private static readonly Dictionary<string, int[]> Arity = new(StringComparer.Ordinal)
    {
        ["axis"] = [2],
        ["key"] = [2],
        ["mouse"] = [2],
        ["pointer"] = [2],
        ["click"] = [1],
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
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var tokens = Tokenize(lines[i], out var tokenError);
            if (tokenError is not null)
            {
                error = $"script line {lineNo}: {tokenError}";
                return null;
            }

            if (tokens.Count == 0)
            {
                continue;
            }

            if (!double.TryParse(tokens[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
            {
                error = $"script line {lineNo}: a line starts with its time in seconds (got '{tokens[0]}').";
                return null;
            }

            if (tokens.Count < 2)
            {
                error = $"script line {lineNo}: a command is missing after the time.";
                return null;
            }

            string verb = tokens[1].ToLowerInvariant();
            var args = tokens.Skip(2).ToArray();
            if (!Arity.TryGetValue(verb, out var counts))
            {
                error = $"script line {lineNo}: unknown command '{tokens[1]}' (known: {string.Join(", ", Arity.Keys)}).";
                return null;
            }

            if (Array.IndexOf(counts, args.Length) < 0)
            {
                error = $"script line {lineNo}: '{verb}' takes {string.Join(" or ", counts)} argument(s), got {args.Length}.";
                return null;
            }

            var check = Validate(verb, args);
            if (check is not null)
            {
                error = $"script line {lineNo}: {check}";
                return null;
            }

            list.Add(new ScriptCommand(time, verb, args, lineNo));
        }

        // Stable: commands at the same time keep their order in the file.
        return [.. list.OrderBy(c => c.Time)];
    }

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
        if (text.Equals("cancelled", StringComparison.OrdinalIgnoreCase))
        {
            phase = TouchPhase.Canceled;
            return true;
        }

        return TryParseName(text, out phase);
    }

    // Enum.TryParse also takes numbers and comma lists ("Space, A" is A); a script names one member.
    private static bool TryParseName<T>(string text, out T value)
        where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (name.Equals(text, StringComparison.OrdinalIgnoreCase))
            {
                value = Enum.Parse<T>(name);
                return true;
            }
        }

        value = default;
        return false;
    }

    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string? Validate(string verb, string[] a)
    {
        switch (verb)
        {
            case "axis":
                return TryParseFloat(a[1], out _) ? null : $"axis value must be a number (got '{a[1]}').";
            case "key":
                if (a[0] is not ("down" or "up" or "press"))
                {
                    return $"key needs 'down', 'up' or 'press' (got '{a[0]}').";
                }

                return TryParseKey(a[1], out _) ? null : $"unknown key '{a[1]}'.";
            case "mouse":
                if (a[0] is not ("down" or "up"))
                {
                    return $"mouse needs 'down' or 'up' (got '{a[0]}').";
                }

                return int.TryParse(a[1], out int b) && b is >= 0 and <= 6 ? null : $"mouse button must be 0..6 (got '{a[1]}').";
            case "pointer":
                return TryParseFloat(a[0], out _) && TryParseFloat(a[1], out _) ? null : "pointer needs x and y in pixels.";
            case "touch":
                if (!int.TryParse(a[0], out int id) || id < 0 || id > 9)
                {
                    return $"touch finger must be 0..9 (got '{a[0]}').";
                }

                if (!TryParseTouchPhase(a[1], out _))
                {
                    return $"touch phase must be began, moved, stationary, ended or cancelled (got '{a[1]}').";
                }

                return TryParseFloat(a[2], out _) && TryParseFloat(a[3], out _) ? null : "touch needs x and y in pixels.";
            case "app":
                return a[0] is "background" or "foreground" ? null : $"app needs 'background' or 'foreground' (got '{a[0]}').";
            case "dump" or "screenshot":
                return a[0].Length > 0 && a[0].IndexOf('\0') < 0 ? null : $"{verb} needs a file name.";
            case "timescale":
                return TryParseFloat(a[0], out float s) && s >= 0 ? null : $"timescale must be a number of at least 0 (got '{a[0]}').";
            default:
                return null;
        }
    }

    private static List<string> Tokenize(string line, out string? error)
    {
        error = null;
        var tokens = new List<string>();
        var sb = new StringBuilder();
        bool quoted = false;
        bool any = false;
        foreach (char ch in line.TrimEnd('\r'))
        {
            if (quoted)
            {
                if (ch == '"')
                {
                    quoted = false;
                }
                else
                {
                    sb.Append(ch);
                }

                continue;
            }

            if (ch == '#')
            {
                break;
            }

            if (ch == '"')
            {
                quoted = true;
                any = true;
                continue;
            }

            if (char.IsWhiteSpace(ch))
            {
                if (any)
                {
                    tokens.Add(sb.ToString());
                    sb.Clear();
                    any = false;
                }

                continue;
            }

            sb.Append(ch);
            any = true;
        }

        if (quoted)
        {
            error = "a double quote is not closed.";
        }
        else if (any)
        {
            tokens.Add(sb.ToString());
        }

        return tokens;
    }
}
