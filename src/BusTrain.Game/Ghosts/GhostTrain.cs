using System.Numerics;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Ghosts;

/// <summary>
/// Plays a recorded ride back as a see-through train: the head at the pose of the ride time (between the two
/// samples around it), the parts the ride had then, each on the head's path a part length behind the one before.
/// It is made of renderers only, so nothing can touch it, trigger on it or see it. Every part is built up
/// front and the path's distances are measured once, so placing the train allocates nothing.
/// </summary>
public sealed class GhostTrain
{
    public static readonly Color Tint = new(0.72f, 0.88f, 1f, 0.42f);

    private readonly RideRecording _ride;
    private readonly Transform _head;
    private readonly GameObject[] _parts;
    private readonly int[] _cursors;
    private readonly float[] _distance;
    private readonly float _headLength;
    private readonly float _bodyLength;
    private int _shownParts;

    public GhostTrain(World world, RideRecording ride, GhostModel head, GhostModel body)
    {
        _ride = ride;
        Root = world.CreateObject("GhostTrain");
        _head = head.Build(world, "GhostHead", Root.Transform, Tint).Transform;
        _parts = new GameObject[ride.MaxParts()];
        for (var i = 0; i < _parts.Length; i++)
        {
            _parts[i] = body.Build(world, "GhostPart" + i, Root.Transform, Tint);
            _parts[i].SetActive(false);
        }
        _cursors = new int[_parts.Length];
        _headLength = head.PartLength;
        _bodyLength = body.PartLength;
        _distance = new float[Math.Max(1, ride.SampleCount)];
        for (var i = 1; i < ride.SampleCount; i++)
            _distance[i] = _distance[i - 1] + Vector3.Distance(ride.Sample(i - 1).Position, ride.Sample(i).Position);
        if (ride.SampleCount == 0) Root.SetActive(false);
    }

    public GameObject Root { get; }

    public Transform Head => _head;

    /// <summary>The parts shown at the last placed time.</summary>
    public int ShownParts => _shownParts;

    /// <summary>The passengers the ride had boarded by the last placed time.</summary>
    public int Passengers { get; private set; }

    /// <summary>Places the train where the ride was at <paramref name="seconds"/>; past its end it stays where the ride ended.</summary>
    public void Place(float seconds)
    {
        var count = _ride.SampleCount;
        if (count == 0) return;
        var f = Math.Clamp(seconds * _ride.SampleRate, 0f, count - 1);
        var i0 = (int)f;
        var i1 = Math.Min(i0 + 1, count - 1);
        var a = f - i0;
        ref readonly var s0 = ref _ride.Sample(i0);
        ref readonly var s1 = ref _ride.Sample(i1);
        var position = Vector3.Lerp(s0.Position, s1.Position, a);
        _head.SetPositionAndRotation(position, Quaternion.Slerp(s0.Rotation, s1.Rotation, a));
        ShowParts(Math.Min(s0.Parts, _parts.Length));
        Passengers = s0.Passengers;

        var headDistance = _distance[i0] + (_distance[i1] - _distance[i0]) * a;
        var ahead = position;
        for (var k = 0; k < _shownParts; k++)
        {
            var d = headDistance - _headLength - k * _bodyLength;
            var at = PointAt(d, ref _cursors[k]);
            var look = ahead - at;
            var t = _parts[k].Transform;
            if (look.LengthSquared() > 1e-8f) t.SetPositionAndRotation(at, MathUtil.LookRotation(look, Vector3.UnitY));
            else t.Position = at;
            ahead = at;
        }
    }

    private void ShowParts(int count)
    {
        for (var k = _shownParts; k < count; k++) _parts[k].SetActive(true);
        for (var k = count; k < _shownParts; k++) _parts[k].SetActive(false);
        _shownParts = count;
    }

    // The point of the path at a distance; the cursor remembers the segment, so a slowly moving distance costs O(1).
    private Vector3 PointAt(float d, ref int cursor)
    {
        var last = _ride.SampleCount - 1;
        if (d <= 0f || last == 0) return _ride.Sample(0).Position;
        if (d >= _distance[last]) return _ride.Sample(last).Position;
        cursor = Math.Clamp(cursor, 0, last - 1);
        while (cursor < last - 1 && _distance[cursor + 1] <= d) cursor++;
        while (cursor > 0 && _distance[cursor] > d) cursor--;
        var span = _distance[cursor + 1] - _distance[cursor];
        var a = span > 1e-6f ? (d - _distance[cursor]) / span : 0f;
        return Vector3.Lerp(_ride.Sample(cursor).Position, _ride.Sample(cursor + 1).Position, a);
    }
}
