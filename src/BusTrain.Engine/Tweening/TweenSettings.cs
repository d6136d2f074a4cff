namespace BusTrain.Engine.Tweening;

/// <summary>Fluent options of a tween; each returns the tween itself, keeping its type for further calls.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (ease == Ease.Custom) throw new ArgumentException("A custom ease is set with its function.", nameof(ease));
        tween.AssignEase(ease, null);
        return tween;
    }

    /// <summary>Eases with a function from progress 0..1 to eased progress, such as a curve's Evaluate.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(ease);
        tween.AssignEase(Ease.Custom, ease);
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.AssignDelay(seconds);
        return tween;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times in all; -1 for ever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.AssignLoops(loops, type);
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.AssignTarget(target);
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AssignAutoKill(autoKill);
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/>, the tween runs on real time, through pauses of the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.AssignUnscaled(unscaled);
        return tween;
    }

    /// <summary>Runs once, when the delay has ended and the start value has been taken.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.AssignOnStart(callback);
        return tween;
    }

    /// <summary>Runs after every change of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.AssignOnUpdate(callback);
        return tween;
    }

    /// <summary>Runs when the last loop ends, or when the tween is completed early.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.AssignOnComplete(callback);
        return tween;
    }

    /// <summary>Runs when the tween is killed: after completing, or cut short.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.AssignOnKill(callback);
        return tween;
    }
}
