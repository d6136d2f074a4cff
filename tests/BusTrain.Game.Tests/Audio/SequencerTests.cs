/*
 * Compares a bar rendered as a loop with the same bar inside a longer performance, to show that
 * the tails of its notes wrap round to its start.
 */
using BusTrain.Content.Audio;

namespace BusTrain.Game.Tests.Audio;

public class SequencerTests
{
    [Fact]
    public void A_rendered_loop_sounds_like_the_same_bar_in_the_middle_of_a_longer_performance()
    {
        // A bar whose last note, echo and room ring on well past the bar line.
        var bell = new FmInstrument { Ratio = 3.5f, Index = 1f, Decay = 0.8f, Release = 1f };
        Score Bars(int count) => new Score(120f) { RoomSize = 0.6f, EchoSteps = 3 }
            .Add(bell, Enumerable.Range(0, count).SelectMany(bar => new[]
            {
                new Note(bar * 16, 4, 440f, 0.8f), new Note(bar * 16 + 12, 4, 660f, 1f),
            }), 0.5f, reverb: 0.4f, echo: 0.3f);

        var loop = Sequencer.Render(Bars(1), 1, loop: true);
        var performance = Sequencer.Render(Bars(4), 4, loop: false);

        // This is the third of four bars, so two earlier bars already ring into it, as earlier
        // passes would in a loop.
        var middle = performance.AsSpan(2 * loop.Length, loop.Length);
        var worst = 0f;
        for (var i = 0; i < loop.Length; i++) worst = Math.Max(worst, MathF.Abs(loop[i] - middle[i]));
        Assert.True(worst < 1e-3f * Signal.Peak(loop), $"differs by {worst}");
    }
}
