namespace BusTrain.Level;

/// <summary>Elapsed seconds of a countdown that <see cref="TimerJuggler"/> advances each frame.</summary>
public interface ITimer
{
    float Timer { get; set; }
}
