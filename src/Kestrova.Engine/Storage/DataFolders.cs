namespace Kestrova.Engine.Storage;

/// <summary>
/// Where the game keeps its files by default, after the XDG base directory rules: settings in
/// <c>$XDG_CONFIG_HOME/kestrova/</c> (else <c>~/.config/kestrova/</c>), logs in
/// <c>$XDG_STATE_HOME/kestrova/logs</c> (else <c>~/.local/state/kestrova/logs</c>). Relative XDG
/// values are ignored, as the rules say. Nothing here creates a folder.
/// </summary>
public static class DataFolders
{
    public const string AppFolderName = "kestrova";

    /// <summary>Absolute path of the default settings file.</summary>
    public static string DefaultSettingsFile() => DefaultSettingsFile(Environment.GetEnvironmentVariable);

    /// <summary>Absolute path of the default log folder.</summary>
    public static string DefaultLogFolder() => DefaultLogFolder(Environment.GetEnvironmentVariable);

    /// <summary>The settings file inside a data folder given on the command line.</summary>
    public static string SettingsFileIn(string dataFolder) => Path.Combine(dataFolder, SettingsStore.FileName);

    internal static string DefaultSettingsFile(Func<string, string?> environment) =>
        Path.Combine(BaseFolder(environment, "XDG_CONFIG_HOME", ".config"), AppFolderName, SettingsStore.FileName);

    internal static string DefaultLogFolder(Func<string, string?> environment) =>
        Path.Combine(BaseFolder(environment, "XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolderName, "logs");

    private static string BaseFolder(Func<string, string?> environment, string variable, string underHome)
    {
        string? xdg = environment(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }

        return Path.Combine(Home(environment), underHome);
    }

    private static string Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
        {
            return home;
        }

        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(profile) ? Path.GetTempPath() : profile;
    }
}
