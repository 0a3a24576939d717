using Kestrova.Engine.Storage;

namespace Kestrova.Desktop.Hosting;

/// <summary>
/// Where F12 screenshots go: one folder, "screenshots" beside the logs, in the folder given by
/// --data-dir, else in the state folder ($XDG_STATE_HOME/kestrova, else ~/.local/state/kestrova).
/// </summary>
public static class ScreenshotPaths
{
    public const string FolderName = "screenshots";

    public static string Folder(string? dataDir) =>
        Path.Combine(dataDir ?? Path.GetDirectoryName(DataFolders.DefaultLogFolder())!, FolderName);

    /// <summary>A new file name in <see cref="Folder"/> stamped with the local time.</summary>
    public static string NewFile(string? dataDir) => Path.Combine(Folder(dataDir), $"kestrova-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
