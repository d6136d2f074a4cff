namespace BusTrain.Engine.Timing;

/// <summary>
/// The engine's clock. Only the outer loop feeds it wall-clock durations; everything else reads it, so tests
/// step it. Scaled time stops while <see cref="TimeScale"/> is 0, and so do the fixed steps.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _frameDelta;
    private double _accumulator;

    /// <summary>The fixed physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Fixed steps taken in one frame at most; the remaining time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>A frame longer than this (a stall, a debugger break) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled duration of this frame, or the fixed step while a fixed step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start; frozen while the time scale is 0.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time at the start of the current or last fixed step.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>How far the clock has run into the next fixed step, from 0 to 1.</summary>
    public float FixedStepFraction => FixedDeltaTime <= 0f ? 0f : (float)Math.Clamp(_accumulator / FixedDeltaTime, 0.0, 1.0);

    internal void BeginFrame(double realSeconds)
    {
        var unscaled = (float)Math.Clamp(realSeconds, 0.0, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        _frameDelta = unscaled * _timeScale;
        UnscaledTime += unscaled;
        Time += _frameDelta;
        FrameCount++;
        _accumulator += _frameDelta;
    }

    /// <summary>How many fixed steps this frame takes; consumes their time from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        if (FixedDeltaTime <= 0f) return 0;
        var steps = (int)Math.Floor(_accumulator / FixedDeltaTime + 1e-9);
        if (steps > MaxFixedStepsPerFrame)
        {
            _accumulator = 0;
            return MaxFixedStepsPerFrame;
        }
        _accumulator = Math.Max(0, _accumulator - steps * (double)FixedDeltaTime);
        return steps;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
    }

    internal void ExitFixedStep()
    {
        InFixedStep = false;
        FixedTime += FixedDeltaTime;
    }
}
