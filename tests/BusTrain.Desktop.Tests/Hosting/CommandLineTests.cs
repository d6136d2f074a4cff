/*
 * Checks how CommandLine.Parse turns arguments into HostOptions or an error message. Two tables
 * drive the tests: one pairs a line with the options it must give, the other with the exact error
 * text. Both write the arguments as one string, which Split cuts up before parsing. A parse that
 * succeeds has no Error, and one that fails has no Options.
 */
using BusTrain.Desktop.Hosting;

namespace BusTrain.Desktop.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// Each row sets just the options its line should change, so the comparison also catches a
    /// default that moved. Some rows pin down finer rules: a language is accepted in any case shown
    /// here but stored as "Russian", a value may follow a space or an equals sign, and -7 is read
    /// as a seed and not as an option. An @ inside a folder name stays part of the path, and
    /// --stress turns on DevScene by itself.
    /// </summary>
    public static TheoryData<string, HostOptions> Valid => new()
    {
        { "", new HostOptions() },
        { "--headless --frames 300", new HostOptions { Headless = true, Frames = 300 } },
        { "--data-dir /tmp/a --lang russian", new HostOptions { DataDir = "/tmp/a", Language = "Russian" } },
        { "--lang=English --seed -7", new HostOptions { Language = "English", Seed = -7 } },
        { "--screenshot out/shot.png", new HostOptions { ScreenshotPath = "out/shot.png" } },
        { "--screenshot shot.png@12 --frames 12", new HostOptions { ScreenshotPath = "shot.png", ScreenshotFrame = 12, Frames = 12 } },
        { "--screenshot a@b/shot.png", new HostOptions { ScreenshotPath = "a@b/shot.png" } },
        { "--map 2 --difficulty 1 --bus 0 --autoplay", new HostOptions { Map = 2, Difficulty = 1, Bus = 0, Autoplay = true } },
        { "--map 1 --watch", new HostOptions { Map = 1, Watch = true } },
        { "--report r.json --size 640x360 --quality 0", new HostOptions { ReportPath = "r.json", Width = 640, Height = 360, SizeGiven = true, Quality = 0 } },
        { "--stress", new HostOptions { DevScene = true, Stress = true } },
        { "--dev-scene --stress", new HostOptions { DevScene = true, Stress = true } },
        { "--write-icon out/icon.png", new HostOptions { WriteIconPath = "out/icon.png" } },
        { "--dev-crash worker --headless", new HostOptions { DevCrash = DevCrash.WorkerThread, Headless = true } },
    };

    /// <summary>
    /// The error is checked first, so a line that is wrongly refused fails with the parser's own
    /// message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Valid))]
    public void Reads_valid_command_lines(string line, HostOptions expected)
    {
        var result = CommandLine.Parse(Split(line));
        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// Whole messages are compared, so rewording one in the parser means changing it here. Close
    /// pairs show which check answers: --headless after --frames is not swallowed as its value, yet
    /// -1 after --map is read as a number and fails on range. Screenshot frame 20 is refused only
    /// because the run ends at frame 10.
    /// </summary>
    [Theory]
    [InlineData("--fly", "unknown option '--fly'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames ten", "--frames expects a whole number, not 'ten'")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--map -1", "--map must be at least 0")]
    [InlineData("--lang German", "--lang expects English or Russian, not 'German'")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--quality 4", "--quality must be 0 to 3")]
    [InlineData("--size 640", "--size expects WIDTHxHEIGHT, not '640'")]
    [InlineData("--size 100x100", "--size width must be at least 480")]
    [InlineData("--screenshot shot.png@", "--screenshot frame is missing after '@'")]
    [InlineData("--screenshot shot.png@0", "--screenshot frame must be at least 1")]
    [InlineData("--screenshot shot.bmp", "--screenshot expects a .png path, not 'shot.bmp'")]
    [InlineData("--screenshot s.png@20 --frames 10", "--screenshot frame 20 comes after the last frame (10)")]
    [InlineData("--headless --screenshot s.png", "--screenshot needs a window and cannot be used with --headless")]
    [InlineData("--report=", "--report needs a value")]
    [InlineData("--dev-crash now", "--dev-crash expects game or worker, not 'now'")]
    public void Rejects_malformed_command_lines(string line, string error)
    {
        var result = CommandLine.Parse(Split(line));
        Assert.Null(result.Options);
        Assert.Equal(error, result.Error);
    }

    /// <summary>
    /// Help stands between a good option and an unknown one, so neither what comes before it nor
    /// the error after it may hide the request.
    /// </summary>
    [Fact]
    public void Help_wins_over_everything_else()
    {
        var result = CommandLine.Parse(["--frames", "3", "--help", "--bogus"]);
        Assert.True(result.HelpRequested);
        Assert.Contains("--screenshot PATH[@FRAME]", CommandLine.Usage);
    }

    /// <summary>
    /// Empty pieces are dropped, so the empty line yields no arguments at all. An argument that
    /// holds a space cannot be written in these tables.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
