using Kestrova.Engine.Core;

namespace Kestrova.Engine.Scenes;

/// <summary>
/// The build list and scene loading. Loads take effect at the end of the frame they are asked in
/// (background loads after a few frames of progress); every object except those marked to
/// survive loads is torn down first.
/// </summary>
public sealed class SceneManager
{
    /// <summary>How far a background load gets per frame before it is ready (at 0.9).</summary>
    internal const float BackgroundProgressPerFrame = 0.3f;

    private readonly GameWorld world;
    private SceneDefinition[] buildList = [];
    private SceneDefinition? pendingScene;
    private int pendingIndex = -1;
    private AsyncOperation? pendingAsync;

    internal SceneManager(GameWorld world) => this.world = world;

    public Scene activeScene { get; private set; }

    public int sceneCountInBuildSettings => buildList.Length;

    /// <summary>Raised after a scene has been built (its objects awake, not yet started).</summary>
    public event Action<Scene>? sceneLoaded;

    public void SetBuildList(params SceneDefinition[] scenes) => buildList = [.. scenes];

    public SceneDefinition? GetBuildScene(int index) => (uint)index < (uint)buildList.Length ? buildList[index] : null;

    /// <summary>Asks for the scene at a build index; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        var def = GetBuildScene(buildIndex);
        if (def is null)
        {
            ReportBadIndex(buildIndex);
            return;
        }

        pendingScene = def;
        pendingIndex = buildIndex;
    }

    /// <summary>Asks for a scene outside the build list (tools, the sandbox).</summary>
    public void LoadScene(SceneDefinition scene)
    {
        pendingScene = scene;
        pendingIndex = IndexOf(scene);
    }

    public void LoadScene(string sceneName)
    {
        for (int i = 0; i < buildList.Length; i++)
        {
            if (buildList[i].Name == sceneName)
            {
                LoadScene(i);
                return;
            }
        }

        world.Log.Error($"Scene '{sceneName}' couldn't be loaded because it is not in the build list.");
    }

    /// <summary>Starts loading a scene in the background.</summary>
    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var def = GetBuildScene(buildIndex);
        if (def is null)
        {
            ReportBadIndex(buildIndex);
            var failed = new AsyncOperation(buildIndex, null) { failed = true };
            failed.Complete();
            return failed;
        }

        var op = new AsyncOperation(buildIndex, def);
        if (pendingAsync is not null && !pendingAsync.isDone)
        {
            // A newer request supersedes the older one; the older never activates.
            pendingAsync.failed = true;
            pendingAsync.Complete();
        }

        pendingAsync = op;
        return op;
    }

    /// <summary>Builds a scene at once, outside the frame (start-up, tests).</summary>
    public void LoadSceneNow(SceneDefinition scene)
    {
        pendingScene = scene;
        pendingIndex = IndexOf(scene);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (pendingAsync is { } op && !op.isDone)
        {
            if (op.progress < 0.9f)
            {
                op.progress = MathF.Min(0.9f, op.progress + BackgroundProgressPerFrame);
            }
            else if (op.allowSceneActivation)
            {
                pendingAsync = null;
                Switch(op.Scene!, op.BuildIndex);
                op.Complete();
                return;
            }
        }

        if (pendingScene is { } def)
        {
            int index = pendingIndex;
            pendingScene = null;
            pendingIndex = -1;
            Switch(def, index);
        }
    }

    private void Switch(SceneDefinition def, int index)
    {
        world.TearDownSceneObjects();
        activeScene = new Scene(def.Name, index);
        world.BuildScene(def, index);
        sceneLoaded?.Invoke(activeScene);
    }

    private int IndexOf(SceneDefinition scene) => Array.IndexOf(buildList, scene);

    private void ReportBadIndex(int buildIndex) =>
        world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list holds {buildList.Length} scene(s) (0..{buildList.Length - 1}).");
}
