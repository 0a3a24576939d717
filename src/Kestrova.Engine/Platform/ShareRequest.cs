namespace Kestrova.Engine.Platform;

/// <summary>One text offered through the share sheet.</summary>
/// <param name="Text">The text the receiving app gets.</param>
/// <param name="Subject">Subject line (mail and the like); may be empty.</param>
/// <param name="Title">Title of the shared item; may be empty.</param>
/// <param name="ChooserTitle">Heading of the sheet that lets the user pick where to share, such as "Share Via".</param>
public sealed record ShareRequest(string Text, string Subject, string Title, string ChooserTitle);
