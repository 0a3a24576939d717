/*
 * Holds the sandbox's on-screen controls hint to the controls table of the README, so that
 * changing one without the other fails. ReadmeControls parses the table into actions and key
 * words; the test reads the hint from the loaded scene, splits it into key and action pairs and
 * looks each action up. Both sides are lower-cased before they are compared.
 */
using System.Text.RegularExpressions;
using Kestrova.Engine.UI;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.content;

public class ControlsHintTests
{
    /// <summary>The README's controls table: action (lower case, without a "(sandbox)" note) to the words of its keyboard column.</summary>
    private static Dictionary<string, string[]> ReadmeControls()
    {
        // Climbs from the test binaries' folder to the nearest parent holding a README.md; dir
        // becomes null once the root is passed.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "README.md")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir.FullName, "README.md"));
        int start = Array.FindIndex(lines, l => l.Trim() == "## Controls");
        Assert.True(start >= 0, "The README has a Controls section.");
        var table = new Dictionary<string, string[]>();
        // Reading stops at the next second-level heading; a "### " line does not match and stays
        // inside the section.
        foreach (var line in lines.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)))
        {
            // The outer bars give empty end cells: "| Jump | Space |" splits into "", "Jump",
            // "Space", "", hence the minimum of four and the action in cell 1.
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            if (cells.Length < 4 || cells[1] is "" or "Action" || cells[1].StartsWith("---", StringComparison.Ordinal))
            {
                continue;
            }

            string action = Regex.Replace(cells[1], @"\s*\(.*\)", "").ToLowerInvariant();
            // "W / A / S / D" becomes the four words w, a, s, d. If two rows share an action, the
            // later one replaces the earlier.
            table[action] = Regex.Split(cells[2].ToLowerInvariant(), "[^a-z0-9]+").Where(w => w.Length > 0).ToArray();
        }

        return table;
    }

    [Fact]
    public void The_sandbox_hints_name_each_key_with_what_the_readme_says_it_does()
    {
        using var host = new TestWorld();
        host.LoadScene(new SandboxScene());
        host.Step();
        var hint = host.World.FindObjectsOfType<Text>().Single(t => t.name == "Controls Hint").text;
        Assert.Equal(SandboxPlay.ControlsHint, hint);

        var controls = ReadmeControls();
        // Three spaces part the pairs and the first single space parts key from action, so a key
        // in the hint has to be one word.
        var pairs = hint.Split("   ", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Without a minimum, an empty or wrongly spaced hint could pass with hardly a pair
        // checked.
        Assert.True(pairs.Length >= 6, hint);
        foreach (var pair in pairs)
        {
            int space = pair.IndexOf(' ');
            string key = pair[..space].ToLowerInvariant();
            string action = pair[(space + 1)..].ToLowerInvariant();
            if (action.StartsWith("to ", StringComparison.Ordinal))
            {
                // "Drag to look" reads better than "Drag look".
                action = action[3..];
            }

            Assert.True(controls.TryGetValue(action, out var words), $"'{pair}': the README has no action '{action}'.");

            // "WASD" stands for the single letters "W A S D".
            bool named = words.Contains(key) || string.Concat(words.Where(w => w.Length == 1)).Contains(key, StringComparison.Ordinal);
            Assert.True(named, $"'{pair}': the README gives '{action}' to {string.Join(' ', words)}.");
        }
    }
}
