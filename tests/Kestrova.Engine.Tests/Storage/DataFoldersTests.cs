/*
 * Checks the default settings and log paths: an absolute XDG variable becomes the base folder,
 * while a null or relative one gives way to a hidden folder under HOME.
 */
using Kestrova.Engine.Storage;

namespace Kestrova.Engine.Tests.Storage;

public class DataFoldersTests
{
    [Theory]
    [InlineData("/xdg/config", "/home/ann", "/xdg/config/kestrova/settings.json")]
    [InlineData(null, "/home/ann", "/home/ann/.config/kestrova/settings.json")]
    [InlineData("", "/home/ann", "/home/ann/.config/kestrova/settings.json")]
    [InlineData("relative/config", "/home/ann", "/home/ann/.config/kestrova/settings.json")]
    public void The_settings_file_follows_xdg_config_home(string? xdg, string home, string expected)
    {
        // The lookup reads this dictionary instead of the real environment, so the cases cannot
        // disturb one another. An empty value counts as unset here: it gives /home/ann/.config,
        // just as null does.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolders.DefaultSettingsFile(name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("/xdg/state", "/home/ann", "/xdg/state/kestrova/logs")]
    [InlineData(null, "/home/ann", "/home/ann/.local/state/kestrova/logs")]
    [InlineData("state", "/home/ann", "/home/ann/.local/state/kestrova/logs")]
    public void The_log_folder_follows_xdg_state_home(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolders.DefaultLogFolder(name => env.GetValueOrDefault(name)));
    }
}
