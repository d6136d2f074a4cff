using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Rendering;

/// <summary>Text drawn at its object's position in the scene, turned to face the camera.</summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = Color.Black.WithAlpha(0.6f);

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);
}
