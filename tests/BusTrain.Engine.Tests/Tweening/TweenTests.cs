/*
 * Checks single tweens: how values change over time, and when callbacks run and tweens leave the
 * world. A tween gets a getter, a setter, an end value and a duration, is set up by chained calls
 * and then advances while `TweenWorld.Run` plays frames of 0.125 seconds. Run times are therefore
 * multiples of 0.125, and expected values follow from elapsed time divided by duration.
 * `Tweens.Count` tells whether finished or killed tweens are really gone.
 */
using System.Numerics;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Tweening;

namespace BusTrain.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A class, so that the getter, the setter and the test all share one field; a struct passed to
    /// `Linear` would be copied.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// Linear easing makes the value proportional to time, so a run of 0.25 out of 1 second towards
    /// 10 gives 2.5.
    /// </summary>
    private static Tweener<float> Linear(TweenWorld w, Box box, float end, float duration) =>
        w.Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Plays_over_its_duration_with_the_default_out_quad_ease_and_is_killed_at_the_end()
    {
        using var w = new TweenWorld();
        var eased = new Box();
        var linear = new Box();
        var completions = 0;
        var kills = 0;
        w.Tweens.To(() => eased.Value, v => eased.Value = v, 10f, 1f).OnComplete(() => completions++).OnKill(() => kills++);
        Linear(w, linear, 10f, 1f);

        w.Run(0.5);
        Assert.Equal(5f, linear.Value, 4);
        // Out-quad at half time is 1 - 0.5² = 0.75, hence 7.5 where the linear one has 5.
        Assert.Equal(7.5f, eased.Value, 4);
        Assert.Equal(2, w.Tweens.Count);

        w.Run(0.5);
        Assert.Equal(10f, eased.Value);
        Assert.Equal((1, 1), (completions, kills));
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void Out_back_overshoots_then_lands_exactly_on_the_end_value()
    {
        using var w = new TweenWorld();
        var box = new Box { Value = 1f };
        var tween = w.Tweens.To(() => box.Value, v => box.Value = v, 3.7f, 0.4f).SetEase(Ease.OutBack);
        var peak = 0f;
        // 30 frames make 0.5 seconds, longer than the 0.4 second tween, so the loop covers both
        // the overshoot and the landing.
        for (var i = 0; i < 30; i++)
        {
            w.World.Frame(1 / 60.0);
            peak = Math.Max(peak, box.Value);
        }

        // The way from 1 to 3.7 is 2.7 long and the ease overshoots by about a tenth, so the peak
        // lies near 3.97.
        Assert.True(peak > 3.7f + 0.2f, $"peak {peak}");
        // Exact on purpose: the end value must not carry rounding left by the ease.
        Assert.Equal(3.7f, box.Value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Waits_its_delay_and_takes_the_start_value_when_it_starts()
    {
        using var w = new TweenWorld();
        var box = new Box();
        var starts = new List<double>();
        var tween = Linear(w, box, 10f, 1f).SetDelay(0.5f).OnStart(() => starts.Add(w.World.Time.Time));

        w.Run(0.375);
        Assert.Equal(0f, box.Value);
        Assert.Empty(starts);
        // Changed while the delay still runs, so a start value read at creation would be 0 and
        // show up below.
        box.Value = 2f;

        w.Run(0.625);
        // The world time reaches 0.5 at the fourth frame. Half a second of play is then left in
        // this run, so the value is halfway from 2 to 10, which is 6.
        Assert.Equal([0.5], starts);
        Assert.Equal(0.5f, tween.Elapsed, 5);
        Assert.Equal(2f, tween.StartValue);
        Assert.Equal(6f, box.Value, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 1.5, 5f, true)]
    [InlineData(LoopType.Restart, 2, 2.0, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 1.25, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 2.0, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 3.0, 10f, false)]
    [InlineData(LoopType.Incremental, 3, 2.5, 25f, true)]
    [InlineData(LoopType.Incremental, 3, 3.0, 30f, false)]
    public void Loops(LoopType type, int loops, double seconds, float expected, bool stillActive)
    {
        using var w = new TweenWorld();
        var box = new Box();
        var tween = Linear(w, box, 10f, 1f).SetLoops(loops, type);

        w.Run(seconds);

        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(stillActive, tween.IsActive);
    }

    [Fact]
    public void An_endless_yoyo_never_completes_until_told_to_and_then_ends_its_current_loop()
    {
        using var w = new TweenWorld();
        var box = new Box();
        var completions = 0;
        var tween = Linear(w, box, 10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        w.Run(10.25);
        // Ten whole loops are over and the eleventh runs forward, so the value is 2.5. One second
        // later the twelfth runs backward and stands at 7.5.
        Assert.Equal(2.5f, box.Value, 4);
        w.Run(1.0);
        Assert.Equal(7.5f, box.Value, 4);
        Assert.True(tween.IsPlaying);

        // Completing ends the loop now playing, and as that one runs backward the value goes to 0
        // rather than 10.
        tween.Complete();
        Assert.Equal(0f, box.Value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_while_unscaled_ones_go_on()
    {
        using var w = new TweenWorld();
        var scaled = new Box();
        var unscaled = new Box();
        Linear(w, scaled, 10f, 2f);
        Linear(w, unscaled, 10f, 2f).SetUpdate(unscaled: true);

        w.Run(0.5);
        w.World.Time.TimeScale = 0f;
        w.Run(1.0);
        // The scaled tween stands still at 0.5 of 2 seconds, while the other has reached 1.5 of 2,
        // which is 7.5.
        Assert.Equal(2.5f, scaled.Value, 4);
        Assert.Equal(7.5f, unscaled.Value, 4);

        w.World.Time.TimeScale = 2f;
        w.Run(0.25);
        // At double speed 0.25 seconds count as 0.5 for the scaled tween, taking it to 5; the
        // unscaled one adds just 0.25 and reaches 8.75.
        Assert.Equal(5f, scaled.Value, 4);
        Assert.Equal(8.75f, unscaled.Value, 4);
    }

    [Fact]
    public void Pause_holds_the_tween_where_it_is_until_play()
    {
        using var w = new TweenWorld();
        var box = new Box();
        var tween = Linear(w, box, 10f, 1f);
        w.Run(0.25);
        tween.Pause();
        w.Run(1.0);
        Assert.Equal(2.5f, box.Value, 4);
        Assert.False(tween.IsPlaying);

        tween.Play();
        // The paused second is not made up for: play goes on from 0.25 and reaches 0.5.
        w.Run(0.25);
        Assert.Equal(5f, box.Value, 4);
    }

    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_the_tween_with_or_without_completing_it(bool complete, float expected, int completions)
    {
        using var w = new TweenWorld();
        var box = new Box();
        var (completed, killed) = (0, 0);
        var tween = Linear(w, box, 10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        w.Run(0.25);

        tween.Kill(complete);
        // The second call must change nothing, so the kill callback runs once and the completion
        // at most once.
        tween.Kill(complete);
        w.Run(1.0);

        Assert.Equal(expected, box.Value);
        Assert.Equal((completions, 1), (completed, killed));
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void Kills_every_tween_of_a_target_and_all_tweens()
    {
        using var w = new TweenWorld();
        var (a, b, c) = (new Box(), new Box(), new Box());
        var targetA = new object();
        Linear(w, a, 10f, 1f).SetTarget(targetA);
        Linear(w, b, -10f, 1f).SetTarget(targetA);
        var other = Linear(w, c, 10f, 1f).SetTarget(new object());
        w.Run(0.5);

        // `Kill` returns how many tweens it ended, which is why the repeat below gives 0.
        Assert.Equal(2, w.Tweens.Kill(targetA, complete: true));
        Assert.Equal((10f, -10f), (a.Value, b.Value));
        Assert.True(other.IsActive);
        Assert.Equal(0, w.Tweens.Kill(targetA));

        Assert.Equal(1, w.Tweens.KillAll());
        Assert.Equal(0, w.Tweens.Count);
        // `KillAll` was called without completing, so the value stays at its halfway point.
        Assert.Equal(5f, c.Value, 4);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_tween_carries_on()
    {
        using var w = new TweenWorld();
        var box = new Box();
        // Both callbacks throw, but an error in user code may not stop the tween from reaching its
        // end and being removed.
        var tween = Linear(w, box, 10f, 1f)
            .OnUpdate(() => throw new InvalidOperationException("update failed"))
            .OnComplete(() => throw new InvalidOperationException("complete failed"));

        w.Run(1.0);

        Assert.Equal(10f, box.Value);
        Assert.False(tween.IsActive);
        // One second is eight frames of 0.125, and the update callback fails and is logged in each
        // of them, the last included.
        Assert.Equal(8, w.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("update failed")));
        Assert.True(w.Log.ContainsFragment(LogLevel.Error, "complete failed"));
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void An_exception_in_the_setter_is_logged_once_and_ends_the_tween()
    {
        using var w = new TweenWorld();
        var killed = 0;
        // Unlike a callback, a failing setter ends the tween. Four frames run, yet one error is
        // logged because the first failure already killed it, and the kill callback is still
        // called.
        var tween = w.Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter failed"), 1f, 1f).OnKill(() => killed++);

        w.Run(0.5);

        Assert.False(tween.IsActive);
        Assert.Equal(1, killed);
        Assert.Equal(1, w.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Tweens_vectors_colours_and_rotations()
    {
        using var w = new TweenWorld();
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1, 2, 3);
        var color = Color.Black;
        var faded = new Color(0.2f, 0.4f, 0.6f, 1f);
        var rotation = Quaternion.Identity;
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        w.Tweens.To(() => v2, v => v2 = v, new Vector2(4, -8), 1f).SetEase(Ease.Linear);
        w.Tweens.To(() => v3, v => v3 = v, new Vector3(3, 2, 1), 1f).SetEase(Ease.Linear);
        w.Tweens.To(() => color, c => color = c, Color.White, 1f).SetEase(Ease.Linear);
        // Just the alpha is tweened, from 1 to 0, so red, green and blue must come through
        // unchanged.
        w.Tweens.ToAlpha(() => faded, c => faded = c, 0f, 1f).SetEase(Ease.Linear);
        w.Tweens.To(() => rotation, q => rotation = q, quarterTurn, 1f).SetEase(Ease.Linear);

        w.Run(0.5);

        Assert.Equal(new Vector2(2, -4), v2);
        Assert.Equal(new Vector3(2, 2, 2), v3);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), faded);
        var eighthTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // Halfway through a quarter turn is 45 degrees, compared by dot product because the
        // interpolation rounds. At the end the exact target is expected.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, eighthTurn)) > 0.99999f);

        w.Run(0.5);
        Assert.Equal(quarterTurn, rotation);
    }

    [Fact]
    public void From_and_relative_tweens_take_their_ends_from_the_value_at_the_start()
    {
        using var w = new TweenWorld();
        var (from, relative) = (new Box { Value = 4f }, new Box { Value = 4f });
        // `From` swaps the ends, so the value jumps to 10 and returns to 4: after a quarter it is
        // 10 - 6 × 0.25 = 8.5.
        Linear(w, from, 10f, 1f).From();
        // Here 10 is a distance added to the start value, so the end is 14 and a quarter of the
        // way is 6.5.
        Linear(w, relative, 10f, 1f).SetRelative();

        w.Run(0.25);
        Assert.Equal(8.5f, from.Value, 4);
        Assert.Equal(6.5f, relative.Value, 4);
        w.Run(0.75);
        Assert.Equal((4f, 14f), (from.Value, relative.Value));
    }

    [Fact]
    public void A_tween_without_auto_kill_stays_when_complete_and_can_restart()
    {
        using var w = new TweenWorld();
        var box = new Box();
        var completions = 0;
        var tween = Linear(w, box, 10f, 1f).SetAutoKill(false).OnComplete(() => completions++);

        w.Run(1.5);
        // A completed tween that is not auto-killed still counts as active and stays in the list,
        // which is what allows the restart.
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, w.Tweens.Count);

        tween.Restart();
        // No frame has run since the restart, so the rewind writes the start value at once.
        Assert.Equal(0f, box.Value);
        w.Run(0.5);
        Assert.Equal(5f, box.Value, 4);
        w.Run(0.5);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Rejects_bad_durations_and_delays()
    {
        using var w = new TweenWorld();
        var box = new Box();
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(w, box, 1f, -1f));
        // NaN compares false with every number, so a plain check for less than zero would let it
        // pass.
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(w, box, 1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(w, box, 1f, 1f).SetDelay(-0.5f));
    }
}
