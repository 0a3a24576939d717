/*
 * Pins down the script language by feeding text straight to ScriptParser.Parse, without starting
 * the program. A good script yields a list of typed commands and a null error; one bad line makes
 * the whole result null and fills the error instead. The tests cover the typed form of single
 * lines, the ordering of several lines, the wording of errors and the list of axis names.
 */
using System.Numerics;
using Kestrova.Desktop.Cli;
using Kestrova.Desktop.Cli.Commands;
using Kestrova.Engine.Input;

namespace Kestrova.Desktop.Tests.Cli;

public class ScriptParserTests
{
    /// <summary>
    /// The first two values of a record are its time in seconds and its line number, which is 1 for
    /// these one-line scripts. The spelling of a call argument picks its type: 3 is an int, -2.5 a
    /// float and "3" in quotes a string. A # inside quotes stays text, while outside it starts a
    /// comment.
    /// </summary>
    public static TheoryData<string, ScriptCommand> Lines => new()
    {
        { "0.5 axis \"Mouse X\" -0.25", new AxisCommand(0.5, 1, "Mouse X", -0.25f) },
        { "1 axis Vertical 1", new AxisCommand(1, 1, "Vertical", 1f) },
        { "1 key press Space", new KeyCommand(1, 1, KeyCode.Space, Down: true, Up: true) },
        { "1 key up 304", new KeyCommand(1, 1, KeyCode.LeftShift, Down: false, Up: true) },
        { "1 mouse down 1", new MouseCommand(1, 1, 1, Down: true) },
        { "1 pointer 10 20.5", new PointerCommand(1, 1, new Vector2(10f, 20.5f)) },
        { "1 touch 2 cancelled 3 4", new TouchCommand(1, 1, 2, TouchPhase.Canceled, new Vector2(3f, 4f)) },
        { "1 click \"Buy Button\"", new ClickCommand(1, 1, "Buy Button") },
        { "1 call Player Heal", new CallCommand(1, 1, "Player", "Heal", null) },
        { "1 call Player Heal 3", new CallCommand(1, 1, "Player", "Heal", 3) },
        { "1 call Player Heal -2.5", new CallCommand(1, 1, "Player", "Heal", -2.5f) },
        { "1 call \"Big Wolf\" SetName \"3\"", new CallCommand(1, 1, "Big Wolf", "SetName", "3") },
        { "1 app background", new AppStateCommand(1, 1, Foreground: false) },
        { "1 timescale 0", new TimeScaleCommand(1, 1, 0f) },
        { "1 share \"Come # and play\"", new ShareCommand(1, 1, "Come # and play") },
        { "1 log hello", new LogCommand(1, 1, "hello") },
        { "1 dump \"out/a b.json\"", new DumpCommand(1, 1, "out/a b.json") },
        { "1 screenshot s.png", new ScreenshotCommand(1, 1, "s.png") },
        { "2 QUIT   # done", new QuitCommand(2, 1) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_command_is_read_once_into_its_typed_record(string line, ScriptCommand expected)
    {
        var commands = ScriptParser.Parse(line, out var error);

        Assert.Null(error);
        Assert.Equal(expected, Assert.Single(commands!));
    }

    [Fact]
    public void Commands_come_in_time_order_and_keep_the_file_order_at_equal_times()
    {
        var commands = ScriptParser.Parse("2 quit\n\n# note\n1 log b\n1 log c\n0 log a\n", out var error)!;

        Assert.Null(error);
        Assert.Equal([6, 4, 5, 1], commands.Select(c => c.Line));
    }

    /// <summary>
    /// Axis names are case-sensitive, unlike the command word. The argument count starts after that
    /// word, so "call Player Heal 1 2" has 4.
    /// </summary>
    [Theory]
    [InlineData("0 axis Bogus 1", "unknown axis 'Bogus'")]
    [InlineData("0 axis vertical 1", "unknown axis 'vertical'")]
    [InlineData("0 call Player 5", "the name of an operation")]
    [InlineData("0 call Player \"Heal now\"", "the name of an operation")]
    [InlineData("0 call Player Heal lots", "whole number, a number or text in double quotes (got 'lots')")]
    [InlineData("0 call Player", "'call' takes 2 or 3 argument(s), got 1")]
    [InlineData("0 call Player Heal 1 2", "'call' takes 2 or 3 argument(s), got 4")]
    public void A_line_with_a_bad_argument_names_it(string line, string message)
    {
        // The leading comment line pushes the bad line to number 2, which proves that the reported
        // number is a position in the file.
        Assert.Null(ScriptParser.Parse("# first\n" + line, out var error));
        Assert.StartsWith("script line 2: ", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_known_axes_are_the_ones_the_controls_layer_feeds()
    {
        Assert.Equal(["Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel"], ScriptParser.KnownAxes);
        // The quotes are needed because some axis names contain a space.
        Assert.All(ScriptParser.KnownAxes, axis => Assert.NotNull(ScriptParser.Parse($"0 axis \"{axis}\" 0.5", out _)));
    }
}
