using System.Numerics;

namespace BusTrain.Ghosts;

/// <summary>
/// The head's pose and the train's figures at one sample time. The rotation is kept as it is stored (each
/// component scaled to a 16-bit integer), so that a ride read back equals the one recorded.
/// </summary>
public struct RideSample
{
    public const float RotationScale = 32767f;

    public Vector3 Position;
    public short Qx, Qy, Qz, Qw;
    public ushort Parts;
    public ushort Passengers;

    public Quaternion Rotation
    {
        readonly get => Quaternion.Normalize(new Quaternion(Qx / RotationScale, Qy / RotationScale, Qz / RotationScale, Qw / RotationScale));
        set
        {
            var q = Quaternion.Normalize(value);
            Qx = Quantise(q.X);
            Qy = Quantise(q.Y);
            Qz = Quantise(q.Z);
            Qw = Quantise(q.W);
        }
    }

    private static short Quantise(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * RotationScale);
}

/// <summary>What happened at a moment of the ride.</summary>
public enum RideEventKind : byte
{
    Boarding = 1,
    Delivery = 2,
    Jump = 3,
}

/// <summary>A moment of the ride: boarding (with the count), a delivery or the start of a jump.</summary>
public readonly record struct RideEvent(float Seconds, RideEventKind Kind, ushort Count);
