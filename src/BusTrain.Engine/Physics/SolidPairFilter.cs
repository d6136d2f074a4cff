using Jitter2.Collision;

namespace BusTrain.Engine.Physics;

/// <summary>
/// Lets the solver see only pairs of solid colliders on layers that collide. Triggers never reach contact
/// generation; the trigger tracker tests them on its own after the step.
/// </summary>
internal sealed class SolidPairFilter(LayerCollisionMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        return !ca.IsTrigger && !cb.IsTrigger && layers.Collides(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}
