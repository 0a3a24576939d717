using Kestrova.Desktop.Cli.Commands;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Platform;
using Kestrova.Engine.UI;

namespace Kestrova.Desktop.Cli;

/// <summary>
/// Feeds a parsed script into the world as its times come due (real time, so it runs on while
/// paused). A command whose object is missing logs an error, counts in <see cref="Failures"/> and
/// the script goes on.
/// </summary>
public sealed class ScriptRunner(IReadOnlyList<ScriptCommand> commands)
{
    private readonly Touch[] fingers = new Touch[10];
    private readonly bool[] fingerDown = new bool[10];
    private int next;

    public bool Finished => next >= commands.Count;

    /// <summary>Commands so far that found nothing to act on (no such button or object, no receiver).</summary>
    public int Failures { get; private set; }

    /// <summary>Real seconds at which the last command is due; 0 for an empty script.</summary>
    public double EndTime => commands.Count > 0 ? commands[^1].Time : 0;

    /// <summary>Runs every command due at or before <paramref name="realTime"/> seconds.</summary>
    public void RunDue(double realTime, GameWorld world, IScriptHost host)
    {
        bool touchesChanged = false;
        while (next < commands.Count && commands[next].Time <= realTime + 1e-9)
        {
            var c = commands[next++];
            touchesChanged |= Run(c, world, host);
        }

        if (touchesChanged)
        {
            PushTouches(world);
        }
    }

    /// <summary>Runs one command; true when it changed the fingers (they are pushed once after the batch).</summary>
    private bool Run(ScriptCommand command, GameWorld world, IScriptHost host)
    {
        var input = world.Input;
        switch (command)
        {
            case AxisCommand c:
                input.SetAxis(c.Axis, c.Value);
                break;
            case KeyCommand c:
                if (c.Down)
                {
                    input.QueueKey(c.Key, true);
                }

                if (c.Up)
                {
                    input.QueueKey(c.Key, false);
                }

                break;
            case MouseCommand c:
                input.QueueMouseButton(c.Button, c.Down);
                break;
            case PointerCommand c:
                input.SetPointer(c.Position);
                break;
            case TouchCommand c:
                Touch(c);
                return true;
            case ClickCommand c:
                Click(c, world);
                break;
            case CallCommand c:
                Call(c, world);
                break;
            case AppStateCommand c:
                host.SetAppState(c.Foreground);
                break;
            case TimeScaleCommand c:
                world.Time.timeScale = c.Scale;
                break;
            case ShareCommand c:
                world.Platform.ShareSheet.ShareText(new ShareRequest(c.Text, string.Empty, string.Empty, "Share Via"));
                break;
            case LogCommand c:
                world.Log.Info("script: " + c.Text);
                break;
            case DumpCommand c:
                host.Dump(c.Path);
                break;
            case ScreenshotCommand c:
                host.Screenshot(c.Path);
                break;
            case QuitCommand:
                host.Quit();
                break;
        }

        return false;
    }

    private void Click(ClickCommand c, GameWorld world)
    {
        if (world.GetSystem<UISystem>().ClickByName(c.ObjectName) != ClickResult.Clicked)
        {
            world.Log.Error($"script line {c.Line}: no active button on an object named '{c.ObjectName}'.");
            Failures++;
        }
    }

    private void Call(CallCommand c, GameWorld world)
    {
        // As a message: to the active object of that name first, else to an inactive one.
        var target = world.Find(c.ObjectName) ?? world.FindIncludingInactive(c.ObjectName);
        if (target is null)
        {
            world.Log.Error($"script line {c.Line}: no object named '{c.ObjectName}' to call {c.Operation} on.");
            Failures++;
            return;
        }

        // With no receiver the message logs its own error.
        if (!world.SendMessage(target, c.Operation, c.Argument))
        {
            Failures++;
        }
    }

    private void Touch(TouchCommand c)
    {
        int id = c.Finger;
        var delta = fingerDown[id] ? c.Position - fingers[id].position : System.Numerics.Vector2.Zero;
        fingers[id] = new Touch(id, c.Position, c.Phase, delta);
        fingerDown[id] = true;
    }

    private void PushTouches(GameWorld world)
    {
        Span<Touch> active = stackalloc Touch[10];
        int n = 0;
        for (int i = 0; i < fingers.Length; i++)
        {
            if (!fingerDown[i])
            {
                continue;
            }

            active[n++] = fingers[i];
            if (fingers[i].phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                fingerDown[i] = false;
            }
            else
            {
                // Until the script says otherwise the finger stays where it is.
                fingers[i].phase = TouchPhase.Stationary;
                fingers[i].deltaPosition = System.Numerics.Vector2.Zero;
            }
        }

        world.Input.SetTouches(active[..n]);
        if (n > 0)
        {
            world.Input.SetPointer(active[0].position);
        }
    }
}
