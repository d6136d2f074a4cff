/*
 * Checks sequences, which place tweens, pauses and callbacks on one shared timeline. A sequence is
 * built by chained calls, then driven by `TweenWorld.Run`, and the tests compare final values and
 * a log of events with the sequence time of each. Once added, a tween is driven by its sequence
 * and no longer by itself. `Run` advances in frames of 0.125 seconds, so the times are multiples
 * of that and a tween placed at 0 reports its start at 0.125.
 */
using System.Numerics;
using BusTrain.Engine.Tweening;

namespace BusTrain.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>Values that record what happens to them, with the sequence time it happened at.</summary>
    private sealed class Recorder(TweenWorld world)
    {
        public readonly Dictionary<string, float> Values = new();
        public readonly List<string> Events = new();
        /// <summary>
        /// Stays null until the test assigns it, which happens after the whole chain is built but
        /// before the first frame. If it is left unset, events are logged with nothing after the @.
        /// </summary>
        public Sequence? Sequence;

        public Tweener<float> Tween(string name, float end, float duration)
        {
            // The entry must exist before the tween reads it, as the getter would throw on a
            // missing key.
            Values[name] = 0f;
            return world.Tweens.To(() => Values[name], v => Values[name] = v, end, duration)
                .SetEase(Ease.Linear)
                .OnStart(() => Log(name + " start"))
                .OnComplete(() => Log(name + " complete"));
        }

        public Action Callback(string name) => () => Log(name);

        /// <summary>
        /// Formatted with the invariant culture so the decimal point is the same on every machine.
        /// </summary>
        private void Log(string what) => Events.Add(FormattableString.Invariant($"{what} @{Sequence?.Elapsed:0.###}"));
    }

    [Fact]
    public void Places_tweens_and_callbacks_on_one_timeline_and_runs_them_in_order()
    {
        using var w = new TweenWorld();
        var r = new Recorder(w);
        var seq = r.Sequence = w.Tweens.Sequence()
            .Append(r.Tween("a", 10f, 1f))                 // 0 .. 1
            .Join(r.Tween("b", 10f, 0.5f))                 // 0 .. 0.5
            .Insert(0.25f, r.Tween("c", 10f, 0.5f))        // 0.25 .. 0.75
            .InsertCallback(0.75f, r.Callback("at 0.75"))
            .AppendInterval(0.5f)
            .AppendCallback(r.Callback("at 1.5"))
            .Append(r.Tween("d", 10f, 0.5f))               // 1.5 .. 2
            .OnComplete(r.Callback("sequence complete"));

        // The interval starts at 1, the end of the longest part so far, so the second callback
        // lands at 1.5 and `d` ends at 2.
        Assert.Equal(2f, seq.Duration);
        // The four nested tweens are not counted; just the sequence is.
        Assert.Equal(1, w.Tweens.Count);

        w.Run(0.5);
        Assert.Equal(5f, r.Values["a"], 4);
        Assert.Equal(10f, r.Values["b"]);
        // `c` began at 0.25 and has played half of its 0.5 seconds.
        Assert.Equal(5f, r.Values["c"], 4);
        Assert.Equal(0f, r.Values["d"]);

        w.Run(2.0);
        // Things due in one frame still run in timeline order: at 0.75 `c` completes before the
        // callback added after it, and at 1.5 the callback comes before `d` starts.
        Assert.Equal(
        [
            "a start @0.125", "b start @0.125", "c start @0.25", "b complete @0.5", "c complete @0.75", "at 0.75 @0.75",
            "a complete @1", "at 1.5 @1.5", "d start @1.5", "d complete @2", "sequence complete @2",
        ], r.Events);
        Assert.False(seq.IsActive);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void Nested_tweens_do_not_run_on_their_own()
    {
        using var w = new TweenWorld();
        var r = new Recorder(w);
        var nested = r.Tween("a", 10f, 1f);
        var seq = w.Tweens.Sequence().Append(nested);
        seq.Pause();

        w.Run(1.0);
        // Killing a nested tween directly has no effect, since it belongs to the sequence, which
        // later plays it to its end.
        nested.Kill();
        Assert.Equal(0f, r.Values["a"]);
        Assert.True(nested.IsActive);

        seq.Play();
        w.Run(1.0);
        Assert.Equal(10f, r.Values["a"]);
    }

    [Fact]
    public void A_later_tween_at_the_same_time_starts_from_what_the_earlier_one_set()
    {
        using var w = new TweenWorld();
        var obj = w.World.CreateObject("button");
        var rest = new Vector3(2f);
        obj.Transform.LocalScale = rest;
        // The first tween has no duration and jumps to 2.1; the second must read its start value
        // after that jump. Had it read 2 beforehand, it would run from 2 to 2 and never move.
        var seq = w.Tweens.Sequence()
            .Insert(0f, obj.Transform.DoScale(rest * 1.05f, 0f))
            .Insert(0f, obj.Transform.DoScale(rest, 0.25f).SetEase(Ease.OutBack));

        w.World.Frame(1 / 60.0);
        var first = obj.Transform.LocalScale.X;
        var lowest = first;
        for (var frame = 0; frame < 20; frame++)
        {
            w.World.Frame(1 / 60.0);
            lowest = Math.Min(lowest, obj.Transform.LocalScale.X);
        }

        // After one frame the scale is still a little under 2.1. The ease later overshoots by
        // about a tenth of the 0.1 distance, to about 1.99, before it settles on 2.
        Assert.InRange(first, 2.04f, 2.1f);
        Assert.True(lowest < 2f, "out-back swings past the rest scale");
        Assert.Equal(rest, obj.Transform.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Yoyo_loops_play_the_whole_timeline_back_and_pass_each_callback_once_per_pass()
    {
        using var w = new TweenWorld();
        var r = new Recorder(w);
        var seq = r.Sequence = w.Tweens.Sequence()
            .Append(r.Tween("a", 10f, 1f))
            .InsertCallback(0.5f, r.Callback("middle"))
            .SetLoops(2, LoopType.Yoyo);

        // The second pass runs backwards, so 0.25 seconds into it `a` is back at 7.5.
        w.Run(1.25);
        Assert.Equal(7.5f, r.Values["a"], 4);
        w.Run(0.75);

        Assert.Equal(0f, r.Values["a"]);
        // `Elapsed` keeps counting through the loops, so the callback at 0.5 is passed again at
        // 1.5. `a` reports its start and completion once, on the way forward.
        Assert.Equal(["a start @0.125", "middle @0.5", "a complete @1", "middle @1.5"], r.Events);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Restart_loops_rewind_the_nested_tweens_and_run_the_callbacks_again()
    {
        using var w = new TweenWorld();
        var r = new Recorder(w);
        var starts = 0;
        w.Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(r.Tween("a", 10f, 1f))
            .Append(r.Tween("b", 10f, 1f))
            .SetLoops(3);

        // One pass lasts 2 seconds, so this is 0.25 seconds into the second: `a` is at 2.5 and `b`
        // has been set back to 0.
        w.Run(2.25);
        Assert.Equal((2.5f, 0f), (r.Values["a"], r.Values["b"]));
        Assert.Equal(2, starts);

        w.Run(3.75);
        Assert.Equal((10f, 10f), (r.Values["a"], r.Values["b"]));
        Assert.Equal(3, starts);
        // Looping repeats the callbacks but not the start event. The prefix is enough here because
        // no sequence was given to the recorder.
        Assert.Equal(1, r.Events.Count(e => e.StartsWith("a start")));
    }

    [Fact]
    public void Kill_with_completion_jumps_everything_to_its_end_and_completes_each_once()
    {
        using var w = new TweenWorld();
        var r = new Recorder(w);
        var kills = 0;
        var seq = r.Sequence = w.Tweens.Sequence()
            .Append(r.Tween("a", 10f, 1f))
            .AppendCallback(r.Callback("between"))
            .Append(r.Tween("b", 10f, 1f))
            .OnComplete(r.Callback("sequence complete"))
            .OnKill(() => kills++);
        w.Run(0.5);

        seq.Kill(complete: true);
        // Running on after the kill shows that nothing is played or reported a second time.
        w.Run(2.0);

        Assert.Equal((10f, 10f), (r.Values["a"], r.Values["b"]));
        // The sequence time jumps to the end first, so everything still due is logged at 2, yet in
        // timeline order. `a` started before the kill and does not start again.
        Assert.Equal(
            ["a start @0.125", "a complete @2", "between @2", "b start @2", "b complete @2", "sequence complete @2"],
            r.Events);
        Assert.Equal(1, kills);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void Kill_without_completion_leaves_everything_where_it_is()
    {
        using var w = new TweenWorld();
        var r = new Recorder(w);
        var seq = r.Sequence = w.Tweens.Sequence()
            .Append(r.Tween("a", 10f, 1f))
            .AppendCallback(r.Callback("later"))
            .OnComplete(r.Callback("sequence complete"));
        w.Run(0.5);

        seq.Kill();
        w.Run(2.0);

        Assert.Equal(5f, r.Values["a"], 4);
        Assert.Equal(["a start @0.125"], r.Events);
    }

    [Fact]
    public void A_nested_tween_whose_object_is_destroyed_drops_out_quietly()
    {
        using var w = new TweenWorld();
        var (doomed, kept) = (w.World.CreateObject("doomed"), w.World.CreateObject("kept"));
        var seq = w.Tweens.Sequence()
            .Append(doomed.Transform.DoMoveX(10f, 1f))
            .Join(kept.Transform.DoMoveX(10f, 1f));
        w.Run(0.25);

        // A quarter of the way in, one target disappears; the other tween must still reach 10, the
        // sequence must end, and nothing may be logged.
        w.World.Destroy(doomed);
        w.Run(1.0);

        Assert.Equal(10f, kept.Transform.Position.X);
        Assert.False(seq.IsActive);
        Assert.Empty(w.Log.Entries);
    }

    [Fact]
    public void Prepend_moves_the_rest_of_the_timeline_later()
    {
        using var w = new TweenWorld();
        var r = new Recorder(w);
        var seq = r.Sequence = w.Tweens.Sequence()
            .Append(r.Tween("a", 10f, 1f))
            .Prepend(r.Tween("first", 10f, 0.5f).SetDelay(0.25f));

        // The delay counts as part of the prepended length: 0.25 + 0.5 moves `a` from 0 to 0.75,
        // and its 1 second ends at 1.75.
        Assert.Equal(1.75f, seq.Duration);
        w.Run(1.75);
        Assert.Equal(["first start @0.25", "first complete @0.75", "a start @0.75", "a complete @1.75"], r.Events);
    }

    [Fact]
    public void Only_new_tweens_can_be_added_and_only_before_the_sequence_starts()
    {
        using var w = new TweenWorld();
        var r = new Recorder(w);
        var started = r.Tween("started", 1f, 1f);
        var nested = r.Tween("nested", 1f, 1f);
        var seq = w.Tweens.Sequence().Append(nested);
        // One frame is enough to start both the free tween and the sequence.
        w.Run(0.125);

        Assert.Throws<ArgumentException>(() => w.Tweens.Sequence().Append(started));
        Assert.Throws<ArgumentException>(() => w.Tweens.Sequence().Append(nested));
        // The late tween is new and valid itself, so the refusal comes from the sequence having
        // started.
        Assert.Throws<InvalidOperationException>(() => seq.Append(r.Tween("late", 1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => nested.SetLoops(3));
    }
}
