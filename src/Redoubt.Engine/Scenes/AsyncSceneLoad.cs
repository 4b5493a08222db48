namespace Redoubt.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> runs from 0 to 0.9 while the scene is
/// prepared and built, holds at exactly 0.9 while <see cref="AllowSceneActivation"/> is false,
/// and becomes 1 when the scene has been swapped in at the end of a frame.
/// </summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>True when the load failed (the error is in the log); the old scene stays.</summary>
    public bool Failed { get; internal set; }

    /// <summary>What made the load fail, when it failed.</summary>
    public Exception? Error { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised on the frame thread once the new scene is active.</summary>
    public event Action<AsyncSceneLoad>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
