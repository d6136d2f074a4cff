using System.Numerics;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Tweening;

/// <summary>
/// Makes and runs the world's tweens, once per frame after the routines. Scaled tweens follow the time scale
/// (frozen at 0); unscaled ones run on real time. A tween made during an update first runs in the next one.
/// An exception in a callback is logged and the tween goes on; one in a getter or setter is logged and ends
/// that tween.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();

    internal TweenManager(Log log) => Log = log;

    /// <summary>The ease of new value tweens; sequences and punches default to linear.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live tweens that run on their own; a sequence counts once, with what it holds.</summary>
    public int Count { get; private set; }

    internal Log Log { get; }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new Tweener<float>(this, FloatOps.Instance, getter, setter, end, duration));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Tweener<Vector2>(this, Vector2Ops.Instance, getter, setter, end, duration));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new Tweener<Vector3>(this, Vector3Ops.Instance, getter, setter, end, duration));

    /// <summary>Turns along the shortest arc.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new Tweener<Quaternion>(this, QuaternionOps.Instance, getter, setter, end, duration));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new Tweener<Color>(this, ColorOps.Instance, getter, setter, end, duration));

    /// <summary>Fades only the alpha of a colour, leaving its other channels to whatever else sets them.</summary>
    public Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, alpha => setter(getter() with { A = alpha }), endAlpha, duration);
    }

    /// <summary>A vector kicked by <paramref name="punch"/> that swings back to its start; see <see cref="TransformTweens.DoPunchScale"/>.</summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new PunchTween(this, getter, setter, punch, duration, vibrato, elasticity));
    }

    /// <summary>An empty sequence, playing from the next update; fill it before then.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Kills the tweens that run on their own with this target; answers how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.IsNested || !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.IsNested) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Advances every tween: scaled ones by the scaled duration, unscaled ones by real time.</summary>
    internal void Update(float scaledSeconds, float unscaledSeconds)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsPlaying && !tween.IsNested) tween.Step(tween.IsUnscaled ? unscaledSeconds : scaledSeconds);
        }
        RemoveFinished();
    }

    /// <summary>A tween leaves the count when it is killed or nested; the list drops it at the next update.</summary>
    internal void Forget() => Count--;

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        Count++;
        return tween;
    }

    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && !tween.IsNested) _tweens[kept++] = tween;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
