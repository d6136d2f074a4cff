using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// Hands frames and physics steps to a level director when no application director does: a level scene
/// opened on its own, as tests, benchmarks and tools do.
/// </summary>
public sealed class LevelRelay : Component
{
    public InnerDirector? Director;

    protected override void Update() => Director?.OnUpdate();

    protected override void FixedUpdate() => Director?.OnFixedUpdate();
}
