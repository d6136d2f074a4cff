namespace BusTrain.Engine.Routines;

/// <summary>A running routine; stopping it ends it before its next step.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(RoutineScheduler scheduler) => Scheduler = scheduler;

    internal RoutineScheduler Scheduler { get; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => Scheduler.Stop(this);
}
