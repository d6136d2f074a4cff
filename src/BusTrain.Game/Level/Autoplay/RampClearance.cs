using System.Numerics;

namespace BusTrain.Level.Autoplay;

/// <summary>
/// Keeps the bot's driving line off the edges of the ramps: a ramp lies over one lane, and a bus running along
/// its edge, one side up the ramp or its skirt and one on the road, stalls or is thrown sideways. A line that
/// would pass along a ramp moves over to the free lane beside it, or onto the ramp's middle where the road
/// leaves no room beside it or the line keeps to the ramp's side for a stop there.
/// </summary>
public sealed class RampClearance
{
    /// <summary>Beyond a ramp's side: its skirt (2 m), half the bus (1.25 m) and a margin.</summary>
    private const float SideClearance = 3.75f;

    /// <summary>How far before and after a ramp the line already keeps clear, in metres.</summary>
    private const float Approach = 24f;

    /// <summary>The farthest from the centre line a moved point may lie: the bus stays clear of the kerb.</summary>
    private const float KerbClearance = 2f;

    private readonly List<(Vector2 Centre, Vector2 Axis, float HalfLength, float HalfWidth)> _ramps = new();

    /// <summary>Adds a ramp: the middle of its footprint, its yaw in degrees (0 along +z), its length and width.</summary>
    public void Add(Vector2 centre, float yawDegrees, float length, float width)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        _ramps.Add((centre, new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)), length * 0.5f, width * 0.5f));
    }

    /// <summary>
    /// Moves the points of a line along the road clear of the ramps' edges; <paramref name="halfWidth"/> is the
    /// road's half width at a point, <paramref name="keepTo"/> the side (if any) the point keeps to for a stop.
    /// </summary>
    public void Apply(List<Vector2> points, Func<int, float> halfWidth, Func<int, Vector2> keepTo)
    {
        if (_ramps.Count == 0) return;
        for (var i = 0; i < points.Count; i++)
        {
            var along = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
            if (along.LengthSquared() < 1e-4f) continue;
            along = Vector2.Normalize(along);
            foreach (var (centre, axis, halfLength, rampHalfWidth) in _ramps)
            {
                if (MathF.Abs(Vector2.Dot(along, axis)) < 0.8f) continue;
                var offset = points[i] - centre;
                if (MathF.Abs(Vector2.Dot(offset, axis)) > halfLength + Approach) continue;
                var side = new Vector2(axis.Y, -axis.X);
                var lateral = Vector2.Dot(offset, side);
                var clear = rampHalfWidth + SideClearance;
                if (MathF.Abs(lateral) >= clear) continue;
                // Beside the ramp on the side the road is, else over its middle.
                var beside = (lateral >= 0f ? clear : -clear) - lateral;
                var roomBeside = MathF.Abs(beside) <= halfWidth(i) - KerbClearance && Vector2.Dot(side * beside, keepTo(i)) >= 0f;
                var shift = roomBeside ? beside : -lateral;
                points[i] += side * shift;
            }
        }
    }
}
