using System.Numerics;
using BenchmarkDotNet.Attributes;
using BusTrain.Content.Buses;
using BusTrain.Engine;
using BusTrain.Benchmarks.Level;
using BusTrain.Ghosts;
using BusTrain.Level;

namespace BusTrain.Benchmarks.Ghosts;

/// <summary>
/// What ghosts cost in a level with a 500-part train: recording one frame of the ride (against the level's
/// physics step, budget 2 %) and placing a 500-part ghost (against a whole frame, budget 5 %). The allocation
/// column shows both allocate nothing per frame: the recorder writes into its preallocated buffer (fresh for
/// each iteration, sized for the frames it records) and the ghost's parts are all built up front.
/// </summary>
[MemoryDiagnoser]
public class GhostRideBenchmark
{
    private const int BodyParts = 500;
    private const double Frame = 1.0 / 60.0;
    private const int RecordedFrames = 60000;

    private World _world = null!;
    private SnakeMaster _snake = null!;
    private RideRecorder _recorder = null!;
    private GhostTrain _ghost = null!;
    private float _recordTime;
    private float _playTime = 120f;
    private float _rideSeconds;

    [GlobalSetup]
    public void Setup()
    {
        (_world, _, _snake) = CirclingLevel.Start(seconds: 5);
        _snake.AddPartCount(BodyParts - _snake.SnakePartsCount);
        _world.RunSeconds(BodyParts * 0.6 + 5, Frame);
        CirclingLevel.RequireLength(_snake, BodyParts);

        var ride = CirclingRide(minutes: 10);
        _rideSeconds = ride.Seconds;
        _ghost = new GhostTrain(_world, ride, GhostModel.Of(_world, BusModels.Get(0).headPrefab), GhostModel.Of(_world, BusModels.Get(0).bodyPrefab));
        _world.RunFrames(1);
        _ghost.Place(_rideSeconds);
        SetupCheck.Require(_ghost.ShownParts == BodyParts, $"the ghost shows {_ghost.ShownParts} parts, not {BodyParts}");
    }

    /// <summary>A ride circling the island that grows to 500 parts in its first minutes.</summary>
    private static RideRecording CirclingRide(int minutes)
    {
        var ride = new RideRecording("bench", 0, 1, 0);
        for (var i = 0; i < minutes * 60 * ride.SampleRate; i++)
        {
            var angle = i * 0.004f;
            ride.Add(new RideSample
            {
                Position = new Vector3(MathF.Cos(angle) * 200f, 0.5f, MathF.Sin(angle) * 200f),
                Rotation = Quaternion.CreateFromYawPitchRoll(-angle, 0f, 0f),
                Parts = (ushort)Math.Min(BodyParts, i / 2),
                Passengers = (ushort)(i / 10),
            });
        }
        return ride;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [IterationSetup(Target = nameof(RecordOneFrame))]
    public void FreshRecorder()
    {
        _recorder = new RideRecorder(new RideRecording("bench", 0, 1, 0, capacity: RecordedFrames / 6 + 10));
        _recordTime = 0f;
    }

    /// <summary>The reference for recording: the level's physics step (trail, head, 500 parts, physics).</summary>
    [Benchmark]
    public void LevelPhysicsStep()
    {
        InnerDirector.Instance!.OnFixedUpdate();
        _world.Physics.Step((float)Frame);
        _world.Physics.DispatchNotifications();
    }

    [Benchmark]
    [InvocationCount(RecordedFrames)]
    public void RecordOneFrame()
    {
        _recordTime += (float)Frame;
        _recorder.Record(_recordTime, _snake, 120, 7, 1f);
    }

    /// <summary>The reference for playback: a whole frame of the level.</summary>
    [Benchmark]
    public void OneFrame() => _world.Frame(Frame);

    [Benchmark]
    public void PlaceGhost()
    {
        _playTime += (float)Frame;
        if (_playTime > _rideSeconds) _playTime = 120f;
        _ghost.Place(_playTime);
    }
}
