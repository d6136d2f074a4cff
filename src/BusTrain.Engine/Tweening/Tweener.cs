namespace BusTrain.Engine.Tweening;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly TweenValueOps<T> _ops;
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endArgument;
    private bool _from;
    private bool _relative;
    private T _change;

    internal Tweener(TweenManager manager, TweenValueOps<T> ops, Func<T> getter, Action<T> setter, T end, float duration)
        : base(manager, duration, manager.DefaultEase)
    {
        _ops = ops;
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endArgument = end;
        EndValue = end;
    }

    /// <summary>The value at the start; read through the getter when the tween starts.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    /// <summary>Plays from the given end value to the value the target has when the tween starts.</summary>
    public Tweener<T> From()
    {
        EnsureNotStarted();
        _from = true;
        return this;
    }

    /// <summary>Takes the given end value as a change from the value at the start.</summary>
    public Tweener<T> SetRelative()
    {
        EnsureNotStarted();
        _relative = true;
        return this;
    }

    private protected override void Startup()
    {
        var current = _getter();
        var given = _relative ? _ops.Offset(current, _endArgument, 1f) : _endArgument;
        (StartValue, EndValue) = _from ? (given, current) : (current, given);
        _change = _ops.Change(StartValue, EndValue);
    }

    private protected override void Render(int loop, float progress)
    {
        var from = StartValue;
        var to = EndValue;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            from = _ops.Offset(StartValue, _change, loop);
            to = _ops.Offset(StartValue, _change, loop + 1f);
        }
        var t = Eased(loop, progress);
        _setter(t == 1f ? to : t == 0f ? from : _ops.Lerp(from, to, t));
    }

    private protected override void ShowStart() => _setter(StartValue);

    private void EnsureNotStarted()
    {
        if (HasStarted) throw new InvalidOperationException("The tween has started already.");
    }
}
