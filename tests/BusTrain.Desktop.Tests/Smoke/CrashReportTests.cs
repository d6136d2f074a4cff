/*
 * Starts the game as a separate process and checks what it leaves on disk and on its error stream.
 * The crash test forces an exception on a chosen thread, reads the report, and then starts the
 * game again on the same data folder to see the report mentioned in the log. The other tests check
 * the first log line and the icon export, both without a display.
 */
using System.Text.RegularExpressions;
using BusTrain.Desktop.Hosting;
using BusTrain.Engine.Platform;

namespace BusTrain.Desktop.Tests.Smoke;

/// <summary>A forced crash of the real executable: the report, the saved record, the exit and the next start.</summary>
[Collection(nameof(GameProcessCollection))]
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// A new one for each test case, which is why the tests can expect exactly one crash report and
    /// a log of their own.
    /// </summary>
    private readonly GameProcess _game = new();

    [Theory]
    [InlineData("game", "Thread: the game thread")]
    [InlineData("worker", "Thread: a worker thread 'dev-crash'")]
    public void A_crash_writes_its_report_saves_the_record_and_exits_with_one_line_on_stderr(string where, string threadLine)
    {
        // Keeps stderr apart from stdout, because the test counts the lines written there.
        var (exitCode, _, stderr) = _game.RunSeparately(display: null, "--headless", "--frames", "300", "--dev-crash", where);

        Assert.Equal(70, exitCode);
        // The log's warnings also go to stderr; the crash itself says one line.
        var crashLines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith('[')).ToArray();
        var line = Assert.Single(crashLines);
        var report = Assert.Single(Directory.GetFiles(_game.PathOf("data"), "crash-*.txt"));
        Assert.Equal($"BusTrain crashed (InvalidOperationException: Developer crash (--dev-crash)); report: {report}", line);
        var text = File.ReadAllText(report);
        // Read from the game's assembly, so a new version number does not break the test.
        var version = PlatformServices.VersionOf(typeof(GameHost).Assembly);
        Assert.StartsWith($"Bus Train {version} crashed at ", text);
        Assert.Contains($"System: {System.Runtime.InteropServices.RuntimeInformation.OSDescription}", text);
        Assert.Contains(threadLine, text);
        Assert.Contains("Save record: saved", text);
        // The log's tail, from its first line to the menu, comes before the exception and its trace.
        var log = text.IndexOf("Last 200 log lines:", StringComparison.Ordinal);
        // The second search begins at the log heading, so the same text higher up in the report
        // would not count.
        Assert.True(log > 0 && text.IndexOf("renderer none (headless)", log, StringComparison.Ordinal) > log, text);
        Assert.Contains("Scene 'MainMenu' (0) loaded", text[log..]);
        Assert.Contains("System.InvalidOperationException: Developer crash (--dev-crash)", text[text.IndexOf("Exception:", log, StringComparison.Ordinal)..]);
        Assert.True(File.Exists(_game.PathOf("data/Tobrin.gsd")));

        // Runs without the crash switch but with the data of the crashed run, so it must start
        // normally and find the report.
        var (again, output) = _game.Run(display: null, "--headless", "--frames", "5");

        Assert.True(again == 0, output);
        Assert.Contains($"A crash report exists: {report}", File.ReadAllText(_game.PathOf("data/log.txt")));
    }

    [Fact]
    public void The_log_starts_with_version_system_renderer_and_data_folder()
    {
        var (exitCode, output) = _game.Run(display: null, "--headless", "--frames", "5");

        Assert.True(exitCode == 0, output);
        var first = File.ReadLines(_game.PathOf("data/log.txt")).First();
        var version = PlatformServices.VersionOf(typeof(GameHost).Assembly);
        // Version and folder are escaped because their dots, and any other special characters,
        // would act as pattern signs. The debug mark is optional, so both kinds of build pass.
        Assert.Matches($@"\[info\] Bus Train {Regex.Escape(version)} \(English(, debug)?\) on .+, \.NET [0-9.]+; " +
                       $@"renderer none \(headless\); data folder {Regex.Escape(_game.PathOf("data"))}$", first);
    }

    [Fact]
    public void The_icon_is_written_as_a_png_for_the_desktop_entry()
    {
        var path = _game.PathOf("icons/bus-train.png");

        var (exitCode, output) = _game.Run(display: null, "--write-icon", path);

        Assert.True(exitCode == 0, output);
        var icon = Png.Load(path);
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        // An alpha of 0 in the corner shows that the icon keeps a transparent background.
        Assert.Equal(0, icon[0, 0].A);
        var body = icon.At(0.5, 0.6);
        Assert.True(body.R > 200 && body.G < 100, $"the bus's red body: {body}");
    }

    public void Dispose() => _game.Dispose();
}
