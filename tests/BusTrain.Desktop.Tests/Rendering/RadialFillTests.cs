using System.Numerics;
using BusTrain.Desktop.Rendering;
using BusTrain.Engine.Ui;

namespace BusTrain.Desktop.Tests.Rendering;

public sealed class RadialFillTests
{
    /// <summary>A 200 × 100 rectangle at (10, 20): top middle (110, 20), corners at x 10 and 210, y 20 and 120.</summary>
    private static readonly UiRect Rect = new(10f, 20f, 200f, 100f);

    public static TheoryData<float, bool, float[]> Cases => new()
    {
        // A quarter turn clockwise: top middle, top-right corner, right middle.
        { 0.25f, false, [110, 20, 210, 20, 210, 70] },
        // Reversed, the same quarter mirrored to the left.
        { 0.25f, true, [110, 20, 10, 20, 10, 70] },
        // Half a turn passes both right corners and ends at the bottom middle.
        { 0.5f, false, [110, 20, 210, 20, 210, 120, 110, 120] },
        // A whole turn goes round every corner back to the top middle.
        { 1f, false, [110, 20, 210, 20, 210, 120, 10, 120, 10, 20, 110, 20] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pie_runs_along_the_border_through_the_corners_it_sweeps(float amount, bool reversed, float[] expected)
    {
        Span<Vector2> points = stackalloc Vector2[UiRenderer.RadialOutlineMax];
        var count = UiRenderer.RadialOutline(Rect, amount, reversed, points);

        var actual = points[..count].ToArray().SelectMany(p => new[] { p.X, p.Y }).ToArray();
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 0.01f);
    }

    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(0.5f, 0f)]
    public void Nothing_is_drawn_without_a_sweep_or_an_area(float amount, float width)
    {
        Span<Vector2> points = stackalloc Vector2[UiRenderer.RadialOutlineMax];

        Assert.True(UiRenderer.RadialOutline(Rect with { Width = width }, amount, false, points) < 2);
    }
}
