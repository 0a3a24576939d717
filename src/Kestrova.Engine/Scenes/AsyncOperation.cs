namespace Kestrova.Engine.Scenes;

/// <summary>
/// A scene load in the background. <see cref="progress"/> climbs to 0.9 and is held there while
/// <see cref="allowSceneActivation"/> is false; the switch happens at the end of a frame, then it is 1 and done.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(int buildIndex, SceneDefinition? scene)
    {
        BuildIndex = buildIndex;
        Scene = scene;
    }

    internal int BuildIndex { get; }

    internal SceneDefinition? Scene { get; }

    /// <summary>0 to 0.9 while loading or held; 1 once the new scene is active.</summary>
    public float progress { get; internal set; }

    /// <summary>When false the load stops at 0.9 and waits; set it true to let the switch happen.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public bool isDone { get; internal set; }

    /// <summary>True when the load could not start (for example a build index outside the list).</summary>
    public bool failed { get; internal set; }

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = failed ? progress : 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
