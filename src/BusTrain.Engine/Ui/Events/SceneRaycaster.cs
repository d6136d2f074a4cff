using System.Numerics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Ui;

/// <summary>
/// The 3D scene's part in pointer routing: a ray from the main camera through a screen point against the
/// physics colliders on the layers in <see cref="LayerMask"/>. The nearest collider is the target, so what is
/// solid in front hides what stands behind it.
/// </summary>
internal sealed class SceneRaycaster(RenderWorld rendering, PhysicsWorld physics)
{
    private const float MaxDistance = 1000f;

    public int LayerMask { get; set; } = ~0;

    public GameObject? Raycast(Vector2 screen, Vector2 screenSize)
    {
        if (rendering.MainCamera is not { } camera) return null;
        var (origin, direction) = camera.ScreenPointToRay(screen, screenSize);
        return physics.Raycast(origin, direction, MaxDistance, out var hit, LayerMask) ? hit.Collider.GameObject : null;
    }
}
