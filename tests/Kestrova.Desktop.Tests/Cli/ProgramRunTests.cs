/*
 * Runs the whole program in process through Program.Run and checks its command line, script files,
 * dumps and exit codes. Each test case gets its own temporary folder, which holds the scripts it
 * writes and mostly serves as the data folder too, and Dispose deletes it. The usual path is to
 * write a script, call Run, check the exit code with the error text as the failure message, then
 * parse the dump as JSON. Headless time advances 60 frames to the second, so script times turn
 * into exact frame numbers.
 */
using System.Text.Json;
using Kestrova.Desktop.Cli;

namespace Kestrova.Desktop.Tests.Cli;

public class ProgramRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no settings, logs or dumps carry over from one
    /// to the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-run-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Captures both output streams as strings, so a test can check the messages without starting a
    /// process.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("--level", "12")]
    [InlineData("--animal", "x")]
    [InlineData("--scene", "7")]
    [InlineData("--size", "huge")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--frames", "-3")]
    [InlineData("--bogus", "1")]
    public void A_bad_argument_prints_what_was_wrong_and_the_usage_and_exits_2(string option, string value)
    {
        var (code, _, err) = Run("--headless", option, value);
        Assert.Equal(2, code);
        Assert.Contains("Usage: Kestrova", err);
        // The option is cut to its bare word, '--level' to 'level', and case is ignored, so the
        // message may word it freely as long as it names the option.
        Assert.Contains(option.TrimStart('-').Split('-')[0], err, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_script_that_quits_at_one_second_ends_with_exit_0_and_a_dump()
    {
        var script = Path.Combine(dir, "quit.txt");
        File.WriteAllText(script, "# stop after a second\n0.0 axis Vertical 1\n1.0 quit\n");
        // The 'out' folder does not exist yet, so writing the dump has to create it.
        var dump = Path.Combine(dir, "out", "dump.json");

        var (code, _, err) = Run("--headless", "--script", script, "--dump", dump, "--data-dir", dir);

        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        // Quitting at 1.0 s with 60 frames to the second ends on frame 60 exactly.
        Assert.Equal(60, root.GetProperty("frame").GetInt64());
        Assert.Equal(0, root.GetProperty("scene").GetInt32());
        Assert.Equal(1f, root.GetProperty("timeScale").GetSingle());
        Assert.True(root.GetProperty("objects").GetArrayLength() > 0);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("log").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("settings").ValueKind);
    }

    [Theory]
    [InlineData("0.0 jump high", 1)]
    [InlineData("0.0 axis Vertical 1\nsoon quit", 2)]
    [InlineData("0.0 axis Vertical\n", 1)]
    [InlineData("\n\n1.0 key down NoSuchKey", 3)]
    [InlineData("1.0 click \"Buy Button", 1)]
    [InlineData("0.0 touch 0 7 400 300", 1)]
    [InlineData("0.0 touch 0 -1 400 300", 1)]
    [InlineData("0.0 key down \"Space, A\"", 1)]
    [InlineData("0.0 mouse down 1.5", 1)]
    [InlineData("# shots\n1.0 dump \"\"", 2)]
    [InlineData("1.0 screenshot \"\"", 1)]
    [InlineData("0.0 axis Vertical 1\n0.5 axis Bogus 1", 2)]
    [InlineData("0.0 call Player \"not a name\"", 1)]
    public void A_bad_script_line_stops_the_run_with_its_line_number_and_exit_2(string text, int line)
    {
        var script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, text);
        var (code, _, err) = Run("--headless", "--script", script);
        Assert.Equal(2, code);
        Assert.Contains($"script line {line}:", err);
    }

    [Fact]
    public void A_damaged_settings_file_is_set_aside_and_the_run_succeeds()
    {
        // The JSON breaks off after the brace, so the settings cannot be parsed.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{ this is not json");
        var dump = Path.Combine(dir, "dump.json");

        var (code, _, err) = Run("--headless", "--frames", "10", "--data-dir", dir, "--dump", dump);

        Assert.True(code == 0, err);
        // Only the start of the new name is checked; whatever follows 'damaged' is left open.
        Assert.Contains(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith("settings.json.damaged", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Contains(doc.RootElement.GetProperty("log").EnumerateArray(), e => e.GetProperty("level").GetString() == "error");
    }

    [Fact]
    public void A_dump_that_cannot_be_written_says_so_and_leaves_nothing_beside_the_path()
    {
        // A folder already stands at the dump's path, so no file can be written there.
        var target = Directory.CreateDirectory(Path.Combine(dir, "taken")).FullName;

        var (code, _, err) = Run("--headless", "--frames", "2", "--data-dir", dir, "--dump", target);

        Assert.True(code == ExitCodes.NotWritten, err);
        Assert.Contains("Could not write the dump", err);
        // The whole listing is compared, so a half-written or temporary file left behind would
        // fail the test. It is sorted because the file system promises no order.
        Assert.Equal(["kestrova.lock", "logs", "taken"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The cases vary line endings, trailing comments, blank lines and a missing last newline, and
    /// quote names that contain a space. With the time scale at 0 the lines at 1.0 s and 2.0 s must
    /// still come due, on frames 60 and 120.
    /// </summary>
    [Theory]
    [InlineData("0.5 timescale 0\n1.0 dump \"mid dump.json\"\n2.0 quit\n", 0f)]
    [InlineData("# paused\r\n\r\n0.5 timescale 0   # stop the clock\r\n1.0 dump \"mid dump.json\"\r\n  \t\r\n2.0 quit\r\n", 0f)]
    [InlineData("0.0 axis \"Mouse X\" 0.5\n1.0 dump \"mid dump.json\"\n2.0 quit", 1f)]
    public void A_script_goes_on_in_real_time_and_dumps_mid_run(string text, float scale)
    {
        var script = Path.Combine(dir, "s.txt");
        var mid = Path.Combine(dir, "mid dump.json");
        // The full path goes inside the quotes already in the script, which keep its space from
        // splitting it.
        File.WriteAllText(script, text.Replace("mid dump.json", mid, StringComparison.Ordinal));
        var end = Path.Combine(dir, "end.json");

        // The 600 frames are only an upper limit here; the quit at 2.0 s comes first.
        var (code, _, err) = Run("--headless", "--script", script, "--dump", end, "--data-dir", dir, "--frames", "600");
        Assert.True(code == 0, err);

        using var m = JsonDocument.Parse(File.ReadAllText(mid));
        using var e = JsonDocument.Parse(File.ReadAllText(end));
        Assert.Equal(60, m.RootElement.GetProperty("frame").GetInt64());
        Assert.Equal(120, e.RootElement.GetProperty("frame").GetInt64());
        Assert.Equal(scale, e.RootElement.GetProperty("timeScale").GetSingle());
    }

    [Fact]
    public void A_script_without_frames_runs_to_its_last_line_even_past_a_minute()
    {
        var script = Path.Combine(dir, "long.txt");
        var mid = Path.Combine(dir, "late.json");
        // No frame count is passed below, so the script's own times must set the length: 70 s is
        // 4200 frames.
        File.WriteAllText(script, $"65.0 dump \"{mid}\"\n70.0 quit\n");
        var end = Path.Combine(dir, "end.json");

        var (code, _, err) = Run("--headless", "--script", script, "--dump", end, "--data-dir", dir);

        Assert.True(code == 0, err);
        Assert.True(File.Exists(mid), "The dump at 65 s was never written.");
        using var e = JsonDocument.Parse(File.ReadAllText(end));
        Assert.Equal(70 * 60, e.RootElement.GetProperty("frame").GetInt64());
    }

    /// <summary>
    /// A seed may be negative, unlike a frame count, and a scene may be given by name as well as by
    /// number.
    /// </summary>
    [Theory]
    [InlineData("--seed", "-5")]
    [InlineData("--scene", "sandbox")]
    [InlineData("--scene", "3")]
    [InlineData("--level", "9")]
    [InlineData("--animal", "0")]
    [InlineData("--ads", "nofill")]
    [InlineData("--size", "800x600")]
    public void Good_arguments_run(string option, string value)
    {
        var (code, _, err) = Run("--headless", "--frames", "3", "--data-dir", dir, option, value);
        Assert.True(code == 0, err);
    }

    /// <summary>
    /// One height is over 4320, one width is under 320, and the last has a third part; the same
    /// message answers all three.
    /// </summary>
    [Theory]
    [InlineData("1280x5000")]
    [InlineData("100x720")]
    [InlineData("1280x720x2")]
    public void A_bad_size_says_the_bounds_it_is_held_to(string size)
    {
        var (code, _, err) = Run("--headless", "--size", size);
        Assert.Equal(2, code);
        Assert.Contains("width from 320 to 7680 and height from 240 to 4320", err);
        Assert.Contains(size, err);
    }

    [Theory]
    [InlineData("--dump")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir")]
    public void A_path_starting_with_an_at_sign_is_that_path_not_a_file_of_arguments(string option)
    {
        // A file of that name exists and holds arguments: it must not be read as such.
        var trap = Path.Combine(dir, "trap.txt");
        // If the argument were expanded, Frames would become 5 and the option would lose its path.
        File.WriteAllText(trap, "--frames 5");

        // Parsing directly lets the options be inspected without running anything or writing to
        // that path.
        var options = Kestrova.Desktop.Cli.CommandLine.Parse(["--headless", option, "@" + trap], out var error, out _);

        Assert.True(options is not null, error);
        Assert.Null(options.Frames);
        Assert.Equal("@" + trap, option switch { "--dump" => options.DumpFile, "--screenshot" => options.ScreenshotFile, _ => options.DataDir });
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_a_bad_argument()
    {
        var file = Path.Combine(dir, "plain");
        File.WriteAllText(file, "x");
        var (code, _, err) = Run("--headless", "--frames", "2", "--data-dir", file);
        Assert.Equal(2, code);
        Assert.Contains("--data-dir", err);
        Assert.Contains("Usage: Kestrova", err);
        // Refusing the folder must leave the file's content as it was.
        Assert.Equal("x", File.ReadAllText(file));
    }

    /// <summary>
    /// An option without its value, a word belonging to no option and an option given twice are all
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("--scene")]
    [InlineData("--script")]
    [InlineData("stray")]
    [InlineData("--frames", "2", "--frames", "3")]
    public void Missing_values_and_stray_words_are_bad_arguments(params string[] args)
    {
        var (code, _, err) = Run(["--headless", .. args]);
        Assert.Equal(2, code);
        Assert.Contains("Usage: Kestrova", err);
    }

    [Fact]
    public void A_script_that_is_a_folder_is_a_bad_argument()
    {
        // The path exists but is a folder, so checking for existence alone would not catch it.
        var (code, _, err) = Run("--headless", "--script", dir);
        Assert.Equal(2, code);
        Assert.Contains("--script", err);
    }

    [Fact]
    public void Headless_frames_run_and_exit_0()
    {
        var (code, _, err) = Run("--headless", "--frames", "60", "--data-dir", dir);
        Assert.True(code == 0, err);
    }

    /// <summary>
    /// The last case fails twice: the click misses and then the dump cannot be written. The exit
    /// code is then NotWritten, yet the click's message must still be printed.
    /// </summary>
    [Theory]
    [InlineData("0.5 click \"NoSuchObject\"\n1.0 quit\n", ExitCodes.ScriptTargetMissing, "script line 1: no active button on an object named 'NoSuchObject'.")]
    [InlineData("0.5 call \"NoSuchObject\" Heal 2\n1.0 quit\n", ExitCodes.ScriptTargetMissing, "script line 1: no object named 'NoSuchObject' to call Heal on.")]
    [InlineData("0.5 dump \"TAKEN\"\n1.0 quit\n", ExitCodes.NotWritten, "Could not write the dump")]
    [InlineData("0.2 click Nowhere\n0.5 dump \"TAKEN\"\n1.0 quit\n", ExitCodes.NotWritten, "no active button on an object named 'Nowhere'")]
    public void A_script_command_that_misses_says_so_the_run_goes_on_and_the_exit_code_tells(string text, int expected, string message)
    {
        // The script's dump is aimed at a folder, which makes that write fail, while the final
        // dump goes to a free path.
        var taken = Directory.CreateDirectory(Path.Combine(dir, "taken")).FullName;
        var script = Path.Combine(dir, "miss.txt");
        File.WriteAllText(script, text.Replace("TAKEN", taken, StringComparison.Ordinal));
        var dump = Path.Combine(dir, "end.json");

        var (code, _, err) = Run("--headless", "--script", script, "--dump", dump, "--data-dir", dir);

        Assert.True(code == expected, $"exit {code}: {err}");
        Assert.Contains(message, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Frame 60 shows that the run carried on to its quit line at 1.0 s after the miss.
        Assert.Equal(60, doc.RootElement.GetProperty("frame").GetInt64());
    }

    [Fact]
    public void The_help_lists_the_exit_codes()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        Assert.Contains("Exit codes: 0 done; 1 no display", output);
        Assert.Contains("4 a dump or screenshot", output);
    }

    [Fact]
    public void A_call_in_the_sandbox_runs_the_operation_on_the_named_object()
    {
        var script = Path.Combine(dir, "call.txt");
        // The call names an object and one of its operations, here without an argument.
        File.WriteAllText(script, "0.5 call AttackButton onClickAttack\n1.0 quit\n");
        var dump = Path.Combine(dir, "end.json");

        var (code, _, err) = Run("--headless", "--scene", "sandbox", "--script", script, "--dump", dump, "--data-dir", dir);

        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var log = doc.RootElement.GetProperty("log").EnumerateArray().Select(e => e.GetProperty("text").GetString()).ToList();
        // Each text must match a whole log entry, so 'onClickAttack' does not also satisfy the
        // check for 'attack'.
        Assert.Contains("onClickAttack", log);
        Assert.Contains("attack", log);
    }
}
