using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Kestrova.Testing;

/// <summary>
/// A headless world for one test whose log is watched for errors: disposing it fails the test when
/// the run logged an error the test did not declare with <see cref="ExpectError(string, int?)"/> and
/// its kin, or when a declared one did not come. Steps like <see cref="HeadlessHost"/>, at 1/60 s.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 0)
        : this(_ => new GameWorldOptions { Seed = seed })
    {
    }

    /// <summary>
    /// A world made with services built on the watched log (a file store, a recording ads SDK); the
    /// options' own log is replaced by the watched one.
    /// </summary>
    public TestWorld(Func<LogService, GameWorldOptions> services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Errors = new ErrorWatch();
        Host = new HeadlessHost(services(Errors.Log) with { Log = Errors.Log });
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public LogService Log => Host.Log;

    /// <summary>The watch over this world's log (its error lines and the declared ones).</summary>
    public ErrorWatch Errors { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FixedDelta
    {
        get => Host.FixedDelta;
        set => Host.FixedDelta = value;
    }

    /// <summary>Called before each frame with the frame number about to run.</summary>
    public Action<long>? BeforeFrame
    {
        get => Host.BeforeFrame;
        set => Host.BeforeFrame = value;
    }

    /// <inheritdoc cref="ErrorWatch.ExpectError(string, int?)"/>
    public TestWorld ExpectError(string text, int? times = null)
    {
        Errors.ExpectError(text, times);
        return this;
    }

    /// <inheritdoc cref="ErrorWatch.ExpectErrorContaining(string, int?)"/>
    public TestWorld ExpectErrorContaining(string fragment, int? times = null)
    {
        Errors.ExpectErrorContaining(fragment, times);
        return this;
    }

    /// <inheritdoc cref="ErrorWatch.ExpectError(Func{string, bool}, string, int?)"/>
    public TestWorld ExpectError(Func<string, bool> match, string description, int? times = null)
    {
        Errors.ExpectError(match, description, times);
        return this;
    }

    public void LoadScene(SceneDefinition scene) => Host.LoadScene(scene);

    public void LoadScene(int buildIndex) => Host.LoadScene(buildIndex);

    public void Step() => Host.Step();

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Verifies the log (see <see cref="ErrorWatch"/>) and lets go of the thread's current world.</summary>
    public void Dispose()
    {
        if (ReferenceEquals(GameWorld.Current, World))
        {
            GameWorld.Current = null;
        }

        Errors.Dispose();
    }
}
