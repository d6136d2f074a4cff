using System.Text.Json;
using Raylib_cs;

namespace BusTrain.Desktop.Tests.Smoke;

/// <summary>Starts the real executable: headless, with bad options, and in a window whose screenshots are checked.</summary>
[Collection(nameof(GameProcessCollection))]
public sealed class SmokeTests : IDisposable
{
    private readonly GameProcess _game = new();

    [Fact]
    public void A_headless_run_goes_through_its_frames_and_reports_them()
    {
        // A crash in the middle of a save left its temporary file: the next start removes it.
        var leftover = _game.PathOf($"data/.Tobrin.gsd.{Guid.NewGuid():N}.tmp");
        Directory.CreateDirectory(_game.PathOf("data"));
        File.WriteAllText(leftover, "{\"partial");
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow - TimeSpan.FromHours(1));

        var (exitCode, output) = _game.Run(display: null, "--headless", "--frames", "300", "--report", _game.PathOf("report.json"));

        Assert.True(exitCode == 0, output);
        using var report = JsonDocument.Parse(File.ReadAllText(_game.PathOf("report.json")));
        Assert.Equal(300, report.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, report.RootElement.GetProperty("errorsLogged").GetInt32());
        Assert.True(File.Exists(_game.PathOf("data/log.txt")));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void A_full_disk_under_the_log_file_does_not_crash_the_exit()
    {
        if (!File.Exists("/dev/full")) return;
        var data = Directory.CreateDirectory(_game.PathOf("data")).FullName;
        // Every write to the log, and its last flush when it is closed, fails as on a full disk.
        File.CreateSymbolicLink(Path.Combine(data, "log.txt"), "/dev/full");

        var (exitCode, output) = _game.Run(display: null, "--headless", "--frames", "30");

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void A_malformed_option_prints_the_usage_and_exits_with_2()
    {
        var (exitCode, output) = _game.Run(display: null, "--frames", "many");

        Assert.Equal(2, exitCode);
        Assert.Contains("--frames expects a whole number, not 'many'", output);
        Assert.Contains("Usage: BusTrain [options]", output);
    }

    [WindowFact]
    public void The_window_draws_sky_ground_car_and_the_panel_with_its_text()
    {
        // Late enough for the panel to have slid and faded in.
        var shot = Screenshot(quality: 0, frames: 60);

        Assert.Equal((640, 360), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 40, $"the picture is nearly blank: {shot.DistinctColours()} colours");
        AssertColour(shot.At(0.5, 0.02), c => c.B > c.R + 30 && c.B > 180, "sky at the top");
        AssertColour(shot.At(0.5, 0.62), c => c.R > 150 && c.G < 110 && c.B < 110, "the red car in the middle");
        AssertColour(shot.At(0.5, 0.95), c => Math.Abs(c.R - c.G) < 16 && c.R is > 90 and < 200, "the grey road below it");
        AssertColour(shot.At(0.72, 0.5), c => c.G > c.R + 40 && c.G > c.B + 40, "grass beside the road");

        // The panel covers the left of the screen at half the 1280 × 720 layout's scale.
        AssertColour(shot.At(0.274, 0.5), c => c.B > c.R + 40 && c.R < 60, "the dark blue panel");
        AssertColour(shot.At(0.047, 0.362), c => c.R > 220 && c.G is > 110 and < 170 && c.B < 80, "the orange button");
        AssertColour(shot.At(0.047, 0.462), c => Math.Abs(c.R - c.B) < 20 && c.R is > 60 and < 160, "the greyed-out disabled button");
        var title = shot.Count(20, 43, 170, 65, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(title > 60, $"the title's white letters: {title} pixels");
        // The list's viewport ends halfway through its fourth row, whose lower half is clipped away.
        var leaked = shot.Count(20, 317, 170, 324, c => c.R > 150);
        Assert.True(leaked == 0, $"{leaked} light pixels of a list row below the list");
    }

    [WindowFact]
    public void The_car_drives_on_its_wheels_into_the_zone_which_turns_blue()
    {
        // A larger window than the other runs: the UI scales with it and stays where it was in shares of the screen.
        var shot = Screenshot(quality: 0, frames: 240, "zone.png", "800x450", "--autoplay");

        // Around the stopped car, below the horizon, the zone shows blue (yellow before the car entered).
        var blue = shot.Count(275, 150, 525, 375, c => c.B > c.R + 60 && c.B > c.G + 40);
        Assert.True(blue > 3000, $"{blue} blue pixels of the entered zone around the car");
        AssertColour(shot.At(0.047, 0.362), c => c.R > 220 && c.G is > 110 and < 170 && c.B < 80, "the orange button");
    }

    [WindowFact]
    public void The_game_itself_opens_its_window_and_runs_without_errors()
    {
        var shot = _game.PathOf("game.png");
        var (exitCode, output) = _game.Run(TestDisplay.Name, "--size", "640x360", "--quality", "0", "--frames", "60",
            "--screenshot", shot, "--report", _game.PathOf("report.json"));

        Assert.True(exitCode == 0, output);
        using var report = JsonDocument.Parse(File.ReadAllText(_game.PathOf("report.json")));
        Assert.True(report.RootElement.GetProperty("errorsLogged").GetInt32() == 0, output);
        // Without a sound card the game says so once, and the sound libraries' own complaints stay out.
        Assert.True(output.Split("Audio: no output device").Length <= 2, output);
        Assert.DoesNotContain("ALSA lib", output);
        // The log's first line names the OpenGL driver: vendor, renderer, version.
        Assert.Matches(@"; renderer [^,;]+, [^;]+, OpenGL [0-9][^;]*; data folder ", File.ReadLines(_game.PathOf("data/log.txt")).First());
        var picture = Png.Load(shot);
        Assert.Equal((640, 360), (picture.Width, picture.Height));
    }

    [WindowFact]
    public void The_sun_casts_shadows_from_quality_2_on()
    {
        var flat = Screenshot(quality: 0, frames: 5, "flat.png");
        var shaded = Screenshot(quality: 2, frames: 5, "shaded.png");

        // Left of the car, the sun (from the right) puts its shadow on the road.
        var (x, y) = (0.435, 0.64);
        Assert.True(Brightness(shaded.At(x, y)) < Brightness(flat.At(x, y)) * 0.8,
            $"no shadow beside the car: {flat.At(x, y)} without shadows, {shaded.At(x, y)} with");
    }

    public void Dispose() => _game.Dispose();

    private Png Screenshot(int quality, int frames, string name = "shot.png", string size = "640x360", params string[] extra)
    {
        var path = _game.PathOf(name);
        var (exitCode, output) = _game.Run(TestDisplay.Name, ["--dev-scene", "--size", size, "--quality", quality.ToString(),
            "--frames", frames.ToString(), "--screenshot", path, ..extra]);
        Assert.True(exitCode == 0, output);
        Assert.True(File.Exists(path), "no screenshot was written:\n" + output);
        return Png.Load(path);
    }

    private static int Brightness(Color c) => c.R + c.G + c.B;

    private static void AssertColour(Color colour, Func<Color, bool> expected, string what) =>
        Assert.True(expected(colour), $"{what}: got {colour}");
}

[CollectionDefinition(nameof(GameProcessCollection), DisableParallelization = true)]
public sealed class GameProcessCollection;
