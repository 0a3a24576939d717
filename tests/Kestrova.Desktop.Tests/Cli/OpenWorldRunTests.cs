using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>
/// The open world played from outside: a headless run of the program with `--scene 3`, a script of
/// the player's inputs and dumps read back as JSON.
/// </summary>
public class OpenWorldRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-open-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_statement_is_typed_OK_shows_at_5_s_and_after_it_the_animal_runs_up_the_meadow_track_among_the_living_world_with_its_companions()
    {
        var s = new StringBuilder();
        void Line(double t, string text) => s.Append(t.ToString("0.000", CultureInfo.InvariantCulture)).Append(' ').AppendLine(text);
        string DumpLine(string name) => "dump \"" + Path.Combine(dir, name + ".json") + "\"";
        Line(0.10, DumpLine("typing"));
        Line(4.90, DumpLine("before-ok"));
        Line(5.10, DumpLine("ok-shown"));
        Line(5.20, "click \"Statement OK\"");
        Line(5.30, DumpLine("roaming"));
        Line(5.40, "key down LeftShift");
        Line(5.40, "axis Vertical 1");
        Line(10.00, DumpLine("running"));
        Line(15.40, "axis Vertical 0");
        Line(15.50, DumpLine("ran"));
        Line(20.00, DumpLine("settled"));
        Line(20.10, "quit");
        var file = Path.Combine(dir, "roam.txt");
        File.WriteAllText(file, s.ToString());

        var err = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "3", "--animal", "1", "--seed", "3", "--script", file, "--data-dir", dir], new StringWriter(), err);
        Assert.True(code == 0, err.ToString());

        var typing = Dump("typing");
        Assert.Equal(3, typing.GetProperty("scene").GetInt32());
        Assert.InRange(Text(typing, "Statement Text").Length, 5, 8);
        Assert.True(Active(typing, "Statement Panel"));
        Assert.False(Active(Dump("before-ok"), "Statement OK"));
        Assert.True(Active(Dump("ok-shown"), "Statement OK"));
        var roaming = Dump("roaming");
        Assert.False(Active(roaming, "Statement Panel"));
        Assert.True(Field(roaming, "UiController", "isOpenWorld").GetBoolean());

        // Ten seconds of running take the fox far up the track, with the world's animals alive about it.
        var start = Position(roaming, "Red Fox");
        var ran = Dump("ran");
        var end = Position(ran, "Red Fox");
        Assert.True(end[2] - start[2] > 30, $"The fox got from z {start[2]} to z {end[2]}.");
        int alive = ran.GetProperty("objects").EnumerateArray().Count(o => o.GetProperty("tag").GetString() == "Enemy" && o.GetProperty("active").GetBoolean());
        Assert.True(alive >= 100, $"{alive} animals alive.");
        Assert.Equal("0", Text(ran, "Kill Count"));
        Assert.True(Field(ran, "OpenWorldDistantAnimals", "asleep").GetInt32() > 0, "No far animal sleeps.");
        Assert.Contains(Objects(ran), o => o.GetProperty("name").GetString() == "Spawner Site Forest Clearing");
        Assert.DoesNotContain(ran.GetProperty("log").EnumerateArray(), e => e.GetProperty("level").GetString() == "error");

        // The two young wolves jog along behind the running fox, then idle at its sides when it stops.
        var running = Dump("running");
        var settled = Dump("settled");
        foreach (var (wolf, point) in new[] { ("Companion Wolf", "Red Fox/Companion Point"), ("Companion Wolf 1", "Red Fox/Companion Point 1") })
        {
            Assert.Equal("Jog", Field(running, wolf, "Animator", "currentStateName").GetString());
            Assert.True(Field(running, wolf, "Animator", "parameter jog").GetBoolean());
            Assert.True(Planar(Position(running, wolf), Position(running, "Red Fox")) < 8, $"{wolf} fell behind.");
            Assert.Equal("Idle", Field(settled, wolf, "Animator", "currentStateName").GetString());
            Assert.True(Field(settled, wolf, "Animator", "parameter idle").GetBoolean());
            Assert.True(Planar(Position(settled, wolf), PositionAt(settled, point)) < 1, $"{wolf} is not at its point.");
        }
    }

    private static double Planar(double[] a, double[] b) => Math.Sqrt(((a[0] - b[0]) * (a[0] - b[0])) + ((a[2] - b[2]) * (a[2] - b[2])));

    private static double[] PositionAt(JsonElement root, string path) =>
        Objects(root).First(o => o.GetProperty("path").GetString() == path).GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();

    private static JsonElement Field(JsonElement root, string name, string component, string field) =>
        Object(root, name).GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == component)
            .GetProperty("fields").GetProperty(field);

    private JsonElement Dump(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, name + ".json")));
        return doc.RootElement.Clone();
    }

    private static JsonElement.ArrayEnumerator Objects(JsonElement root) => root.GetProperty("objects").EnumerateArray();

    private static JsonElement Object(JsonElement root, string name) => Objects(root).First(o => o.GetProperty("name").GetString() == name);

    private static bool Active(JsonElement root, string name) => Object(root, name).GetProperty("active").GetBoolean();

    private static string Text(JsonElement root, string name) =>
        Object(root, name).GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == "Text")
            .GetProperty("fields").GetProperty("textValue").GetString()!;

    private static JsonElement Field(JsonElement root, string component, string field) =>
        Objects(root).Where(o => o.TryGetProperty("components", out _)).SelectMany(o => o.GetProperty("components").EnumerateArray())
            .First(c => c.GetProperty("type").GetString() == component).GetProperty("fields").GetProperty(field);

    private static double[] Position(JsonElement root, string name) =>
        Object(root, name).GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
}
