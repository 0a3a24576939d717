namespace Kestrova.Desktop.Hosting;

/// <summary>Where F12 screenshots go: $XDG_PICTURES_DIR, else ~/Pictures when it exists, else the data folder.</summary>
public static class ScreenshotPaths
{
    public static string Folder(string? dataDir, Func<string, string?> env)
    {
        string? pictures = env("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(pictures) && Path.IsPathRooted(pictures)) return pictures;
        string? home = env("HOME");
        if (!string.IsNullOrEmpty(home))
        {
            string inHome = Path.Combine(home, "Pictures");
            if (Directory.Exists(inHome)) return inHome;
        }
        if (!string.IsNullOrEmpty(dataDir)) return dataDir;
        string? state = env("XDG_STATE_HOME");
        if (!string.IsNullOrEmpty(state)) return Path.Combine(state, Engine.Storage.DataFolders.AppFolderName);
        return Path.Combine(home ?? ".", ".local", "state", Engine.Storage.DataFolders.AppFolderName);
    }

    /// <summary>A new file name in <see cref="Folder"/> stamped with the local time.</summary>
    public static string NewFile(string? dataDir) =>
        Path.Combine(Folder(dataDir, Environment.GetEnvironmentVariable), $"kestrova-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
