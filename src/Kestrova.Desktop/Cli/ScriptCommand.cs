namespace Kestrova.Desktop.Cli;

/// <summary>One line of a script: when (real seconds since start), what, and its arguments.</summary>
public sealed record ScriptCommand(double Time, string Verb, string[] Args, int Line);
