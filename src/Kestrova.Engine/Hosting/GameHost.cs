using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// The loop every host runs: steps its world one frame at a time with a real delta the host measures
/// or fixes, up to <see cref="FrameLimit"/>, until <see cref="RequestQuit"/> or until the game asks its
/// platform to quit (<see cref="Platform.PlatformServices.Lifetime"/>, honoured once the frame ends). A host overrides only
/// what differs: where a frame's delta comes from, what happens before a frame (window events,
/// scripts) and just before the world steps (devices into the world's input). The world is made by
/// the host's creator and is the host's for its whole life.
/// </summary>
public abstract class GameHost
{
    private bool quitRequested;

    protected GameHost(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        GameWorld.Current = world;
    }

    public GameWorld World { get; }

    public LogService Log => World.Log;

    /// <summary>Frames this host has stepped.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Real seconds handed to the world by this host's frames (before the world's clamp).</summary>
    public double SecondsRun { get; private set; }

    /// <summary>Frames <see cref="RunLoop"/> steps at most, counted in <see cref="FramesRun"/>; null for no limit.</summary>
    public long? FrameLimit { get; set; }

    /// <summary>True once a quit was asked for: <see cref="RunLoop"/> steps no further frame.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Ends <see cref="RunLoop"/> before its next frame.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>One frame: the host's last word before it, then the world's step of the frame's real delta.</summary>
    public void Step()
    {
        float realDelta = NextFrameDelta();
        BeforeWorldStep(realDelta);
        World.Step(realDelta);
        FramesRun++;
        SecondsRun += realDelta;
        if (World.Platform.Lifetime.QuitRequested)
        {
            quitRequested = true;
        }
    }

    /// <summary>Steps exactly <paramref name="frames"/> frames, whatever the limit or a quit says.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps frames until a quit, the frame limit, or <see cref="BeginFrame"/> says the run is over.</summary>
    public void RunLoop()
    {
        while (!quitRequested && (FrameLimit is not { } limit || FramesRun < limit))
        {
            if (!BeginFrame() || quitRequested)
            {
                break;
            }

            Step();
        }
    }

    /// <summary>The real seconds the next frame covers.</summary>
    protected abstract float NextFrameDelta();

    /// <summary>Before each frame of <see cref="RunLoop"/> (window events, due script lines); false ends the run.</summary>
    protected virtual bool BeginFrame() => true;

    /// <summary>Just before the world steps <paramref name="realDelta"/> seconds: the frame's input goes in here.</summary>
    protected virtual void BeforeWorldStep(float realDelta)
    {
    }
}
