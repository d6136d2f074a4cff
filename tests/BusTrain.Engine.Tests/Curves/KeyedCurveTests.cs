/*
 * Checks a curve that interpolates smoothly between timed keys: its shape, its ends, which keys it
 * refuses, and lookup through a cursor. Evaluate without a cursor serves as the reference, and the
 * overload with a cursor must return exactly the same value, wherever the cursor was left. Build
 * and RandomPath supply the curves, with fixed seeds so that a failure repeats.
 */
using BusTrain.Engine.Curves;

namespace BusTrain.Engine.Tests.Curves;

public class KeyedCurveTests
{
    /// <summary>
    /// Adds the keys in the order given and ignores what AddKey returns, so a refused key shows
    /// only in the curve's Count.
    /// </summary>
    private static KeyedCurve Build(params (float Time, float Value)[] keys)
    {
        var curve = new KeyedCurve();
        foreach (var (time, value) in keys) curve.AddKey(time, value);
        return curve;
    }

    /// <summary>Unevenly spaced keys along a smooth path, like distances recorded at varying speed.</summary>
    private static (float Time, float Value)[] RandomPath(int count, int seed)
    {
        var random = new Random(seed);
        var keys = new (float, float)[count];
        var time = 0f;
        for (var i = 0; i < count; i++)
        {
            // A step of at least 0.05 keeps the times strictly rising, so no key is refused as a
            // duplicate.
            time += 0.05f + (float)random.NextDouble();
            keys[i] = (time, MathF.Sin(time * 0.3f) * 10f + (float)random.NextDouble());
        }
        return keys;
    }

    [Fact]
    public void Passes_through_every_key_exactly_with_and_without_a_cursor()
    {
        var keys = RandomPath(200, seed: 1);
        var curve = Build(keys);
        var cursor = new CurveCursor();
        foreach (var (time, value) in keys)
        {
            // Compared without a tolerance: at a key's own time the stored value has to come back
            // unchanged.
            Assert.Equal(value, curve.Evaluate(time));
            Assert.Equal(value, curve.Evaluate(time, ref cursor));
        }
    }

    [Fact]
    public void Reproduces_a_parabola_on_uneven_keys_and_has_no_kinks()
    {
        static float F(float t) => 0.5f * t * t - 2f * t + 1f;
        // The gaps jump, for example from 1.2 to 0.2 around 1.5 and from 0.05 to 1.75 around 4.25,
        // where tangents that ignore the spacing would go wrong.
        var times = new[] { 0f, 0.3f, 1.5f, 1.7f, 3f, 4.2f, 4.25f, 6f };
        var curve = new KeyedCurve();
        foreach (var t in times) curve.AddKey(t, F(t));

        // Inner segments have exact tangents at both ends, so they reproduce the parabola.
        for (var t = times[1]; t <= times[^2]; t += 0.01f) Assert.Equal(F(t), curve.Evaluate(t), 3);

        // The slope is continuous across inner keys, including where the spacing jumps.
        const float h = 1e-3f;
        // A parabola with second derivative 1 gives one-sided slopes that differ by about h,
        // 0.001. The limit of 0.02 leaves room for float rounding and for the end segments, which
        // need not follow the parabola.
        for (var i = 1; i < times.Length - 1; i++)
        {
            var left = (curve.Evaluate(times[i]) - curve.Evaluate(times[i] - h)) / h;
            var right = (curve.Evaluate(times[i] + h) - curve.Evaluate(times[i])) / h;
            Assert.True(MathF.Abs(left - right) < 0.02f, $"kink at key {i}: {left} vs {right}");
        }
    }

    [Fact]
    public void Two_keys_give_a_straight_line()
    {
        var curve = Build((1f, 2f), (3f, 6f));
        // The slope is (6 - 2) / (3 - 1) = 2, so time 1.5 gives 2 + 0.5 * 2 = 3.
        Assert.Equal(3f, curve.Evaluate(1.5f), 5);
        Assert.Equal(4f, curve.Evaluate(2f), 5);
        Assert.Equal(5.5f, curve.Evaluate(2.75f), 5);
    }

    [Theory]
    [InlineData(-100f, 5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 5f)]
    [InlineData(3f, -1f)]
    [InlineData(1e9f, -1f)]
    public void Clamps_to_the_end_keys(float time, float expected)
    {
        // The cases lie before, exactly on and far beyond the end keys; the inner value 7 must not
        // show in any of them.
        var curve = Build((1f, 5f), (2f, 7f), (3f, -1f));
        var cursor = new CurveCursor();
        Assert.Equal(expected, curve.Evaluate(time));
        Assert.Equal(expected, curve.Evaluate(time, ref cursor));
    }

    [Fact]
    public void A_single_key_is_constant_and_an_empty_curve_is_zero()
    {
        var curve = new KeyedCurve();
        Assert.Equal(0f, curve.Evaluate(3f));
        // Evaluating an empty curve gives 0, but it has no first time to return, so asking for one
        // throws.
        Assert.Throws<InvalidOperationException>(() => curve.FirstTime);

        curve.AddKey(2f, 9f);
        var cursor = new CurveCursor();
        foreach (var t in new[] { -5f, 2f, 2.5f, 100f })
        {
            Assert.Equal(9f, curve.Evaluate(t));
            Assert.Equal(9f, curve.Evaluate(t, ref cursor));
        }
        Assert.Equal((2f, 2f), (curve.FirstTime, curve.LastTime));
    }

    [Fact]
    public void A_key_at_an_existing_time_adds_nothing()
    {
        var curve = Build((0f, 0f), (1f, 1f), (2f, 0f));
        var before = curve.Evaluate(1.5f);

        // AddKey returns -1 for a refused key. The last, the inner and the first key are tried in
        // turn, and none may take the new value 50.
        Assert.Equal(-1, curve.AddKey(2f, 50f));
        Assert.Equal(-1, curve.AddKey(1f, 50f));
        Assert.Equal(-1, curve.AddKey(0f, 50f));

        Assert.Equal(3, curve.Count);
        Assert.Equal(new CurveKey(1f, 1f), curve[1]);
        Assert.Equal(before, curve.Evaluate(1.5f));
    }

    [Fact]
    public void Refuses_a_key_whose_time_or_value_is_not_finite_and_keeps_the_curve()
    {
        var curve = Build((0f, 0f), (1f, 1f), (2f, 0f));
        var before = curve.Evaluate(1.5f);

        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
        Assert.Equal(-1, curve.AddKey(float.PositiveInfinity, 1f));
        Assert.Equal(-1, curve.AddKey(3f, float.NaN));
        // The time 0.5 is valid and free, so here the value alone causes the refusal.
        Assert.Equal(-1, curve.AddKey(0.5f, float.NegativeInfinity));

        Assert.Equal(3, curve.Count);
        Assert.Equal(before, curve.Evaluate(1.5f));
        // The refusals leave the curve usable: a finite key is accepted and gets index 3, after
        // keys 0 to 2.
        Assert.Equal(3, curve.AddKey(3f, 1f));
    }

    [Fact]
    public void Keys_inserted_out_of_order_give_the_same_curve_as_keys_in_order()
    {
        var keys = RandomPath(300, seed: 2);
        var ordered = Build(keys);
        var shuffle = new Random(7);
        var shuffled = Build(keys.OrderBy(_ => shuffle.Next()).ToArray());

        Assert.Equal(ordered.Count, shuffled.Count);
        for (var i = 0; i < ordered.Count; i++) Assert.Equal(ordered[i], shuffled[i]);
        // Starts 1 before the first key and runs to 1 past the last, so the clamped ends are
        // compared too.
        for (var t = keys[0].Time - 1f; t < keys[^1].Time + 1f; t += 0.1f) Assert.Equal(ordered.Evaluate(t), shuffled.Evaluate(t));
    }

    [Theory]
    [InlineData(0.3, 0.0)]    // steady advance, like a body part following the head
    [InlineData(0.3, 0.2)]    // advance with occasional jumps both ways
    [InlineData(-0.4, 0.05)]  // moving backwards
    [InlineData(0.0, 1.0)]    // random queries anywhere
    public void Cursor_and_search_agree(double step, double jumpChance)
    {
        var keys = RandomPath(2000, seed: 3);
        var curve = Build(keys);
        var random = new Random(4);
        var cursor = new CurveCursor();
        var span = keys[^1].Time - keys[0].Time;
        // A backward walk starts at the last key; from the first it would spend its time in the
        // clamped range.
        var time = step < 0 ? keys[^1].Time : keys[0].Time;
        for (var i = 0; i < 5000; i++)
        {
            time += (float)(step * random.NextDouble());
            // A jump lands anywhere from 2 before the first key to 2 after the last. A chance of 0
            // never jumps and a chance of 1 jumps on each pass, as NextDouble stays below 1.
            if (random.NextDouble() < jumpChance) time = keys[0].Time - 2f + (float)random.NextDouble() * (span + 4f);
            Assert.Equal(curve.Evaluate(time), curve.Evaluate(time, ref cursor));
        }
    }

    [Fact]
    public void A_stale_cursor_still_finds_the_right_segment_after_the_keys_change()
    {
        var curve = Build(RandomPath(100, seed: 5));
        var cursor = new CurveCursor();
        // Leaves the cursor in the last of 99 segments, a position that the 11 keys added below do
        // not have.
        curve.Evaluate(curve.LastTime - 0.01f, ref cursor);

        curve.Clear();
        Assert.Equal(0, curve.Count);
        foreach (var (time, value) in RandomPath(10, seed: 6)) curve.AddKey(time, value);
        // A key in front of the others moves each of them up by one index.
        curve.AddKey(curve.FirstTime - 1f, 3f);
        var mid = (curve.FirstTime + curve.LastTime) / 2f;
        Assert.Equal(curve.Evaluate(mid), curve.Evaluate(mid, ref cursor));
    }
}
