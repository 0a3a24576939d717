namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>share TEXT</c>: offers a text through the platform's share sheet.</summary>
public sealed record ShareCommand(double Time, int Line, string Text) : ScriptCommand(Time, Line);
