using System.Diagnostics.CodeAnalysis;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Routines;

namespace BusTrain.Engine.Scenes;

/// <summary>
/// A behaviour attached to a scene object. Lifecycle: <see cref="Awake"/> once when its object is first
/// active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes live or not, <see cref="Start"/> before
/// its first frame, <see cref="OnDestroy"/> once. Frame callbacks run only on live components and only when
/// the subclass overrides them.
/// </summary>
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    /// <summary>The engine asks each component type which callbacks it overrides; a trimmed build keeps them.</summary>
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;
    private List<RoutineHandle>? _routines;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Live { get; set; }

    internal bool Started { get; set; }

    /// <summary>Whether the component wants to run; it runs only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Lifecycle.Refresh(GameObject, recursive: false);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a routine owned by this component: it stops when the object is deactivated or destroyed.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine)
    {
        var handle = World.Routines.Start(routine, this);
        if (handle.IsRunning) (_routines ??= new()).Add(handle);
        return handle;
    }

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines()
    {
        if (_routines is null || _routines.Count == 0) return;
        var handles = _routines.ToArray();
        _routines.Clear();
        foreach (var handle in handles) handle.Stop();
    }

    internal void ForgetRoutine(RoutineHandle handle) => _routines?.Remove(handle);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider's volume started overlapping one of this object's trigger or solid colliders.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }
}
