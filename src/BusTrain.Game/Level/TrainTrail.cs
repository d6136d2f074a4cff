using System.Numerics;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Level;

/// <summary>
/// A train's trail: the head's path recorded against the distance it covered, and the body parts placed
/// along it, each at most one step of the head's speed from where it was, turned to the part ahead's tail.
/// </summary>
/// <remarks>
/// A head sample that is not finite (a NaN from the physics) is dropped, logged once per trail: the distance
/// stands still for that step and the parts stay on the path recorded so far.
/// </remarks>
internal sealed class TrainTrail(Log log)
{
    private readonly TrailPath _path = new();
    private bool _refusalLogged;

    public float HeadPartLength { get; set; }

    public float BodyPartLength { get; set; }

    /// <summary>The distance the head has covered.</summary>
    public float TraveledDistance { get; private set; }

    /// <summary>Adds the head's step to the distance and records its position there; answers the step taken (0 when refused).</summary>
    public float Advance(float step, Vector3 headPosition)
    {
        var traveled = TraveledDistance + step;
        if (!float.IsFinite(step) || !float.IsFinite(traveled) || !IsFinite(headPosition))
        {
            if (!_refusalLogged) log.Warning($"TrainTrail: a head sample that is not finite was dropped (step {step}, position {headPosition})");
            _refusalLogged = true;
            return 0f;
        }
        TraveledDistance = traveled;
        _path.Add(traveled, headPosition);
        return step;
    }

    /// <summary>Places every part after the head; <paramref name="maxStep"/> is the head's distance this step.</summary>
    /// <remarks>Each part's rear markers come from the pose it was just given, carried on to the part behind.</remarks>
    public void MoveBodyParts(IReadOnlyList<SnakePart> parts, float maxStep)
    {
        if (parts.Count < 2) return;
        var head = parts[0];
        var ahead = head.joints.RearAt(head.part.Position, head.part.Rotation);
        for (var i = 1; i < parts.Count; i++)
        {
            var part = parts[i];
            var d = TraveledDistance - HeadPartLength - (i - 1) * (i == 1 ? 0f : BodyPartLength);
            var target = _path.Evaluate(d, ref part.trailSegment);
            var t = part.part;
            var toTarget = target - t.Position;
            var distance = toTarget.Length();
            var position = distance <= maxStep || distance < 1e-6f ? target : t.Position + toTarget * (maxStep / distance);
            var look = ahead.Tail - position;
            Quaternion rotation;
            if (look.LengthSquared() > 1e-8f)
            {
                rotation = Quaternion.Normalize(MathUtil.LookRotation(look, Vector3.UnitY));
                t.SetPositionAndRotation(position, rotation);
            }
            else
            {
                t.Position = position;
                rotation = t.Rotation;
            }
            part.joints.PlaceBone(part.apertureBone, position, rotation, ahead);
            ahead = part.joints.RearAt(position, rotation);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
