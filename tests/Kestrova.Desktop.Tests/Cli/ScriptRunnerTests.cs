/*
 * Drives ScriptRunner directly against an engine world, with no program run around it. The Run
 * helper parses a script, executes what is due up to a given time and returns the runner for its
 * failure count. Effects show up in three places: calls on the Healer component, calls on the
 * RecordingHost that stands in for the program, and lines in the headless host's log. A failing
 * command is logged and counted, and later commands still run.
 */
using Kestrova.Desktop.Cli;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;

namespace Kestrova.Desktop.Tests.Cli;

public class ScriptRunnerTests
{
    private readonly HeadlessHost host = new();
    private readonly RecordingHost scriptHost = new();
    private readonly Healer healer;

    public ScriptRunnerTests()
    {
        // The space in the name makes scripts quote it, so lookups by a quoted name are exercised
        // too.
        healer = new GameObject("Big Wolf", host.World).AddComponent<Healer>();
    }

    /// <summary>
    /// One RunDue call covers everything up to the limit; the default of 10 lies beyond the last
    /// command of the scripts that use it.
    /// </summary>
    private ScriptRunner Run(string script, double until = 10)
    {
        var commands = ScriptParser.Parse(script, out var error);
        // A parse error fails here with its own message, before a runner exists.
        Assert.True(commands is not null, error);
        var runner = new ScriptRunner(commands);
        runner.RunDue(until, host.World, scriptHost);
        return runner;
    }

    [Fact]
    public void Call_sends_the_operation_by_name_with_its_typed_argument()
    {
        // The argument types match the parameters of Healer's methods: int, float, string and
        // none. The quoted "12" must arrive as text, not as a number.
        var runner = Run("0 call \"Big Wolf\" Heal 3\n0 call \"Big Wolf\" Scale 0.5\n0 call \"Big Wolf\" Rename \"12\"\n0 call \"Big Wolf\" Howl\n");

        Assert.Equal(["Heal 3", "Scale 0.5", "Rename 12", "Howl"], healer.calls);
        Assert.Equal(0, runner.Failures);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void Call_reaches_an_object_that_is_switched_off()
    {
        healer.gameObject.SetActive(false);

        Run("0 call \"Big Wolf\" Howl\n");

        Assert.Equal(["Howl"], healer.calls);
    }

    [Fact]
    public void Call_to_a_missing_object_is_an_error_line_and_the_script_goes_on()
    {
        var runner = Run("0 call Nobody Heal 3\n0 call \"Big Wolf\" Howl\n1 quit\n");

        Assert.Equal(1, runner.Failures);
        // The failed call must not stop the script: Howl and the later quit are still checked
        // below.
        Assert.True(host.Log.Memory.Contains("script line 1: no object named 'Nobody' to call Heal on.", LogLevel.Error));
        Assert.Equal(["Howl"], healer.calls);
        Assert.True(scriptHost.Quitted);
    }

    [Fact]
    public void Call_that_nobody_receives_counts_as_a_failure_with_the_messages_own_error()
    {
        // The object exists but has no Fly method, so the error comes from the message sending and
        // carries no script line number.
        var runner = Run("0 call \"Big Wolf\" Fly\n");

        Assert.Equal(1, runner.Failures);
        Assert.True(host.Log.Memory.Contains("SendMessage Fly has no receiver!", LogLevel.Error));
    }

    [Fact]
    public void Click_on_a_missing_button_is_an_error_line_and_a_failure()
    {
        var runner = Run("0.5 click \"NoSuchObject\"\n0.5 log after\n");

        Assert.Equal(1, runner.Failures);
        Assert.True(host.Log.Memory.Contains("script line 1: no active button on an object named 'NoSuchObject'.", LogLevel.Error));
        Assert.True(host.Log.Memory.Contains("script: after", LogLevel.Info));
    }

    [Fact]
    public void Only_commands_that_are_due_run()
    {
        // The limit is inclusive: with until at 1, the commands at 0 and 1 run and the one at 2
        // waits. EndTime still reports 2, the time of the last command.
        var runner = Run("0 app background\n1 dump a.json\n2 screenshot b.png\n", until: 1);

        Assert.Equal(["app False", "dump a.json"], scriptHost.calls);
        Assert.False(runner.Finished);
        Assert.Equal(2, runner.EndTime);
    }

    private sealed class Healer : Behaviour
    {
        public readonly List<string> calls = [];

        public void Heal(int amount) => calls.Add($"Heal {amount}");

        /// <summary>
        /// The invariant culture keeps the decimal point, so "Scale 0.5" matches on machines that
        /// write a comma.
        /// </summary>
        public void Scale(float factor) => calls.Add($"Scale {factor.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

        public void Rename(string name) => calls.Add($"Rename {name}");

        public void Howl() => calls.Add("Howl");
    }

    private sealed class RecordingHost : IScriptHost
    {
        public readonly List<string> calls = [];

        public bool Quitted { get; private set; }

        public void Dump(string path) => calls.Add("dump " + path);

        public void Screenshot(string path) => calls.Add("screenshot " + path);

        public void SetAppState(bool foreground) => calls.Add($"app {foreground}");

        public void Quit() => Quitted = true;
    }
}
