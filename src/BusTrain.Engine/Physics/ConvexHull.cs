using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BusTrain.Engine.Physics;

/// <summary>Builds convex shapes from point clouds for the convex colliders.</summary>
internal static class ConvexHull
{
    /// <summary>Point clouds beyond this size are resampled on their hull: support mapping is linear in the count.</summary>
    private const int MaximumPoints = 300;

    /// <summary>The scaled convex hull of <paramref name="points"/>, or null (with a warning) when it has no volume.</summary>
    public static RigidBodyShape? TryCreate(Collider collider, IReadOnlyList<Vector3> points, Vector3 scale)
    {
        var scaled = new JVector[points.Count];
        for (var i = 0; i < scaled.Length; i++) scaled[i] = points[i] * scale;
        try
        {
            return scaled.Length <= MaximumPoints
                ? new PointCloudShape(scaled)
                : new PointCloudShape(ShapeHelper.SampleHull(scaled));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            collider.World.Log.Warning($"{collider.GetType().Name} on '{collider.Name}' has no volume and is ignored: {e.Message}");
            return null;
        }
    }
}
