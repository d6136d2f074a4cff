using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, lit, with a tint over the vertex colours.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Color Tint { get; set; } = Color.White;

    public bool CastShadows { get; set; } = true;

    /// <summary>Unlit meshes (sky, effects, water highlights) ignore the sun and fog.</summary>
    public bool Unlit { get; set; }

    /// <summary>Where the render world lists this renderer while it is enabled; -1 otherwise.</summary>
    internal int RenderIndex = -1;

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);
}
