using BusTrain.Engine.Audio;
using BusTrain.Engine.Input;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Loop;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Platform;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Timing;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;

namespace BusTrain.Engine;

/// <summary>
/// One running game: its scenes, clock, input, physics, routines, tweens, UI, audio, drawing and platform
/// services. <see cref="Frame"/> runs one frame in a fixed order (see docs/architecture.md).
/// </summary>
public sealed class World : IDisposable
{
    private readonly Action<Component> _fixedUpdate;
    private readonly Action<Component> _update;
    private readonly Action<Component> _lateUpdate;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Data = options.Data ?? new DataFolder(Path.Combine(Path.GetTempPath(), "BusTrain-" + Guid.NewGuid().ToString("N")));
        Resources = options.Resources ?? new BuiltInResources();
        Settings = options.Settings ?? new Settings("{}");
        Platform = options.Platform ?? new PlatformServices(Log, "English", isDebugBuild: false, version: "0.0.0");
        Web = options.Web ?? new WebRequests(Log);
        Random = new GameRandom(options.Seed);
        Time = new GameTime();
        Lifecycle = new Lifecycle(Log);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(Time, Log);
        Tweens = new TweenManager(Log);
        Physics = new PhysicsWorld(Log, Lifecycle);
        Interpolation = new StepInterpolation(Physics);
        Rendering = new RenderWorld();
        Ui = new UiSystem(Log, new SceneRaycaster(Rendering, Physics));
        Audio = new AudioSystem();
        _fixedUpdate = c => Lifecycle.Guard(c, "FixedUpdate", static x => x.FixedUpdate());
        _update = c => Lifecycle.Guard(c, "Update", static x => x.Update());
        _lateUpdate = c => Lifecycle.Guard(c, "LateUpdate", static x => x.LateUpdate());
    }

    public Log Log { get; }
    public DataFolder Data { get; }
    public BuiltInResources Resources { get; }
    public Settings Settings { get; }
    public PlatformServices Platform { get; }
    public WebRequests Web { get; }
    public GameRandom Random { get; }
    public GameTime Time { get; }
    public Lifecycle Lifecycle { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Smooths what fixed steps move between steps, for drawing at any frame rate; off unless the host turns it on.</summary>
    public StepInterpolation Interpolation { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public RenderWorld Rendering { get; }
    public InputSnapshot Input { get; } = new();

    /// <summary>Where input comes from; nothing is pressed while it is null.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Draws each frame; null when headless.</summary>
    public IRenderBackend? Renderer { get; set; }

    /// <summary>Creates an active object in the active scene, or under a parent.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name, parent?.GameObject.Scene ?? Scenes.ActiveScene);
        if (parent is null) obj.Scene.AddRoot(obj);
        else obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>The first object with this name that is active in its hierarchy, in any loaded scene.</summary>
    public GameObject? Find(string name) => FindIn(Scenes.ActiveScene, name) ?? FindIn(Scenes.PersistentScene, name);

    /// <summary>Destroys an object and its subtree at the end of this frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is not null) Lifecycle.RequestDestroy(obj);
    }

    /// <summary>Destroys an object after scaled seconds.</summary>
    public void Destroy(GameObject obj, float delaySeconds) =>
        Routines.Start(DestroyLater(obj, delaySeconds));

    public void Destroy(Component? component)
    {
        if (component is not null) Lifecycle.RequestDestroy(component);
    }

    public void DontDestroyOnLoad(GameObject obj) => Scenes.DontDestroyOnLoad(obj);

    /// <summary>Runs one frame of the given real duration.</summary>
    public void Frame(double realSeconds)
    {
        Time.BeginFrame(realSeconds);
        Web.DeliverCompleted();
        Scenes.Advance();
        Input.Advance(InputSource);
        Ui.ProcessInput(Input);

        Lifecycle.RunPendingStarts();
        var steps = Time.TakeFixedSteps();
        var interpolate = Interpolation.Enabled;
        if (interpolate && steps > 0) Interpolation.Restore();
        for (var i = 0; i < steps; i++)
        {
            Time.EnterFixedStep();
            try
            {
                Lifecycle.FixedUpdates.ForEach(_fixedUpdate);
                Physics.Step(Time.FixedDeltaTime);
                Physics.DispatchNotifications();
            }
            finally
            {
                Time.ExitFixedStep();
                if (interpolate) Interpolation.EndStep();
            }
        }
        if (interpolate) Interpolation.Apply(Time.FixedStepFraction);

        Lifecycle.RunPendingStarts();
        Lifecycle.Updates.ForEach(_update);
        Routines.RunFrame();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Lifecycle.LateUpdates.ForEach(_lateUpdate);
        Audio.Update(Time.UnscaledDeltaTime);

        if (Renderer is not null)
        {
            try { Renderer.Render(this); }
            catch (Exception e) { Log.Exception(e, "Render"); }
        }

        Routines.RunEndOfFrame();
        Lifecycle.FlushDestroyed();
        Scenes.ActivateIfReady();
    }

    /// <summary>Runs frames of a fixed duration; for tests and headless runs.</summary>
    public void RunFrames(int count, double frameSeconds = 1.0 / 60.0)
    {
        for (var i = 0; i < count; i++) Frame(frameSeconds);
    }

    /// <summary>Runs fixed-duration frames until the given real time has passed.</summary>
    public void RunSeconds(double seconds, double frameSeconds = 1.0 / 60.0) =>
        RunFrames((int)Math.Ceiling(seconds / frameSeconds - 1e-9), frameSeconds);

    public void Dispose()
    {
        Web.Dispose();
        Physics.Dispose();
    }

    private static GameObject? FindIn(Scene scene, string name)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) // by index: a foreach would box the list's enumerator on every search
            if (FindIn(roots[i], name) is { } found) return found;
        return null;
    }

    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
            if (FindIn(child.GameObject, name) is { } found) return found;
        return null;
    }

    private System.Collections.IEnumerator DestroyLater(GameObject obj, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Destroy(obj);
    }
}
