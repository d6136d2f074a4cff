using BusTrain.Engine.Logging;

namespace BusTrain.Engine.Scenes;

/// <summary>
/// Registry of scene builders by index and name, and the asynchronous loader. A load advances over frames;
/// activation happens at the end of a frame: every object of the old scene goes, except those kept alive,
/// and the new scene is built with its components waking only once the whole scene exists.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a load takes before it can activate, so loading is never instantaneous.</summary>
    public const int LoadFrames = 2;

    private readonly World _world;
    private readonly List<(string Name, Action<Scene> Build)> _registry = new();
    private readonly Queue<SceneLoadOperation> _queue = new();
    private int _framesLoading;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("Startup", -1);
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene changes.</summary>
    public Scene PersistentScene { get; }

    public int Count => _registry.Count;

    /// <summary>Raised after a scene has been activated and built.</summary>
    public event Action<Scene>? SceneLoaded;

    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is registered already.", nameof(name));
        _registry.Add((name, build));
        return _registry.Count - 1;
    }

    public int IndexOf(string name) => _registry.FindIndex(r => r.Name == name);

    public string NameOf(int index) => _registry[index].Name;

    public SceneLoadOperation LoadSceneAsync(int index)
    {
        if (index < 0 || index >= _registry.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered at {index}.");
        var op = new SceneLoadOperation(index, _registry[index].Name);
        _queue.Enqueue(op);
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene is named '{name}'.", nameof(name));
        return LoadSceneAsync(index);
    }

    /// <summary>Activates a scene now; for start-up and tests, outside any frame callback.</summary>
    public void LoadSceneImmediately(int index)
    {
        var op = LoadSceneAsync(index);
        while (_queue.Peek() != op) Activate(_queue.Dequeue());
        Activate(_queue.Dequeue());
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        obj.MoveToScene(PersistentScene);
    }

    /// <summary>Advances the load at the head of the queue; called once per frame.</summary>
    internal void Advance()
    {
        if (_queue.Count == 0) return;
        var op = _queue.Peek();
        _framesLoading++;
        op.Progress = Math.Min(0.9f, 0.9f * _framesLoading / LoadFrames);
    }

    /// <summary>Activates the head load when it is ready and allowed; called at the end of a frame.</summary>
    internal void ActivateIfReady()
    {
        if (_queue.Count == 0) return;
        var op = _queue.Peek();
        if (_framesLoading < LoadFrames || !op.AllowSceneActivation) return;
        Activate(_queue.Dequeue());
    }

    private void Activate(SceneLoadOperation op)
    {
        _framesLoading = 0;
        var lifecycle = _world.Lifecycle;
        foreach (var root in ActiveScene.RootObjects.ToArray()) lifecycle.DestroyNow(root);
        lifecycle.FlushDestroyed();
        var (name, build) = _registry[op.SceneIndex];
        ActiveScene = new Scene(name, op.SceneIndex);
        using (lifecycle.Batch())
        {
            try { build(ActiveScene); }
            catch (Exception e) { _world.Log.Exception(e, $"Building scene '{name}'"); }
        }
        op.Progress = 1f;
        op.IsDone = true;
        _world.Log.Write(LogLevel.Info, $"Scene '{name}' ({op.SceneIndex}) loaded");
        try
        {
            op.RaiseCompleted();
            SceneLoaded?.Invoke(ActiveScene);
        }
        catch (Exception e) { _world.Log.Exception(e, $"Scene '{name}' loaded handler"); }
    }
}
