using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// A countdown of random length between two bounds. Once attached, the timer registry advances it; reaching
/// the limit detaches it, draws the next length and releases the object.
/// </summary>
public abstract class BaseReleasableTimer : Component, ITimer
{
    public float _minTimer;
    public float _maxTimer;
    protected float _timerLimit;
    protected float _timer;

    public virtual float Timer
    {
        get => _timer;
        set
        {
            _timer = value;
            if (value < _timerLimit) return;
            Detach();
            ResetTimer();
            Release();
        }
    }

    internal float TimerLimit => _timerLimit;

    protected override void Start() => ResetTimer();

    public virtual void ResetTimer()
    {
        _timerLimit = World.Random.Range(_minTimer, _maxTimer);
        _timer = 0f;
    }

    public abstract void Release();

    public virtual void Attach() => TimerJuggler.AddTimer(this);

    public virtual void Detach() => TimerJuggler.RemoveTimer(this);
}
