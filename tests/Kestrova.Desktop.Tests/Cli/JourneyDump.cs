using System.Text.Json;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>A dump of the running program read back: the scene, the stored keys, the values held in memory, the log and the objects.</summary>
public sealed class JourneyDump
{
    private readonly JsonElement root;

    public JourneyDump(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        root = doc.RootElement.Clone();
    }

    /// <summary>The build index of the active scene.</summary>
    public int Scene => root.GetProperty("scene").GetInt32();

    public double TimeScale => root.GetProperty("timeScale").GetDouble();

    /// <summary>Real seconds since the start.</summary>
    public double RealTime => root.GetProperty("realTime").GetDouble();

    /// <summary>Every stored key with its value as the dump wrote it.</summary>
    public IReadOnlyDictionary<string, string> Settings =>
        root.GetProperty("settings").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText(), StringComparer.Ordinal);

    /// <summary>The level chosen, kept in memory only.</summary>
    public int CurrentLevel => Memory("currentLevel").GetInt32();

    /// <summary>The animal chosen in the shop, kept in memory only.</summary>
    public int CurrentModel => Memory("currentModel").GetInt32();

    /// <summary>Whether free mode has been chosen this run.</summary>
    public bool OpenWorldChosen => Memory("sceneLoadingOpen").GetBoolean();

    /// <summary>The format of the full-screen ad covering the game ("Interstitial", "Rewarded", "AppOpen"), or null when none shows.</summary>
    public string? FullScreenAd =>
        root.GetProperty("fullScreenAd") is { ValueKind: JsonValueKind.Object } ad ? ad.GetProperty("format").GetString() : null;

    public JsonElement.ArrayEnumerator Objects => root.GetProperty("objects").EnumerateArray();

    public int Setting(string key) => root.GetProperty("settings").GetProperty(key).GetInt32();

    public float FloatSetting(string key) => root.GetProperty("settings").GetProperty(key).GetSingle();

    public bool HasSetting(string key) => root.GetProperty("settings").TryGetProperty(key, out _);

    public bool Has(string name) => Objects.Any(o => o.GetProperty("name").GetString() == name);

    /// <summary>The first object named <paramref name="name"/>.</summary>
    public JsonElement Object(string name) => Objects.First(o => o.GetProperty("name").GetString() == name);

    /// <summary>Whether the object is active in the hierarchy: shown, with all its parents.</summary>
    public bool Active(string name) => Object(name).GetProperty("active").GetBoolean();

    /// <summary>Whether the object is switched on itself, whatever its parents.</summary>
    public bool ActiveSelf(string name) => Object(name).GetProperty("activeSelf").GetBoolean();

    /// <summary>Whether the object at <paramref name="path"/> is switched on itself.</summary>
    public bool ShownAt(string path) => AtPath(path).GetProperty("activeSelf").GetBoolean();

    /// <summary>The text of the object's Text widget.</summary>
    public string Text(string name) => Field(name, "Text", "text").GetString()!;

    /// <summary>A field of the object's first component of type <paramref name="component"/>.</summary>
    public JsonElement Field(string name, string component, string field) =>
        Object(name).GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == component)
            .GetProperty("fields").GetProperty(field);

    /// <summary>A field of the first component of type <paramref name="component"/> on any object.</summary>
    public JsonElement Field(string component, string field) =>
        Objects.Where(o => o.TryGetProperty("components", out _)).SelectMany(o => o.GetProperty("components").EnumerateArray())
            .First(c => c.GetProperty("type").GetString() == component).GetProperty("fields").GetProperty(field);

    /// <inheritdoc cref="Field(string, string)"/>
    public double Number(string component, string field) => Field(component, field).GetDouble();

    public double[] Position(string name) => Vector(Object(name));

    public double[] PositionAt(string path) => Vector(AtPath(path));

    public IEnumerable<string> LogTexts() => Log.Select(e => e.GetProperty("text").GetString()!);

    /// <summary>Whether a log line contains <paramref name="text"/>.</summary>
    public bool Logged(string text) => LogTexts().Any(t => t.Contains(text, StringComparison.Ordinal));

    /// <summary>How many times the line <paramref name="text"/> was written, a repeated line counted by its count.</summary>
    public int Times(string text) =>
        Log.Where(e => e.GetProperty("text").GetString() == text).Sum(e => e.TryGetProperty("count", out var c) ? c.GetInt32() : 1);

    /// <summary>The frame the line <paramref name="text"/> was first written on.</summary>
    public int FrameOf(string text) => Log.First(e => e.GetProperty("text").GetString() == text).GetProperty("frame").GetInt32();

    /// <summary>Frames of the log lines starting with <paramref name="start"/>, a repeated line counted once per frame it names.</summary>
    public IEnumerable<int> LogFrames(string start) =>
        Log.Where(e => e.GetProperty("text").GetString()!.StartsWith(start, StringComparison.Ordinal)).Select(e => e.GetProperty("frame").GetInt32());

    /// <summary>The texts of the log's lines at <paramref name="level"/>: "info", "warning" or "error".</summary>
    public IEnumerable<string> LogAt(string level) =>
        Log.Where(e => e.GetProperty("level").GetString() == level).Select(e => e.GetProperty("text").GetString()!);

    public IEnumerable<string> Errors() => LogAt("error");

    private JsonElement.ArrayEnumerator Log => root.GetProperty("log").EnumerateArray();

    private JsonElement Memory(string name) => root.GetProperty("memory").GetProperty(name);

    private JsonElement AtPath(string path) => Objects.First(o => o.GetProperty("path").GetString() == path);

    private static double[] Vector(JsonElement o) => o.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
}
