namespace BusTrain.Engine.Scenes;

/// <summary>A scene load in progress. Progress stops at 0.9 until <see cref="AllowSceneActivation"/> is set.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int sceneIndex, string sceneName)
    {
        SceneIndex = sceneIndex;
        SceneName = sceneName;
    }

    public int SceneIndex { get; }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised on the game thread once the scene is active and built.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
