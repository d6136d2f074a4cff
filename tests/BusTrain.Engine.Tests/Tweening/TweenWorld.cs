using BusTrain.Engine.Logging;
using BusTrain.Engine.Tweening;

namespace BusTrain.Engine.Tests.Tweening;

/// <summary>A headless world stepped in frames of an exact binary fraction of a second, with its log kept.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const double FrameSeconds = 0.125;

    public TweenWorld()
    {
        World.Log.AddSink(Log);
    }

    public World World { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public TweenManager Tweens => World.Tweens;

    /// <summary>Runs frames until this much real time has passed.</summary>
    public void Run(double seconds) => World.RunSeconds(seconds, FrameSeconds);

    public void Dispose() => World.Dispose();
}
