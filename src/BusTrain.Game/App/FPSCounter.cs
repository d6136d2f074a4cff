using BusTrain.Engine.Scenes;

namespace BusTrain.App;

/// <summary>
/// Averages frames per second over half-second windows of scaled time. The first value is taken when the
/// meter starts, from no frames, so it is not a number (and below no threshold) until a window has passed.
/// </summary>
public sealed class FPSCounter : Component
{
    public const float WindowSeconds = 0.5f;

    /// <summary>The latest average.</summary>
    public float fps;

    private float _accum;
    private float _frames;
    private float _untilNext;

    protected override void Start() => TakeAverage();

    protected override void Update()
    {
        var time = World.Time;
        // Frames of zero length (the game paused) say nothing about the device's speed.
        if (time.DeltaTime <= 0f) return;
        _accum += time.TimeScale / time.DeltaTime;
        _frames += 1;
        _untilNext -= time.DeltaTime;
        if (_untilNext <= 0f) TakeAverage();
    }

    private void TakeAverage()
    {
        fps = _accum / _frames;
        _accum = 0;
        _frames = 0;
        _untilNext += WindowSeconds;
    }
}
