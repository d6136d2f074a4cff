namespace BusTrain.Engine.Curves;

/// <summary>
/// A value over time through keys with strictly increasing times, interpolated by cubic Hermite segments
/// with automatic smooth tangents; clamped to the first and last key's values outside them.
/// </summary>
/// <remarks>
/// The tangent at an inner key is the slope of the parabola through it and its two neighbours (the two
/// neighbouring slopes weighted by the opposite segment's length), so unevenly spaced keys stay smooth and
/// keys sampled from a parabola are reproduced exactly; the end keys take the slope of their one segment.
/// Appending a key after the last one is amortised O(1) and changes only the last two tangents; inserting
/// elsewhere shifts the later keys, O(n). Keys are never dropped: at 12 bytes a key, a curve fed once per
/// physics step for an hour holds about 2.6 MB.
/// </remarks>
public sealed class KeyedCurve
{
    /// <summary>Segments a cursor walks before it gives up and searches.</summary>
    private const int MaxCursorWalk = 4;

    private Key[] _keys;

    public KeyedCurve(int capacity = 16) => _keys = new Key[Math.Max(capacity, 2)];

    public int Count { get; private set; }

    public CurveKey this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            var key = _keys[index];
            return new CurveKey(key.Time, key.Value);
        }
    }

    public float FirstTime => Count > 0 ? _keys[0].Time : throw new InvalidOperationException("The curve has no keys.");

    public float LastTime => Count > 0 ? _keys[Count - 1].Time : throw new InvalidOperationException("The curve has no keys.");

    /// <summary>
    /// Adds a key and answers its index, or -1 when it is refused: a key at that time exists already, or the
    /// time or the value is not finite (one bad sample must not stop the caller nor spoil every later value).
    /// </summary>
    public int AddKey(float time, float value)
    {
        if (!float.IsFinite(time) || !float.IsFinite(value)) return -1;
        int index;
        if (Count == 0 || time > _keys[Count - 1].Time) index = Count;
        else
        {
            index = LowerBound(time);
            if (_keys[index].Time == time) return -1;
        }

        if (Count == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
        if (index < Count) Array.Copy(_keys, index, _keys, index + 1, Count - index);
        _keys[index] = new Key(time, value);
        Count++;

        for (var i = Math.Max(0, index - 1); i <= Math.Min(Count - 1, index + 1); i++) _keys[i].Tangent = TangentAt(i);
        return index;
    }

    /// <summary>Removes every key; the storage is kept for refilling.</summary>
    public void Clear() => Count = 0;

    /// <summary>The value at a time, found by binary search: O(log n).</summary>
    public float Evaluate(float time)
    {
        if (TryClamp(time, out var clamped)) return clamped;
        return Interpolate(SearchSegment(time), time);
    }

    /// <summary>
    /// The value at a time, starting from the segment where this cursor last landed: O(1) while the queries
    /// move little between calls, O(log n) after a jump.
    /// </summary>
    public float Evaluate(float time, ref CurveCursor cursor)
    {
        if (TryClamp(time, out var clamped)) return clamped;
        var segment = FindSegmentFrom(cursor.Segment, time);
        cursor.Segment = segment;
        return Interpolate(segment, time);
    }

    private bool TryClamp(float time, out float value)
    {
        var count = Count;
        if (count == 0) { value = 0f; return true; }
        if (!(time > _keys[0].Time)) { value = _keys[0].Value; return true; }
        if (time >= _keys[count - 1].Time) { value = _keys[count - 1].Value; return true; }
        value = 0f;
        return false;
    }

    /// <summary>The segment holding a time strictly inside the keys, walking from a hint.</summary>
    private int FindSegmentFrom(int hint, float time)
    {
        var lastSegment = Count - 2;
        var i = Math.Clamp(hint, 0, lastSegment);
        for (var step = 0; step < MaxCursorWalk; step++)
        {
            if (time < _keys[i].Time) i--;
            else if (time >= _keys[i + 1].Time) i++;
            else return i;
        }
        return time >= _keys[i].Time && time < _keys[i + 1].Time ? i : SearchSegment(time);
    }

    /// <summary>The segment i with key i at or before the time and key i + 1 after it.</summary>
    private int SearchSegment(float time)
    {
        var first = LowerBound(time);
        return _keys[first].Time == time ? first : first - 1;
    }

    /// <summary>The index of the first key whose time is not before the given time (Count when none).</summary>
    private int LowerBound(float time)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid].Time < time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private float Interpolate(int segment, float time)
    {
        ref readonly var a = ref _keys[segment];
        ref readonly var b = ref _keys[segment + 1];
        var span = b.Time - a.Time;
        var u = (time - a.Time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * a.Value + (u3 - 2f * u2 + u) * span * a.Tangent +
               (3f * u2 - 2f * u3) * b.Value + (u3 - u2) * span * b.Tangent;
    }

    private float TangentAt(int i)
    {
        if (Count < 2) return 0f;
        if (i == 0) return Slope(0);
        if (i == Count - 1) return Slope(i - 1);
        var before = _keys[i].Time - _keys[i - 1].Time;
        var after = _keys[i + 1].Time - _keys[i].Time;
        return (Slope(i - 1) * after + Slope(i) * before) / (before + after);
    }

    private float Slope(int segment) =>
        (_keys[segment + 1].Value - _keys[segment].Value) / (_keys[segment + 1].Time - _keys[segment].Time);

    private struct Key(float time, float value)
    {
        public readonly float Time = time;
        public readonly float Value = value;
        public float Tangent;
    }
}
