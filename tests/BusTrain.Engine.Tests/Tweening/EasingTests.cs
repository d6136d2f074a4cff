/*
 * Checks the easing curves as plain functions of progress, with no tween or world involved.
 * `Easing.Evaluate` is sampled at the ends, outside the range, at known points and, for the curves
 * that overshoot, across the whole range to find their extremes.
 */
using BusTrain.Engine.Tweening;

namespace BusTrain.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Taken from the enum, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> BuiltIn() => new(Enum.GetValues<Ease>().Where(e => e != Ease.Custom));

    [Theory]
    [MemberData(nameof(BuiltIn))]
    public void Starts_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        // Compared without tolerance, also for curves that swing or bounce; progress outside 0 to
        // 1 is held at the nearer end.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// Values follow from the formulas: InOutQuad at 0.25 is 2 × 0.25² = 0.125, and at 0.75 it is 1
    /// - 2 × 0.25² = 0.875. The two OutBounce rows fall on different arcs of the bounce.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    public void Follows_the_standard_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, 1.09f, 1.11f)]
    [InlineData(Ease.OutElastic, 1.3f, 1.4f)]
    [InlineData(Ease.InOutBack, 1.09f, 1.11f)]
    public void Overshooting_eases_peak_past_the_end(Ease ease, float lowestPeak, float highestPeak)
    {
        // 1001 samples cover 0 to 1 inclusive in steps of 0.001.
        var peak = Enumerable.Range(0, 1001).Max(i => Easing.Evaluate(ease, i / 1000f));
        Assert.InRange(peak, lowestPeak, highestPeak);
    }

    [Fact]
    public void In_back_dips_below_zero_first()
    {
        var low = Enumerable.Range(0, 1001).Min(i => Easing.Evaluate(Ease.InBack, i / 1000f));
        Assert.InRange(low, -0.11f, -0.09f);
    }
}
