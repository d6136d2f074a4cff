/*
 * Serves the lifecycle tests as a probe: each overridden step adds "label.step" to a journal.
 */
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Tests.Scenes;

/// <summary>A component that writes each lifecycle step it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Give it in the initializer, before AddComponent, which may already run Awake. Recorders that
    /// share one list show their order relative to each other.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "r";
    public bool ThrowInUpdate { get; set; }

    private void Note(string step) => Journal.Add($"{Label}.{step}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void Update()
    {
        // Noted before the throw, so the journal shows the step even when it fails.
        Note("Update");
        if (ThrowInUpdate) throw new InvalidOperationException("boom");
    }
}
