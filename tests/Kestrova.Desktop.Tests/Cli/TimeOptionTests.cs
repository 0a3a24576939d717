/*
 * Follows the --time option from parsing to its effect in a mission. The parser tests look at
 * CommandLine alone, while the others run the whole program against a temporary data folder. A
 * JSON dump then shows which time lit the scene and whether the stored TimeSelect setting was left
 * as it was.
 */
using System.Text.Json;
using Kestrova.Desktop.Cli;
using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>The command line's <c>--time</c>: the time of day of one run, over the stored choice and never stored.</summary>
public class TimeOptionTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-time-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Case is ignored, as the "Night" row shows.
    /// </summary>
    [Theory]
    [InlineData("day", TimeOfDay.Day)]
    [InlineData("evening", TimeOfDay.Evening)]
    [InlineData("night", TimeOfDay.Night)]
    [InlineData("Night", TimeOfDay.Night)]
    public void A_named_time_is_taken(string value, TimeOfDay expected)
    {
        var options = CommandLine.Parse(["--headless", "--time", value], out var error, out _);
        Assert.True(options is not null, error);
        Assert.Equal(expected, options.Time);
    }

    [Fact]
    public void Without_the_option_the_stored_choice_counts()
    {
        var options = CommandLine.Parse(["--headless"], out var error, out _);
        Assert.True(options is not null, error);
        // Null means that no time was asked for, which keeps it distinct from an explicit day.
        Assert.Null(options.Time);
    }

    /// <summary>
    /// The number 2 is refused although the stored setting is a number, and "nights" shows that a
    /// matching prefix is not enough.
    /// </summary>
    [Theory]
    [InlineData("noon")]
    [InlineData("2")]
    [InlineData("")]
    [InlineData("nights")]
    public void Any_other_value_is_a_bad_argument_with_the_times_it_takes_and_exit_2(string value)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--frames", "2", "--data-dir", dir, "--time", value], stdout, stderr);

        Assert.Equal(ExitCodes.BadArguments, code);
        string err = stderr.ToString();
        Assert.Contains($"--time must be one of day, evening, night (got '{value}').", err);
        Assert.Contains("Usage: Kestrova", err);
        // The missing settings file shows that the run was refused before it stored anything.
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")), "nothing ran");
    }

    [Fact]
    public void The_help_lists_the_option()
    {
        Assert.Contains("--time <day|evening|night>", CommandLine.Usage);
    }

    /// <summary>
    /// The rows cover the option with nothing stored, the option over a different stored value, and
    /// a stored value alone. Stored 1 means Evening.
    /// </summary>
    [Theory]
    [InlineData("night", null, "Night")]
    [InlineData("day", 2, "Day")]
    [InlineData(null, 1, "Evening")]
    public void A_run_lights_the_mission_at_the_asked_time_and_keeps_the_stored_one(string? time, int? stored, string lit)
    {
        if (stored is { } value)
        {
            // With two dollar signs, single braces are plain JSON and only the doubled ones insert
            // the value.
            File.WriteAllText(Path.Combine(dir, "settings.json"), $$"""
                { "format": "kestrova-settings", "version": 1, "ints": { "TimeSelect": {{value}} }, "floats": { } }
                """);
        }

        string dump = Path.Combine(dir, "dump.json");
        string[] args = ["--headless", "--scene", "2", "--level", "0", "--frames", "3", "--data-dir", dir, "--dump", dump];
        var stderr = new StringWriter();
        // The option is left out entirely when time is null, since an empty value would be
        // rejected.
        int code = Program.Run(time is null ? args : [.. args, "--time", time], new StringWriter(), stderr);
        Assert.True(code == 0, stderr.ToString());

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Objects without a components list are skipped. First throws if no SceneEnvironment is in
        // the dump, so a scene without one fails the test.
        string? seen = doc.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.TryGetProperty("components", out _))
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .First(c => c.GetProperty("type").GetString() == nameof(SceneEnvironment))
            .GetProperty("fields").GetProperty("timeOfDay").GetString();
        Assert.Equal(lit, seen);
        var settings = doc.RootElement.GetProperty("settings");
        // With nothing stored beforehand the key must still be absent, which shows that the option
        // did not write itself into the settings.
        Assert.Equal(stored is not null, settings.TryGetProperty("TimeSelect", out var kept));
        if (stored is not null)
        {
            Assert.Equal(stored, kept.GetInt32());
        }
    }
}
