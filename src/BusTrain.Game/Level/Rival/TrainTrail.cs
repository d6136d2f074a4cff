using System.Numerics;
using BusTrain.Engine.Curves;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Level;

/// <summary>
/// A train's trail: the head's path recorded against the distance it covered, and the body parts placed
/// along it, each at most one step of the head's speed from where it was, turned to the part ahead's tail.
/// </summary>
internal sealed class TrainTrail
{
    private readonly KeyedCurve _x = new(4096);
    private readonly KeyedCurve _y = new(4096);
    private readonly KeyedCurve _z = new(4096);

    public float HeadPartLength { get; set; }

    public float BodyPartLength { get; set; }

    public void Write(float traveledDistance, Vector3 headPosition)
    {
        _x.AddKey(traveledDistance, headPosition.X);
        _y.AddKey(traveledDistance, headPosition.Y);
        _z.AddKey(traveledDistance, headPosition.Z);
    }

    /// <summary>Places every part after the head; <paramref name="maxStep"/> is the head's distance this step.</summary>
    public void MoveBodyParts(IReadOnlyList<SnakePart> parts, float traveledDistance, float maxStep)
    {
        for (var i = 1; i < parts.Count; i++)
        {
            var part = parts[i];
            var previous = parts[i - 1];
            var d = traveledDistance - HeadPartLength - (i - 1) * (i == 1 ? 0f : BodyPartLength);
            var target = new Vector3(_x.Evaluate(d, ref part.cursors.X), _y.Evaluate(d, ref part.cursors.Y), _z.Evaluate(d, ref part.cursors.Z));
            var t = part.part;
            var toTarget = target - t.Position;
            var distance = toTarget.Length();
            var position = distance <= maxStep || distance < 1e-6f ? target : t.Position + toTarget * (maxStep / distance);
            var look = previous.tail.Position - position;
            if (look.LengthSquared() > 1e-8f) t.SetPositionAndRotation(position, MathUtil.LookRotation(look, Vector3.UnitY));
            else t.Position = position;
            part.apertureBone.SetPositionAndRotation(previous.aperturePoint.Position, previous.aperturePoint.Rotation);
        }
    }
}
