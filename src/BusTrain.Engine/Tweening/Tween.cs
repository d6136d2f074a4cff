using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Tweening;

/// <summary>
/// A timed change run by the <see cref="TweenManager"/>: it waits <see cref="Delay"/>, then plays
/// <see cref="Duration"/> once per loop. A tween starts playing when it is made and takes its start value on
/// its first update after the delay; it is killed when it completes unless <see cref="AutoKill"/> is off, and
/// quietly when its <see cref="Target"/>'s scene object has been destroyed. Options are set with the fluent
/// methods of <see cref="TweenSettings"/> before the tween starts. A tween inside a <see cref="Sequence"/> is
/// driven by it and ignores its own Pause, Play, Complete, Kill and Restart.
/// </summary>
public abstract class Tween
{
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private Func<float, float>? _customEase;
    private bool _paused;

    private protected Tween(TweenManager manager, float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsPositiveInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be finite and not negative.");
        Manager = manager;
        Duration = duration;
        Ease = ease;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>How many times the tween plays; -1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>What the tween animates, for <see cref="TweenManager.Kill"/>; a transform or component ties it to its scene object.</summary>
    public object? Target { get; private set; }

    /// <summary>Whether the tween is killed when it completes; otherwise it stays until killed, and can be restarted.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>Whether the tween runs on real time, untouched by the time scale.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>False once killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsPlaying => IsActive && !_paused && !IsComplete;

    public bool IsNested => Parent is not null;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0.0, Time - Delay);

    internal TweenManager Manager { get; }

    internal Sequence? Parent { get; set; }

    internal bool HasStarted { get; private set; }

    /// <summary>Where the tween is on its own timeline: delay and all loops.</summary>
    internal double Time { get; private set; }

    internal double TotalTime => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>Changes on every move of the play position, so a move started from a callback ends the one that ran it.</summary>
    private protected int Version { get; private set; }

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>Jumps to the end and completes; an endless tween ends with its current loop.</summary>
    public void Complete()
    {
        if (!IsActive || IsNested) return;
        CompleteNow();
        if (IsActive && AutoKill) Terminate();
    }

    /// <summary>Stops the tween for good, after jumping to its end and completing when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || IsNested) return;
        if (complete) CompleteNow();
        if (IsActive) Terminate();
    }

    /// <summary>Puts the tween back at its start value and plays it again, delay included.</summary>
    public void Restart()
    {
        if (!IsActive || IsNested) return;
        Rewind();
        _paused = false;
    }

    internal void AssignEase(Ease ease, Func<float, float>? custom)
    {
        Ease = ease;
        _customEase = custom;
    }

    internal void AssignDelay(float seconds)
    {
        EnsureTimingEditable();
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be finite and not negative.");
        Delay = seconds;
    }

    internal void AssignLoops(int loops, LoopType type)
    {
        EnsureTimingEditable();
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    internal void AssignTarget(object? target) => Target = target;

    internal void AssignAutoKill(bool autoKill) => AutoKill = autoKill;

    internal void AssignUnscaled(bool unscaled) => IsUnscaled = unscaled;

    internal void AssignOnStart(Action? callback) => _onStart = callback;

    internal void AssignOnUpdate(Action? callback) => _onUpdate = callback;

    internal void AssignOnComplete(Action? callback) => _onComplete = callback;

    internal void AssignOnKill(Action? callback) => _onKill = callback;

    /// <summary>Makes an endless tween play once inside a sequence, which needs a length.</summary>
    internal void LimitLoopsForNesting()
    {
        if (Loops < 0) Loops = 1;
    }

    /// <summary>Advances a tween of the manager's own list by one frame.</summary>
    internal void Step(float seconds)
    {
        if (TargetIsGone()) { Terminate(); return; }
        if (seconds <= 0f && HasStarted) return;
        GoTo(Time + seconds);
        if (IsActive && IsComplete && AutoKill) Terminate();
    }

    /// <summary>Moves the play position, taking the start value when the delay first ends and completing at the end.</summary>
    internal void GoTo(double time)
    {
        if (!IsActive) return;
        if (TargetIsGone()) { Terminate(); return; }
        var version = ++Version;
        Time = Math.Clamp(time, 0.0, TotalTime);
        var local = Time - Delay;
        if (!HasStarted)
        {
            if (local < 0.0) return;
            HasStarted = true;
            try { Startup(); }
            catch (Exception e) { Fail(e); return; }
            Invoke(_onStart, "OnStart");
            if (Moved(version)) return;
        }

        var (loop, progress, ends) = Locate(Math.Max(0.0, local));
        try { Render(loop, progress); }
        catch (Exception e) { Fail(e); return; }
        if (Moved(version)) return;
        Invoke(_onUpdate, "OnUpdate");
        if (Moved(version)) return;

        if (!ends) IsComplete = false;
        else if (!IsComplete)
        {
            IsComplete = true;
            Invoke(_onComplete, "OnComplete");
        }
    }

    /// <summary>Back to the start value without callbacks; used by restarts and by a sequence's loops.</summary>
    internal void Rewind()
    {
        Time = 0.0;
        IsComplete = false;
        if (!HasStarted || !IsActive) return;
        Version++;
        try { ShowStart(); }
        catch (Exception e) { Fail(e); }
    }

    /// <summary>Kills the tween (and what it holds) without completing it.</summary>
    internal void Terminate()
    {
        if (!IsActive) return;
        IsActive = false;
        if (Parent is null) Manager.Forget();
        OnTerminated();
        Invoke(_onKill, "OnKill");
    }

    private protected void Invoke(Action? callback, string name)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Manager.Log.Exception(e, "Tween " + name); }
    }

    /// <summary>Eased progress through a loop, played backwards on the return loops of a yoyo.</summary>
    private protected float Eased(int loop, float progress)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1f - progress;
        return Ease == Ease.Custom && _customEase is not null ? _customEase(progress) : Easing.Evaluate(Ease, progress);
    }

    private protected bool Moved(int version) => !IsActive || Version != version;

    /// <summary>Reads what the tween needs at its start, such as the start value.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at a raw progress (0..1) through a loop.</summary>
    private protected abstract void Render(int loop, float progress);

    /// <summary>Shows the state before the first loop.</summary>
    private protected abstract void ShowStart();

    private protected virtual void OnTerminated() { }

    private void CompleteNow()
    {
        if (IsComplete) return;
        if (Loops < 0)
        {
            var played = Math.Max(0.0, Time - Delay);
            Loops = Duration > 0f ? (int)Math.Min(Math.Floor(played / Duration) + 1, int.MaxValue) : 1;
        }
        GoTo(TotalTime);
    }

    private (int Loop, float Progress, bool Ends) Locate(double local)
    {
        if (Loops > 0 && local >= (double)Duration * Loops) return (Loops - 1, 1f, true);
        if (Duration <= 0f) return (0, 1f, false);
        var loop = (int)Math.Min(Math.Floor(local / Duration), int.MaxValue - 1);
        return (loop, (float)((local - (double)loop * Duration) / Duration), false);
    }

    private bool TargetIsGone() => Target switch
    {
        Transform transform => transform.GameObject.IsDestroyed,
        Component component => component.IsDestroyed || component.GameObject is { IsDestroyed: true },
        GameObject obj => obj.IsDestroyed,
        _ => false,
    };

    private void Fail(Exception e)
    {
        Manager.Log.Exception(e, "Tween on " + (Target?.ToString() ?? "no target"));
        Terminate();
    }

    private void EnsureTimingEditable()
    {
        if (IsNested) throw new InvalidOperationException("A tween's timing can't change once it is in a sequence.");
    }
}
