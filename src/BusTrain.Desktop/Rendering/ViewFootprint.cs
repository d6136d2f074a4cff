using System.Numerics;
using Camera = BusTrain.Engine.Rendering.Camera;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// The corners of what a camera sees down to the ground: its near corners and where its corner rays meet the
/// ground plane, each ray cut at a reach. The sun's shadow picture is fitted around these.
/// </summary>
internal static class ViewFootprint
{
    public const int PointCount = 8;

    /// <summary>Levels are built on this height; what rises above it lies inside the footprint seen from the sun.</summary>
    public const float GroundHeight = 0f;

    public static void Fill(Camera camera, Vector2 screen, float reach, Span<Vector3> points)
    {
        Span<Vector2> corners = [Vector2.Zero, new(screen.X, 0f), new(0f, screen.Y), screen];
        for (var i = 0; i < corners.Length; i++)
        {
            var (origin, direction) = camera.ScreenPointToRay(corners[i], screen);
            var length = reach;
            if (direction.Y < -1e-4f) length = Math.Clamp((GroundHeight - origin.Y) / direction.Y, camera.NearClip, reach);
            points[2 * i] = origin + direction * camera.NearClip;
            points[2 * i + 1] = origin + direction * length;
        }
    }
}
