/*
 * Overfills a RecentLogLines buffer and checks which lines survive, and in what order.
 */
using BusTrain.Desktop.Hosting;
using BusTrain.Engine.Logging;

namespace BusTrain.Desktop.Tests.Hosting;

public class RecentLogLinesTests
{
    [Fact]
    public void Keeps_the_last_lines_in_order_once_more_have_come_than_it_holds()
    {
        var recent = new RecentLogLines(CrashReporter.LogLines);
        for (var i = 1; i <= 250; i++) recent.Write(i % 2 == 0 ? LogLevel.Warning : LogLevel.Info, $"line {i}");

        var lines = recent.Snapshot();

        // Of 250 lines the newest 200 remain, 51 to 250; odd numbers were written as info, even
        // ones as warnings.
        Assert.Equal(200, lines.Length);
        Assert.EndsWith("[info] line 51", lines[0]);
        Assert.EndsWith("[warning] line 250", lines[^1]);
    }
}
