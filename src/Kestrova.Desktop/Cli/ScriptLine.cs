using System.Text;

namespace Kestrova.Desktop.Cli;

/// <summary>
/// The words of one script line: '#' starts a comment, white space separates words, and double
/// quotes keep spaces (and a '#') inside one word. Remembers which words were quoted, so text in
/// quotes stays text where a bare word could be a number.
/// </summary>
internal sealed class ScriptLine
{
    private readonly List<string> words = [];
    private readonly List<bool> quoted = [];

    private ScriptLine(int number) => Number = number;

    /// <summary>The line's number in the file, from 1.</summary>
    public int Number { get; }

    public int Count => words.Count;

    public string this[int index] => words[index];

    /// <summary>True when the word was written in double quotes.</summary>
    public bool IsQuoted(int index) => quoted[index];

    /// <summary>Splits <paramref name="text"/> into words; null with an error when a quote is left open.</summary>
    public static ScriptLine? Read(string text, int number, out string? error)
    {
        error = null;
        var line = new ScriptLine(number);
        var word = new StringBuilder();
        bool inQuotes = false;
        bool any = false;
        bool wordQuoted = false;
        foreach (char ch in text.TrimEnd('\r'))
        {
            if (inQuotes)
            {
                if (ch == '"')
                {
                    inQuotes = false;
                }
                else
                {
                    word.Append(ch);
                }

                continue;
            }

            if (ch == '#')
            {
                break;
            }

            if (ch == '"')
            {
                inQuotes = true;
                any = true;
                wordQuoted = true;
                continue;
            }

            if (char.IsWhiteSpace(ch))
            {
                if (any)
                {
                    line.Add(word, wordQuoted);
                    any = false;
                    wordQuoted = false;
                }

                continue;
            }

            word.Append(ch);
            any = true;
        }

        if (inQuotes)
        {
            error = "a double quote is not closed.";
            return null;
        }

        if (any)
        {
            line.Add(word, wordQuoted);
        }

        return line;
    }

    private void Add(StringBuilder word, bool wasQuoted)
    {
        words.Add(word.ToString());
        quoted.Add(wasQuoted);
        word.Clear();
    }
}
