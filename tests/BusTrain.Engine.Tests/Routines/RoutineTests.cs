/*
 * Checks how routines start, wait, stop and fail, and how fixed steps follow the clock. The small
 * iterators at the end are the routines under test, and they report through counters, flags or a
 * journal. A routine runs up to its first yield inside the call that starts it and then resumes
 * during frames, so after n frames a routine that ticks each frame has ticked n + 1 times.
 */
using System.Collections;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component { }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_and_fixed_steps_while_real_waits_go_on()
    {
        using var world = new World();
        var counter = world.CreateObject("counter").AddComponent<FixedCounter>();
        var scaledDone = false;
        var realDone = false;
        world.Routines.Start(Wait(new WaitForSeconds(1f), () => scaledDone = true));
        world.Routines.Start(Wait(new WaitForSecondsRealtime(1f), () => realDone = true));

        // The two seconds below are real time. Scaled time stands still, so only the realtime wait
        // can finish.
        world.Time.TimeScale = 0f;
        world.RunSeconds(2);
        Assert.False(scaledDone);
        Assert.True(realDone);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0, world.Time.Time);

        world.Time.TimeScale = 1f;
        world.RunSeconds(1.05);
        Assert.True(scaledDone);
        // 1.05 seconds at 60 steps a second makes 63, with one step of slack either way for
        // rounding.
        Assert.InRange(counter.Steps, 62, 64);
    }

    [Fact]
    public void Fixed_steps_are_capped_per_frame_and_the_rest_is_dropped()
    {
        using var world = new World();
        var counter = world.CreateObject("counter").AddComponent<FixedCounter>();
        // Raised above the frame length, so that the cap on steps is what limits the work and not
        // the cap on frame time.
        world.Time.MaximumDeltaTime = 1f;
        world.Frame(0.5);
        // Half a second would need 30 steps, but only 5 run.
        Assert.Equal(5, counter.Steps);
        world.Frame(1.0 / 60.0);
        // One normal frame adds one step. Had the backlog been kept, it would add more.
        Assert.Equal(6, counter.Steps);
    }

    [Fact]
    public void A_routine_stops_for_good_when_its_owner_is_deactivated_or_destroyed()
    {
        using var world = new World();
        var obj = world.CreateObject("owner");
        var host = obj.AddComponent<Host>();
        var ticks = 0;
        var handle = host.StartRoutine(Forever(() => ticks++));
        world.RunFrames(3);
        // One tick at the start and one in each of the three frames.
        Assert.Equal(4, ticks);

        obj.SetActive(false);
        // Activating the owner again does not revive its routines, so the count stays at 4.
        obj.SetActive(true);
        world.RunFrames(3);
        Assert.Equal(4, ticks);
        Assert.False(handle.IsRunning);

        var second = host.StartRoutine(Forever(() => ticks++));
        world.Destroy(obj);
        world.RunFrames(3);
        Assert.False(second.IsRunning);
        // The start gives the fifth tick. Destruction waits for the end of the frame, so the first
        // frame still gives a sixth.
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void Handles_stop_routines_and_routines_wait_for_conditions_nested_routines_and_each_other()
    {
        using var world = new World();
        var journal = new List<string>();
        var gate = false;
        var stopped = world.Routines.Start(Forever(() => journal.Add("stopped")));
        // The routine wrote its entry while starting, so "stopped" appears once even though no
        // frame has run.
        stopped.Stop();
        var inner = world.Routines.Start(Nested(journal));
        world.Routines.Start(WaitFor(inner, journal));
        world.Routines.Start(Gate(() => gate, journal));

        // Enough frames for the nested routine and the one waiting on its handle to finish, while
        // the gate is still closed.
        world.RunFrames(5);
        gate = true;
        world.RunFrames(2);

        // "after inner" follows "outer.end" because the handle stands for the whole outer routine,
        // not for the iterator nested in it.
        Assert.Equal(new[] { "stopped", "outer.begin", "inner", "outer.end", "after inner", "gate open" }, journal);
    }

    [Fact]
    public void An_exception_ends_only_the_routine_that_threw()
    {
        using var world = new World();
        var ticks = 0;
        world.Routines.Start(Throws());
        world.Routines.Start(Forever(() => ticks++));
        world.RunFrames(3);
        Assert.Equal(4, ticks);
        Assert.Equal(1, world.Log.ErrorCount);
    }

    private static IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Never ends by itself, so only its handle, its owner or the end of the world can stop it.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Nested(List<string> journal)
    {
        journal.Add("outer.begin");
        // Yielding an iterator runs it to its end before this routine goes on.
        yield return Inner(journal);
        journal.Add("outer.end");
    }

    private static IEnumerator Inner(List<string> journal)
    {
        yield return null;
        journal.Add("inner");
    }

    private static IEnumerator WaitFor(RoutineHandle other, List<string> journal)
    {
        yield return other;
        journal.Add("after inner");
    }

    private static IEnumerator Gate(Func<bool> open, List<string> journal)
    {
        yield return new WaitUntil(open);
        journal.Add("gate open");
    }

    private static IEnumerator Throws()
    {
        // Puts the exception into a later frame, so it is thrown while the world is running its
        // routines and not inside Start.
        yield return null;
        throw new InvalidOperationException("routine failure");
    }

    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        protected internal override void FixedUpdate() => Steps++;
    }
}
