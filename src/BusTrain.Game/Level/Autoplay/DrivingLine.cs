using System.Numerics;

namespace BusTrain.Level.Autoplay;

/// <summary>
/// The line the bot means to drive along, as points on the road, and how far along it the bus has come: the
/// point to aim at is measured along the line from there, so it rounds a bend with the road rather than
/// across the block inside it.
/// </summary>
public sealed class DrivingLine
{
    /// <summary>How many segments past the last one the bus was on are searched for the nearest.</summary>
    private const int SearchSegments = 8;

    private readonly List<Vector2> _points = new();
    private int _segment;

    public int Count => _points.Count;

    public void Clear()
    {
        _points.Clear();
        _segment = 0;
    }

    public void Add(Vector2 point) => _points.Add(point);

    /// <summary>The point <paramref name="distance"/> metres along the line past the bus's place on it (the last point once the line runs out).</summary>
    public Vector2 Ahead(Vector2 position, float distance)
    {
        if (_points.Count == 0) return position;
        if (_points.Count == 1) return _points[0];
        var along = Project(position);
        var left = distance;
        for (var i = _segment; i < _points.Count - 1; i++)
        {
            var a = i == _segment ? along : _points[i];
            var b = _points[i + 1];
            var length = Vector2.Distance(a, b);
            if (length >= left) return a + (b - a) * (left / length);
            left -= length;
        }
        return _points[^1];
    }

    /// <summary>Moves on to the nearest segment a few ahead of the last one and returns the bus's foot point on it.</summary>
    private Vector2 Project(Vector2 position)
    {
        var best = float.MaxValue;
        var foot = _points[_segment];
        var last = Math.Min(_points.Count - 2, _segment + SearchSegments);
        for (var i = _segment; i <= last; i++)
        {
            var point = Closest(_points[i], _points[i + 1], position);
            var d = Vector2.DistanceSquared(point, position);
            if (d >= best) continue;
            best = d;
            foot = point;
            _segment = i;
        }
        return foot;
    }

    public static Vector2 Closest(Vector2 a, Vector2 b, Vector2 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-6f) return a;
        var t = Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }
}
