using BusTrain.Level;

namespace BusTrain.Ghosts;

/// <summary>
/// Records the player's ride at the recording's rate: each time the ride time passes a sample time, the head's
/// pose with the body parts and passengers so far; and the moments as they are seen (boarding when the
/// passengers grow, a delivery when the load drops, a jump when the charge starts to drain). Writes only into
/// the recording's preallocated buffers.
/// </summary>
public sealed class RideRecorder(RideRecording ride)
{
    private float _nextSample;
    private int _passengers;
    private int _load;
    private float _jumpCharge = float.MaxValue;
    private bool _jumping;

    public RideRecording Ride { get; } = ride;

    /// <summary>Takes the samples due by <paramref name="seconds"/> of ride time from the train and its load.</summary>
    public void Record(float seconds, BaseTrain train, int passengers, int load, float jumpCharge)
    {
        Notice(seconds, passengers, load, jumpCharge);
        if (seconds < _nextSample) return;
        var sample = new RideSample
        {
            Position = train.SnakeHead.Position,
            Rotation = train.SnakeHead.Rotation,
            Parts = (ushort)Math.Clamp(train.SnakePartsCount, 0, ushort.MaxValue),
            Passengers = (ushort)Math.Clamp(passengers, 0, ushort.MaxValue),
        };
        while (seconds >= _nextSample)
        {
            if (!Ride.Add(sample)) return;
            _nextSample = Ride.SampleCount / (float)Ride.SampleRate;
        }
    }

    private void Notice(float seconds, int passengers, int load, float jumpCharge)
    {
        if (passengers > _passengers) Ride.Add(new RideEvent(seconds, RideEventKind.Boarding, (ushort)Math.Min(passengers - _passengers, ushort.MaxValue)));
        if (load < _load) Ride.Add(new RideEvent(seconds, RideEventKind.Delivery, (ushort)Math.Min(_load - load, ushort.MaxValue)));
        var jumping = jumpCharge < _jumpCharge;
        if (jumping && !_jumping) Ride.Add(new RideEvent(seconds, RideEventKind.Jump, 0));
        _jumping = jumping;
        _passengers = passengers;
        _load = load;
        _jumpCharge = jumpCharge;
    }
}
