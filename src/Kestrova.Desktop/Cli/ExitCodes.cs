namespace Kestrova.Desktop.Cli;

/// <summary>The program's exit codes, as --help and the README list them.</summary>
public static class ExitCodes
{
    /// <summary>The run did all it was asked.</summary>
    public const int Fine = 0;

    /// <summary>No display to open a window on, or the window did not open.</summary>
    public const int NoDisplay = 1;

    /// <summary>
    /// Another running game holds the data folder; nothing was read or written. Shares 1 with <see cref="NoDisplay"/>:
    /// both mean the game could not start.
    /// </summary>
    public const int DataFolderInUse = 1;

    /// <summary>A bad argument, or a script that cannot be read or has a bad line; nothing ran.</summary>
    public const int BadArguments = 2;

    /// <summary>The run went to its end, but a script's click or call found no such object (or no receiver).</summary>
    public const int ScriptTargetMissing = 3;

    /// <summary>A dump or screenshot that was asked for could not be written; wins over <see cref="ScriptTargetMissing"/>.</summary>
    public const int NotWritten = 4;
}
