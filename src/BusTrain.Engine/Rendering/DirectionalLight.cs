using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Rendering;

/// <summary>The sun: light along its object's +Z, casting shadows at the higher quality levels.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);
}
