/*
 * Replays short sequences of window states through one FocusTracker and checks that a pause or
 * resume is reported only on the frame where the state changes, and that nothing is reported
 * before the window has first had focus.
 */
using BusTrain.Desktop.Hosting;

namespace BusTrain.Desktop.Tests.Hosting;

public sealed class FocusTrackerTests
{
    /// <summary>Frames as "focused minimised", each with the pause report it should give ("-" for none).</summary>
    [Theory]
    [InlineData("00:- 00:- 10:- 00:pause 10:resume 10:-")]
    [InlineData("10:- 11:pause 11:- 10:resume")]
    [InlineData("10:- 00:pause 01:- 11:- 10:resume")]
    public void Focus_loss_and_return_pause_and_resume_once_each(string frames)
    {
        var tracker = new FocusTracker();
        foreach (var frame in frames.Split(' '))
        {
            var report = tracker.Update(frame[0] == '1', frame[1] == '1');
            // Skips the two flags and the colon, so "10:resume" expects false.
            var expected = frame[3..] switch { "pause" => true, "resume" => false, _ => (bool?)null };
            Assert.True(expected == report, $"frame {frame}: got {report?.ToString() ?? "-"}");
        }
    }
}
