using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// Runs a world with no window: fixed frame delta, no drawing, no sound. Tests, scripted runs and
/// benchmarks step it; the same inputs and seed give the same run.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(int seed = 0, LogService? log = null)
        : this(new GameWorldOptions { Log = log, Seed = seed })
    {
    }

    /// <summary>A host whose world is made with the given services (a file store, other platform services).</summary>
    public HeadlessHost(GameWorldOptions options)
        : base(new GameWorld(options))
    {
    }

    /// <summary>Real seconds per frame (1/60).</summary>
    public float FixedDelta { get; set; } = 1f / 60f;

    /// <summary>Called before each frame with the frame number about to run (scripts feed input here).</summary>
    public Action<long>? BeforeFrame { get; set; }

    /// <summary>Builds a scene at once (its objects wake now; Start comes with the first frame).</summary>
    public void LoadScene(SceneDefinition scene) => World.Scenes.LoadSceneNow(scene);

    public void LoadScene(int buildIndex)
    {
        var def = World.Scenes.GetBuildScene(buildIndex);
        if (def is null)
        {
            World.Scenes.LoadScene(buildIndex);
            return;
        }

        World.Scenes.LoadSceneNow(def);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling((seconds / FixedDelta) - 1e-4f));

    protected override float NextFrameDelta() => FixedDelta;

    protected override void BeforeWorldStep(float realDelta) => BeforeFrame?.Invoke(World.Time.frameCount + 1);
}
