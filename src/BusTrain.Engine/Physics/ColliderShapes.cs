using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BusTrain.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was built for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    /// <summary>The shape's part in the broad phase's pair decision, kept current by its body.</summary>
    PairRole Role { get; set; }
}

/// <summary>
/// Where a collider sits in its body's frame (the body's centre of mass is the origin), and the lossy scale
/// of its transform, which the collider bakes into its geometry.
/// </summary>
internal readonly record struct ShapePlacement(Vector3 Translation, Quaternion Rotation, Vector3 Scale)
{
    public Vector3 Apply(Vector3 colliderPoint) => Translation + Vector3.Transform(colliderPoint, Rotation);

    public bool Near(in ShapePlacement other) =>
        Vector3.DistanceSquared(Translation, other.Translation) < 1e-10f &&
        MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1f - 1e-7f &&
        Vector3.DistanceSquared(Scale, other.Scale) < 1e-10f;
}

/// <summary>A convex piece of a collider (already scaled), offset within the collider and placed in its body.</summary>
internal sealed class ConvexPiece : TransformedShape, IColliderShape
{
    private readonly Vector3 _offset;

    public ConvexPiece(Collider collider, RigidBodyShape scaledShape, Vector3 offset, in ShapePlacement placement)
        : base(scaledShape, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        _offset = offset;
        Place(placement);
    }

    public Collider Collider { get; }

    public PairRole Role { get; set; }

    /// <summary>Moves the piece within its body; the scale is fixed when the piece is built.</summary>
    public void Place(in ShapePlacement placement)
    {
        Transformation = JMatrix.CreateFromQuaternion(placement.Rotation);
        Translation = placement.Apply(_offset);
    }
}

/// <summary>One triangle of a mesh collider; the mesh holds its vertices already placed in the body.</summary>
internal sealed class MeshTriangle(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;

    public PairRole Role { get; set; }
}
