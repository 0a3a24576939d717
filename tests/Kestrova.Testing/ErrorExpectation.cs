namespace Kestrova.Testing;

/// <summary>
/// One error line a test says its run will log: a test on the line's text, a description for the
/// failure message, and how many times it must come (null: at least once).
/// </summary>
public sealed class ErrorExpectation
{
    public ErrorExpectation(Func<string, bool> match, string description, int? times)
    {
        ArgumentNullException.ThrowIfNull(match);
        ArgumentException.ThrowIfNullOrEmpty(description);
        if (times is < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(times), times, "An expected error comes at least once; leave it undeclared to forbid it.");
        }

        Match = match;
        Description = description;
        Times = times;
    }

    public Func<string, bool> Match { get; }

    public string Description { get; }

    /// <summary>Exact number of matching lines the run must log; null for one or more.</summary>
    public int? Times { get; }

    /// <summary>Lines given to this expectation so far.</summary>
    public int Seen { get; internal set; }

    /// <summary>True while this expectation can take another matching line without going over its count.</summary>
    internal bool HasRoom => Times is null || Seen < Times;

    internal bool IsMet => Times is null ? Seen >= 1 : Seen == Times;

    public override string ToString()
    {
        string count = Times is null ? "at least once" : Times == 1 ? "once" : $"{Times} times";
        return $"{Description}, {count}, came {Seen}";
    }
}
