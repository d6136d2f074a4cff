/*
 * Checks how the window's mode and size survive between runs. Each test works in its own temporary
 * data folder, where a placement is saved or a file is written by hand, and then loads it with the
 * given command-line options. A log sink in memory lets the tests count the warnings that loading
 * gives.
 */
using BusTrain.Desktop.Hosting;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Desktop.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps the cases from
    /// seeing each other's saved file.
    /// </summary>
    private readonly DataFolder _data = new(Path.Combine(Path.GetTempPath(), "bustrain-window-" + Guid.NewGuid().ToString("N")));
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public WindowPlacementTests()
    {
        Directory.CreateDirectory(_data.Root);
        _log.AddSink(_lines);
    }

    public void Dispose() => Directory.Delete(_data.Root, recursive: true);

    [Theory]
    [InlineData(WindowMode.Windowed, 1600, 900)]
    [InlineData(WindowMode.Borderless, 1280, 800)]
    [InlineData(WindowMode.Fullscreen, 1920, 1080)]
    public void The_mode_and_size_come_back_on_the_next_run(WindowMode mode, int width, int height)
    {
        new WindowPlacement(mode, width, height).Save(_data, _log);
        Assert.Equal(new WindowPlacement(mode, width, height), WindowPlacement.Load(_data, _log, new HostOptions()));
    }

    [Fact]
    public void A_size_on_the_command_line_wins_over_the_remembered_one_but_keeps_the_mode()
    {
        new WindowPlacement(WindowMode.Borderless, 1600, 900).Save(_data, _log);
        var options = new HostOptions { Width = 800, Height = 600, SizeGiven = true };
        // Only the size is replaced: 1600 × 900 becomes 800 × 600, while Borderless still comes
        // from the file.
        Assert.Equal(new WindowPlacement(WindowMode.Borderless, 800, 600), WindowPlacement.Load(_data, _log, options));
    }

    /// <summary>
    /// The last two rows are valid JSON with an unusable value, an unknown mode and a width of 10;
    /// either one discards the whole file.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ broken")]
    [InlineData("""{"Mode":"Huge","Width":1280,"Height":720}""")]
    [InlineData("""{"Mode":"Windowed","Width":10,"Height":720}""")]
    public void A_missing_or_unreadable_file_opens_the_default_window(string? text)
    {
        if (text is not null) _data.WriteText(WindowPlacement.FileName, text);
        Assert.Equal(new WindowPlacement(WindowMode.Windowed, 1280, 720), WindowPlacement.Load(_data, _log, new HostOptions()));
        // A missing file is normal on a first run and stays silent; an unusable one gives exactly
        // one warning.
        Assert.Equal(text is null ? 0 : 1, _lines.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData(WindowMode.Windowed, WindowMode.Borderless)]
    [InlineData(WindowMode.Borderless, WindowMode.Windowed)]
    [InlineData(WindowMode.Fullscreen, WindowMode.Windowed)]
    public void F11_steps_between_a_window_and_borderless(WindowMode from, WindowMode to) =>
        Assert.Equal(to, new WindowPlacement(from, 1280, 720).Toggled);
}
