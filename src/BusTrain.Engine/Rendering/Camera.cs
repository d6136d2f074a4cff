using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Rendering;

/// <summary>A view into the scene from its object's transform, looking along +Z. The enabled camera with the highest depth is the one drawn.</summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the vertical extent of an orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw from low to high depth; the highest one also receives pointer rays.</summary>
    public int Depth { get; set; }

    /// <summary>Clears to the sky when null, to this colour otherwise.</summary>
    public Color? ClearColor { get; set; }

    /// <summary>The view matrix in the engine's space (looking along +Z).</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrix;

    /// <summary>A ray from the camera through a screen point (pixels, origin top-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var ndcX = screen.X / screenSize.X * 2f - 1f;
        var ndcY = 1f - screen.Y / screenSize.Y * 2f;
        var aspect = screenSize.X / screenSize.Y;
        if (Orthographic)
        {
            var offset = new Vector3(ndcX * OrthographicSize * aspect, ndcY * OrthographicSize, 0f);
            return (Transform.TransformPoint(offset), Transform.Forward);
        }
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var local = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1f));
        return (Transform.Position, Transform.TransformDirection(local));
    }

    /// <summary>The screen point (pixels) of a world point, and whether it lies in front of the camera.</summary>
    public (Vector2 Screen, bool InFront) WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Transform.InverseTransformPoint(world);
        var aspect = screenSize.X / screenSize.Y;
        float x, y;
        if (Orthographic)
        {
            x = local.X / (OrthographicSize * aspect);
            y = local.Y / OrthographicSize;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
            var z = MathF.Max(local.Z, 1e-4f);
            x = local.X / (z * tan * aspect);
            y = local.Y / (z * tan);
        }
        return (new Vector2((x + 1f) / 2f * screenSize.X, (1f - y) / 2f * screenSize.Y), local.Z > 0f);
    }

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);
}
