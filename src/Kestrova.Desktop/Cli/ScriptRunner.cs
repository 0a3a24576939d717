using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;

namespace Kestrova.Desktop.Cli;

/// <summary>Feeds a parsed script into the world as its times come due (real time, so it runs on while paused).</summary>
public sealed class ScriptRunner(IReadOnlyList<ScriptCommand> commands)
{
    private readonly Touch[] fingers = new Touch[10];
    private readonly bool[] fingerDown = new bool[10];
    private int next;

    public bool Finished => next >= commands.Count;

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

    private bool Run(ScriptCommand c, GameWorld world, IScriptHost host)
    {
        var a = c.Args;
        var input = world.Input;
        switch (c.Verb)
        {
            case "axis":
                ScriptParser.TryParseFloat(a[1], out float v);
                input.SetAxis(a[0], v);
                break;
            case "key":
                ScriptParser.TryParseKey(a[1], out var key);
                if (a[0] is "down" or "press")
                {
                    input.QueueKey(key, true);
                }

                if (a[0] is "up" or "press")
                {
                    input.QueueKey(key, false);
                }

                break;
            case "mouse":
                input.QueueMouseButton(int.Parse(a[1], System.Globalization.CultureInfo.InvariantCulture), a[0] == "down");
                break;
            case "pointer":
                ScriptParser.TryParseFloat(a[0], out float px);
                ScriptParser.TryParseFloat(a[1], out float py);
                input.SetPointer(new Vector2(px, py));
                break;
            case "click":
                if (!host.Click(a[0]))
                {
                    world.Log.Error($"script line {c.Line}: no active button on an object named '{a[0]}'.");
                }

                break;
            case "touch":
                return Touch(a);
            case "app":
                host.SetAppState(a[0] == "foreground");
                break;
            case "timescale":
                ScriptParser.TryParseFloat(a[0], out float scale);
                world.Time.timeScale = scale;
                break;
            case "share":
                world.Platform.ShareSheet.ShareText(new Engine.Platform.ShareRequest(a[0], string.Empty, string.Empty, "Share Via"));
                break;
            case "log":
                world.Log.Info("script: " + a[0]);
                break;
            case "dump":
                host.Dump(a[0]);
                break;
            case "screenshot":
                host.Screenshot(a[0]);
                break;
            case "quit":
                host.Quit();
                break;
        }

        return false;
    }

    private bool Touch(string[] a)
    {
        int id = int.Parse(a[0], System.Globalization.CultureInfo.InvariantCulture);
        ScriptParser.TryParseTouchPhase(a[1], out var phase);
        ScriptParser.TryParseFloat(a[2], out float x);
        ScriptParser.TryParseFloat(a[3], out float y);
        var pos = new Vector2(x, y);
        var delta = fingerDown[id] ? pos - fingers[id].position : Vector2.Zero;
        fingers[id] = new Touch(id, pos, phase, delta);
        fingerDown[id] = true;
        return true;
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
                fingers[i].deltaPosition = Vector2.Zero;
            }
        }

        world.Input.SetTouches(active[..n]);
        if (n > 0)
        {
            world.Input.SetPointer(active[0].position);
        }
    }
}
