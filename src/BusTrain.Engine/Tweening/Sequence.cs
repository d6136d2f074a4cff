namespace BusTrain.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline and played as a single tween, with its own delay, loops and
/// ease (linear unless set). The nested tweens stop running on their own; each takes its start value when the
/// play position first reaches it, so tweens placed later see what earlier ones did. Tweens at the same time
/// run in the order they were added. A callback runs whenever the play position passes its time, in either
/// direction: once per pass. On a restart loop the nested tweens go back to their start values without
/// callbacks. A sequence is built before it starts and can't change once it has started or is nested itself.
/// </summary>
public sealed class Sequence : Tween
{
    private const double NotPlayed = -1.0;

    private readonly List<Entry> _entries = new();
    private double _position = NotPlayed;
    private int _renderedLoop = -1;
    private float _lastPlacedAt;

    internal Sequence(TweenManager manager) : base(manager, 0f, Ease.Linear) { }

    /// <summary>Places a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Places a tween at the time of the tween placed last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastPlacedAt, tween);

    /// <summary>Places a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        var length = (float)tween.TotalTime;
        for (var i = 0; i < _entries.Count; i++) _entries[i] = _entries[i] with { At = _entries[i].At + length };
        _entries.Insert(0, new Entry(0f, tween, null));
        Duration += length;
        _lastPlacedAt = 0f;
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        CheckTime(atTime);
        Adopt(tween);
        Place(new Entry(atTime, tween, null), atTime + (float)tween.TotalTime);
        _lastPlacedAt = atTime;
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        CheckTime(seconds);
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        CheckTime(atTime);
        Place(new Entry(atTime, null, callback), atTime);
        return this;
    }

    private protected override void Startup() { }

    private protected override void Render(int loop, float progress)
    {
        var version = Version;
        var target = Math.Clamp(Eased(loop, progress), 0f, 1f) * (double)Duration;
        if (_renderedLoop >= 0 && loop != _renderedLoop)
        {
            if (LoopType == LoopType.Yoyo)
            {
                // Finish the pass that was playing; a yoyo turns round where that pass ended.
                if (loop > _renderedLoop && !MoveTo(Eased(_renderedLoop, 1f) * (double)Duration, version)) return;
            }
            else
            {
                if (loop > _renderedLoop && !MoveTo(Duration, version)) return;
                RewindNested();
            }
        }
        _renderedLoop = loop;
        MoveTo(target, version);
    }

    private protected override void ShowStart()
    {
        RewindNested();
        _renderedLoop = -1;
    }

    private protected override void OnTerminated()
    {
        foreach (var entry in _entries) entry.Tween?.Terminate();
    }

    /// <summary>Moves the timeline's play position, driving the nested tweens it passes; false when a callback moved or killed the sequence.</summary>
    private bool MoveTo(double time, int version)
    {
        var from = _position;
        _position = time;
        if (time >= from)
        {
            for (var i = 0; i < _entries.Count; i++)
                if (!Drive(_entries[i], from, time, version)) return false;
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
                if (!Drive(_entries[i], from, time, version)) return false;
        }
        return true;
    }

    private bool Drive(Entry entry, double from, double to, int version)
    {
        if (entry.Callback is not null)
        {
            var passed = from < to ? from < entry.At && entry.At <= to : to <= entry.At && entry.At < from;
            if (passed) Invoke(entry.Callback, "sequence callback");
        }
        else
        {
            var tween = entry.Tween!;
            if (!tween.HasStarted && to < entry.At) return true;
            var local = Math.Clamp(to - entry.At, 0.0, tween.TotalTime);
            if (tween.HasStarted && tween.Time == local) return true;
            tween.GoTo(local);
        }
        return !Moved(version);
    }

    private void RewindNested()
    {
        for (var i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween?.Rewind();
        _position = NotPlayed;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this) throw new ArgumentException("A sequence can't hold itself.", nameof(tween));
        if (tween.Manager != Manager) throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        if (!tween.IsActive || tween.HasStarted || tween.IsNested)
            throw new ArgumentException("Only a new tween that has not started and is in no sequence can be added.", nameof(tween));
        tween.LimitLoopsForNesting();
        tween.Parent = this;
        Manager.Forget();
    }

    /// <summary>Adds an entry after those at the same or an earlier time, and stretches the timeline to its end.</summary>
    private void Place(Entry entry, float end)
    {
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].At > entry.At) index--;
        _entries.Insert(index, entry);
        Duration = Math.Max(Duration, end);
    }

    private void EnsureEditable()
    {
        if (HasStarted || IsNested || !IsActive) throw new InvalidOperationException("A sequence can't change once it has started, is nested or is killed.");
    }

    private static void CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Times in a sequence must be finite and not negative.");
    }

    private readonly record struct Entry(float At, Tween? Tween, Action? Callback);
}
