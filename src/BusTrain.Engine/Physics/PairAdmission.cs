using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace BusTrain.Engine.Physics;

/// <summary>
/// Decides which pairs of shapes the broad phase keeps as candidates at all: solid pairs that a dynamic body
/// takes part in, and trigger pairs that a non-static body takes part in and whose events someone handles.
/// Hundreds of body parts overlapping the ground and each other so cost nothing. The pairs of a shape are
/// decided again when it is re-inserted, which the world does whenever an input of this decision changes.
/// </summary>
internal static class PairAdmission
{
    public static bool Admits(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        if (shapeA.RigidBody == shapeB.RigidBody) return false;
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b) return true;
        var motionA = shapeA.RigidBody.Data.MotionType;
        var motionB = shapeB.RigidBody.Data.MotionType;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger)
            return (ca.Listens || cb.Listens) && (motionA != MotionType.Static || motionB != MotionType.Static);
        return motionA == MotionType.Dynamic || motionB == MotionType.Dynamic;
    }
}
