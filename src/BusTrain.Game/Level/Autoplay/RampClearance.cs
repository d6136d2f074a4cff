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
    /// <summary>
    /// Beyond a ramp's side: its skirt (2 m), half the bus (1.25 m) and a margin of 1.5 m for a fast bus still
    /// swinging straight after a junction (one wheel on the skirt and it is thrown into the air).
    /// </summary>
    private const float SideClearance = 4.75f;

    /// <summary>
    /// How far past a ramp, in metres, the line still keeps clear of it: the bus's length and the corner its aim
    /// cuts when the line moves back. Any further and it pushes the line over into a bend soon after the ramp.
    /// </summary>
    private const float Departure = 10f;

    /// <summary>The farthest from the centre line a moved point may lie: the bus stays clear of the kerb.</summary>
    private const float KerbClearance = 2f;

    private readonly List<(Vector2 Centre, Vector2 Axis, float HalfLength, float HalfWidth)> _ramps = new();
    private readonly List<bool> _overMiddle = new();
    private readonly List<(int Index, Vector2 Point)> _shifted = new();

    /// <summary>Adds a ramp: the middle of its footprint, its yaw in degrees (0 along +z), its length and width.</summary>
    public void Add(Vector2 centre, float yawDegrees, float length, float width)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        _ramps.Add((centre, new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)), length * 0.5f, width * 0.5f));
    }

    /// <summary>The middles of the ramps' footprints.</summary>
    public IEnumerable<Vector2> Centres => _ramps.Select(r => r.Centre);

    /// <summary>
    /// Moves the points of a line along the road clear of the ramps' edges; <paramref name="halfWidth"/> is the
    /// road's half width at a point, <paramref name="keepTo"/> the side (if any) the point keeps to for a stop,
    /// <paramref name="approach"/> how far before a ramp, in metres, the line already keeps clear of it.
    /// A ramp is passed one way along the whole line, since changing lanes beside a ramp is what runs a bus up
    /// its edge; where ramps overlap (a hump's two ramps), going over the middle wins. True when the line goes
    /// over a ramp's middle.
    /// </summary>
    public bool Apply(List<Vector2> points, Func<int, float> halfWidth, Func<int, Vector2> keepTo, float approach)
    {
        if (_ramps.Count == 0) return false;
        _overMiddle.Clear();
        for (var r = 0; r < _ramps.Count; r++)
        {
            var over = false;
            for (var i = 0; i < points.Count && !over; i++)
                if (Beside(points, i, r, approach, approach) is { } beside)
                    over = MathF.Abs(beside.Length()) > halfWidth(i) - KerbClearance || Vector2.Dot(beside, keepTo(i)) < 0f;
            _overMiddle.Add(over);
        }
        for (var i = 0; i < points.Count; i++)
        {
            Vector2? shift = null;
            for (var r = 0; r < _ramps.Count; r++)
            {
                if (Beside(points, i, r, approach, Departure) is not { } beside) continue;
                if (_overMiddle[r]) { shift = ToMiddle(points[i], r); break; }
                shift ??= beside;
            }
            if (shift is { } s) _shifted.Add((i, points[i] + s));
        }
        foreach (var (i, point) in _shifted) points[i] = point;
        _shifted.Clear();
        return _overMiddle.Contains(true);
    }

    /// <summary>
    /// The shift that takes point <paramref name="i"/> beside ramp <paramref name="r"/>, or null when the ramp is no
    /// matter to it: the point lies more than <paramref name="before"/> metres before the ramp or <paramref name="after"/> past it.
    /// </summary>
    private Vector2? Beside(List<Vector2> points, int i, int r, float before, float after)
    {
        var (centre, axis, halfLength, rampHalfWidth) = _ramps[r];
        // A point where the line turns onto or off the ramp's road moves with it, so that the turn moves over
        // with the lane instead of the line zigzagging into it.
        var along = (i > 0 ? Along(points[i] - points[i - 1], axis) : null) ?? (i + 1 < points.Count ? Along(points[i + 1] - points[i], axis) : null);
        if (along is not { } way) return null;
        var offset = points[i] - centre;
        // How far past the ramp's middle the point lies, the way the line runs: before it, minus.
        var past = Vector2.Dot(offset, axis) * MathF.Sign(Vector2.Dot(way, axis));
        if (past < -(halfLength + before) || past > halfLength + after) return null;
        var side = new Vector2(axis.Y, -axis.X);
        var lateral = Vector2.Dot(offset, side);
        var clear = rampHalfWidth + SideClearance;
        if (MathF.Abs(lateral) >= clear) return null;
        return side * ((lateral >= 0f ? clear : -clear) - lateral);
    }

    /// <summary><paramref name="step"/> when it runs along <paramref name="axis"/> (either way), else null.</summary>
    private static Vector2? Along(Vector2 step, Vector2 axis) =>
        step.LengthSquared() > 1e-4f && MathF.Abs(Vector2.Dot(Vector2.Normalize(step), axis)) >= 0.8f ? step : null;

    private Vector2 ToMiddle(Vector2 point, int r)
    {
        var (centre, axis, _, _) = _ramps[r];
        var side = new Vector2(axis.Y, -axis.X);
        return -side * Vector2.Dot(point - centre, side);
    }
}
