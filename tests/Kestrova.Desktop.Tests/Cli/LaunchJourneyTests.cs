using System.Text.Json;

namespace Kestrova.Desktop.Tests.Cli;

public class LaunchJourneyTests : IDisposable
{
    private const string MenuShown = "Scene 1 'MainMenu' is shown.";

    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-launch-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A headless launch on this test's data folder with <paramref name="script"/>; the dump at exit, parsed.</summary>
    private JsonDocument Launch(string name, string script)
    {
        var scriptFile = Path.Combine(dir, name + ".txt");
        var dump = Path.Combine(dir, name + ".json");
        File.WriteAllText(scriptFile, script);
        var err = new StringWriter();
        int code = Program.Run(["--headless", "--script", scriptFile, "--dump", dump, "--data-dir", dir], new StringWriter(), err);
        Assert.True(code == 0, err.ToString());
        return JsonDocument.Parse(File.ReadAllText(dump));
    }

    private static JsonElement? Find(JsonDocument dump, string objectName) =>
        dump.RootElement.GetProperty("objects").EnumerateArray().Where(o => o.GetProperty("name").GetString() == objectName).Cast<JsonElement?>().FirstOrDefault();

    private static int Times(JsonDocument dump, string text) =>
        dump.RootElement.GetProperty("log").EnumerateArray()
            .Where(e => e.GetProperty("text").GetString() == text)
            .Sum(e => e.TryGetProperty("count", out var c) ? c.GetInt32() : 1);

    [Fact]
    public void A_launch_reaches_the_menu_once_at_4_s_and_keeps_it_past_the_ad_managers_5_s()
    {
        using var early = Launch("early", "3.9 quit\n");
        Assert.Equal(0, early.RootElement.GetProperty("scene").GetInt32());
        Assert.Equal(0, Times(early, MenuShown));
        Assert.True(Find(early, "PrivacyPolicyPanel")!.Value.GetProperty("active").GetBoolean());

        using var late = Launch("late", "8.0 quit\n");
        Assert.Equal(1, late.RootElement.GetProperty("scene").GetInt32());
        Assert.Equal(1, Times(late, MenuShown));
        var shownAt = late.RootElement.GetProperty("log").EnumerateArray().Single(e => e.GetProperty("text").GetString() == MenuShown);
        Assert.InRange(shownAt.GetProperty("frame").GetInt32(), 238, 244);
        Assert.DoesNotContain(late.RootElement.GetProperty("log").EnumerateArray(), e => e.GetProperty("level").GetString() != "info");

        // Unanswered, the notice is not remembered.
        Assert.False(late.RootElement.GetProperty("settings").TryGetProperty("Policy", out _));
    }

    [Fact]
    public void OK_on_the_notice_stores_Policy_1_and_the_next_launch_does_not_show_it()
    {
        using (var first = Launch("first", "1.0 click PrivacyOK\n2.0 quit\n"))
        {
            Assert.Equal(1, first.RootElement.GetProperty("settings").GetProperty("Policy").GetInt32());
            Assert.False(Find(first, "PrivacyPolicyPanel")!.Value.GetProperty("activeSelf").GetBoolean());
            Assert.True(Find(first, "LoadingPanel")!.Value.GetProperty("active").GetBoolean());
        }

        using var second = Launch("second", "0.5 quit\n");
        Assert.Equal(0, second.RootElement.GetProperty("scene").GetInt32());
        Assert.Equal(1, second.RootElement.GetProperty("settings").GetProperty("Policy").GetInt32());
        Assert.False(Find(second, "PrivacyPolicyPanel")!.Value.GetProperty("active").GetBoolean());
        Assert.True(Find(second, "LoadingPanel")!.Value.GetProperty("active").GetBoolean());
    }
}
