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
/// <remarks>
/// The tree asks for every leaf that a re-inserted proxy's box meets; a long train coiled over itself makes
/// that thousands of calls a step. The inputs are kept on each shape as one <see cref="PairRole"/> (refreshed
/// where they change, see <see cref="PhysicsWorld.RefreshPairs(Collider)"/>), so that a call reads only the
/// two proxies rather than their colliders and bodies.
/// </remarks>
internal static class PairAdmission
{
    public static bool Admits(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = RoleOf(proxyA);
        var b = RoleOf(proxyB);
        if (a == PairRole.Foreign || b == PairRole.Foreign)
            return proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB || shapeA.RigidBody != shapeB.RigidBody;
        if (((RigidBodyShape)proxyA).RigidBody == ((RigidBodyShape)proxyB).RigidBody) return false;
        if (((a | b) & PairRole.Trigger) != 0)
            return ((a | b) & PairRole.Listens) != 0 && (a & b & PairRole.Static) == 0;
        return ((a | b) & PairRole.Dynamic) != 0;
    }

    /// <summary>What the decision needs to know of a collider's shape in its body.</summary>
    public static PairRole RoleOf(Collider collider, MotionType motion) =>
        (collider.IsTrigger ? PairRole.Trigger : 0) | (collider.Listens ? PairRole.Listens : 0) | motion switch
        {
            MotionType.Static => PairRole.Static,
            MotionType.Dynamic => PairRole.Dynamic,
            _ => 0,
        };

    private static PairRole RoleOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ConvexPiece piece => piece.Role,
        MeshTriangle triangle => triangle.Role,
        _ => PairRole.Foreign,
    };
}

/// <summary>A shape's part in <see cref="PairAdmission"/>: its collider's trigger flags and its body's motion (kinematic is neither).</summary>
[Flags]
internal enum PairRole : byte
{
    Trigger = 1,
    Listens = 2,
    Static = 4,
    Dynamic = 8,
    /// <summary>A proxy that is not a collider's shape.</summary>
    Foreign = 128,
}
