using System.Numerics;

namespace BusTrain.Level;

/// <summary>
/// The head's path: positions keyed by the distance covered, interpolated by cubic Hermite segments with
/// smooth automatic tangents; clamped to the first and last position outside the keys.
/// </summary>
/// <remarks>
/// The arithmetic of <see cref="Engine.Curves.KeyedCurve"/> done on the three coordinates at once: the keys share
/// their distances, so one array holds a key's distance, position and tangent side by side (28 bytes, one
/// cache line touched per part and step instead of three) and one segment search serves all three. Each
/// coordinate comes out bit for bit as a curve of its own would give it. Distances only grow: a key not
/// beyond the last is refused.
/// </remarks>
internal sealed class TrailPath
{
    /// <summary>Segments a cursor walks before it gives up and searches.</summary>
    private const int MaxCursorWalk = 4;

    private Key[] _keys = new Key[4096];

    public int Count { get; private set; }

    /// <summary>Appends a key; false (nothing added) when <paramref name="distance"/> is not beyond the last key's.</summary>
    public bool Add(float distance, Vector3 position)
    {
        if (Count > 0 && !(distance > _keys[Count - 1].Distance)) return false;
        if (Count == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
        _keys[Count++] = new Key(distance, position);
        if (Count > 1) _keys[Count - 2].Tangent = TangentAt(Count - 2);
        _keys[Count - 1].Tangent = TangentAt(Count - 1);
        return true;
    }

    /// <summary>The position at <paramref name="distance"/>, starting from the segment <paramref name="segment"/> last landed on.</summary>
    public Vector3 Evaluate(float distance, ref int segment)
    {
        var count = Count;
        if (count == 0) return Vector3.Zero;
        if (!(distance > _keys[0].Distance)) return _keys[0].Position;
        if (distance >= _keys[count - 1].Distance) return _keys[count - 1].Position;
        segment = FindSegmentFrom(segment, distance);
        return Interpolate(segment, distance);
    }

    /// <summary>The segment holding a distance strictly inside the keys, walking from a hint.</summary>
    private int FindSegmentFrom(int hint, float distance)
    {
        var i = Math.Clamp(hint, 0, Count - 2);
        for (var step = 0; step < MaxCursorWalk; step++)
        {
            if (distance < _keys[i].Distance) i--;
            else if (distance >= _keys[i + 1].Distance) i++;
            else return i;
        }
        return distance >= _keys[i].Distance && distance < _keys[i + 1].Distance ? i : SearchSegment(distance);
    }

    /// <summary>The segment i with key i at or before the distance and key i + 1 after it.</summary>
    private int SearchSegment(float distance)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid].Distance < distance) lo = mid + 1;
            else hi = mid;
        }
        return _keys[lo].Distance == distance ? lo : lo - 1;
    }

    private Vector3 Interpolate(int segment, float distance)
    {
        ref readonly var a = ref _keys[segment];
        ref readonly var b = ref _keys[segment + 1];
        var span = b.Distance - a.Distance;
        var u = (distance - a.Distance) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * a.Position + (u3 - 2f * u2 + u) * span * a.Tangent +
               (3f * u2 - 2f * u3) * b.Position + (u3 - u2) * span * b.Tangent;
    }

    // Divisions by a vector of the divisor, not by the scalar: the scalar form may multiply by its inverse,
    // which would not match the one-coordinate curve bit for bit.
    private Vector3 TangentAt(int i)
    {
        if (Count < 2) return Vector3.Zero;
        if (i == 0) return Slope(0);
        if (i == Count - 1) return Slope(i - 1);
        var before = _keys[i].Distance - _keys[i - 1].Distance;
        var after = _keys[i + 1].Distance - _keys[i].Distance;
        return (Slope(i - 1) * after + Slope(i) * before) / new Vector3(before + after);
    }

    private Vector3 Slope(int segment) =>
        (_keys[segment + 1].Position - _keys[segment].Position) / new Vector3(_keys[segment + 1].Distance - _keys[segment].Distance);

    private struct Key(float distance, Vector3 position)
    {
        public readonly float Distance = distance;
        public readonly Vector3 Position = position;
        public Vector3 Tangent;
    }
}
