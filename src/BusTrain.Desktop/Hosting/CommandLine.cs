/*
 * Turns the argument list into an immutable options record, one argument at a time. Parse splits
 * off an inline value, looks the name up in a table, and lets that entry's function return a
 * changed copy of the options. The value parsers signal bad input with FormatException, which
 * Parse turns into an error result, so the first problem ends the reading. Rules that join several
 * options are checked once all arguments are read.
 */
using System.Globalization;
using BusTrain.Engine.Rendering;

namespace BusTrain.Desktop.Hosting;

/// <summary>The outcome of reading the command line: options, or an error to print with the usage, or a request for help.</summary>
public sealed record CommandLineResult(HostOptions? Options, string? Error, bool HelpRequested = false)
{
    public static CommandLineResult Fail(string error) => new(null, error);
}

/// <summary>Reads the command line into <see cref="HostOptions"/>. Options take "--name value" or "--name=value".</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, apart from the table below: a new or changed option has to be entered in
    /// both.
    /// </summary>
    public const string Usage = """
        Usage: BusTrain [options]
          --data-dir DIR              persistent data folder (default: $XDG_DATA_HOME/BusTrain)
          --lang English|Russian      override the device language
          --headless                  run without a window at a fixed 1/60 s per frame, as fast as possible
          --frames N                  quit after N frames
          --screenshot PATH[@FRAME]   save a PNG of frame FRAME (default: the last frame)
          --map N                     preselect map N
          --difficulty N              preselect difficulty N
          --bus N                     preselect bus model N
          --seed N                    seed every random draw
          --report PATH               write a JSON summary of the run at exit
          --autoplay                  let a bot play
          --watch                     watch the stored best ride of --map and --difficulty
          --dev-scene                 run the developer scene that exercises every backend path
          --stress                    the developer scene with 300 body parts, 30 cars and 200 props
          --size WxH                  first window size in pixels (default 1280x720)
          --quality 0..3              first quality level (0 fastest, shadows from 2)
          --write-icon PATH           save the game's icon as a PNG and exit
          --dev-crash game|worker     developer: crash on the game thread or a worker thread after the first frames
          --help                      print this text
        """;

    /// <summary>
    /// Returns a changed copy of the options; for an option that takes no value, the string is
    /// empty and ignored. Bad input must throw FormatException, the one type Parse catches.
    /// </summary>
    private delegate HostOptions Apply(HostOptions options, string value);

    /// <summary>
    /// Names are matched exactly, case included. TakesValue decides whether Parse may consume the
    /// next argument. An entry may set several options: --stress also turns on DevScene, so it
    /// works alone.
    /// </summary>
    private static readonly Dictionary<string, (bool TakesValue, Apply Apply)> Options = new()
    {
        ["--data-dir"] = (true, (o, v) => o with { DataDir = NonEmpty(v, "--data-dir") }),
        ["--lang"] = (true, (o, v) => o with { Language = ParseLanguage(v) }),
        ["--headless"] = (false, (o, _) => o with { Headless = true }),
        ["--frames"] = (true, (o, v) => o with { Frames = ParseInt(v, "--frames", 1) }),
        ["--screenshot"] = (true, ParseScreenshot),
        ["--map"] = (true, (o, v) => o with { Map = ParseInt(v, "--map", 0) }),
        ["--difficulty"] = (true, (o, v) => o with { Difficulty = ParseInt(v, "--difficulty", 0) }),
        ["--bus"] = (true, (o, v) => o with { Bus = ParseInt(v, "--bus", 0) }),
        ["--seed"] = (true, (o, v) => o with { Seed = ParseInt(v, "--seed", int.MinValue) }),
        ["--report"] = (true, (o, v) => o with { ReportPath = NonEmpty(v, "--report") }),
        ["--autoplay"] = (false, (o, _) => o with { Autoplay = true }),
        ["--watch"] = (false, (o, _) => o with { Watch = true }),
        ["--dev-scene"] = (false, (o, _) => o with { DevScene = true }),
        ["--stress"] = (false, (o, _) => o with { DevScene = true, Stress = true }),
        ["--size"] = (true, ParseSize),
        ["--quality"] = (true, (o, v) => o with { Quality = ParseInt(v, "--quality", 0, QualitySettings.MaxLevel) }),
        ["--write-icon"] = (true, (o, v) => o with { WriteIconPath = NonEmpty(v, "--write-icon") }),
        ["--dev-crash"] = (true, (o, v) => o with { DevCrash = ParseDevCrash(v) }),
    };

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Help wins over everything after it, but an error in an earlier argument has already
            // returned.
            if (arg is "--help" or "-h") return new CommandLineResult(null, null, HelpRequested: true);
            var (name, inlineValue) = Split(arg);
            if (!Options.TryGetValue(name, out var option))
                return CommandLineResult.Fail(name.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            // Compares names without their values, so "--map=1 --map 2" fails instead of letting
            // the last one win.
            if (!seen.Add(name)) return CommandLineResult.Fail($"{name} is given more than once");
            // An inline value is taken as it is, even when empty or starting with "--". A separate
            // one must not start with "--", so "--report --headless" reports a missing value,
            // while "--seed -5" still works because one dash is allowed.
            string value;
            if (!option.TakesValue)
            {
                if (inlineValue is not null) return CommandLineResult.Fail($"{name} takes no value");
                value = "";
            }
            else if (inlineValue is not null) value = inlineValue;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return CommandLineResult.Fail($"{name} needs a value");
            try { options = option.Apply(options, value); }
            catch (FormatException e) { return CommandLineResult.Fail(e.Message); }
        }
        return Validate(options) is { } error ? CommandLineResult.Fail(error) : new CommandLineResult(options, null);
    }

    /// <summary>
    /// Runs after the loop, so the order in which the options were given makes no difference.
    /// </summary>
    private static string? Validate(HostOptions o)
    {
        if (o.ScreenshotPath is not null && o.Headless) return "--screenshot needs a window and cannot be used with --headless";
        // With either number null the comparison is false: "--screenshot a.png@10" passes when
        // --frames is absent, and fails with "--frames 5".
        if (o.ScreenshotFrame > o.Frames) return $"--screenshot frame {o.ScreenshotFrame} comes after the last frame ({o.Frames})";
        return null;
    }

    private static (string Name, string? Value) Split(string arg)
    {
        if (!arg.StartsWith("--", StringComparison.Ordinal)) return (arg, null);
        // Cuts at the first '=', so later ones stay in the value: "--report=a=b.json" gives
        // "a=b.json".
        var eq = arg.IndexOf('=');
        return eq < 0 ? (arg, null) : (arg[..eq], arg[(eq + 1)..]);
    }

    private static string NonEmpty(string value, string name) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException($"{name} needs a value") : value;

    /// <summary>
    /// Both bounds are inclusive. Leaving max at int.MaxValue means no upper limit, and the error
    /// then names only the minimum.
    /// </summary>
    private static int ParseInt(string value, string name, int min, int max = int.MaxValue)
    {
        // Only a leading sign and digits pass: spaces, separators and decimals fail. A number too
        // large for an int fails here too, with the "whole number" message.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"{name} expects a whole number, not '{value}'");
        if (n < min || n > max)
            throw new FormatException(max == int.MaxValue ? $"{name} must be at least {min}" : $"{name} must be {min} to {max}");
        return n;
    }

    private static DevCrash ParseDevCrash(string value) => value switch
    {
        "game" => Hosting.DevCrash.GameThread,
        "worker" => Hosting.DevCrash.WorkerThread,
        _ => throw new FormatException($"--dev-crash expects game or worker, not '{value}'"),
    };

    /// <summary>
    /// Accepts any casing but returns one fixed spelling, so "RUSSIAN" becomes "Russian".
    /// </summary>
    private static string ParseLanguage(string value) => value.ToLowerInvariant() switch
    {
        "english" => "English",
        "russian" => "Russian",
        _ => throw new FormatException($"--lang expects English or Russian, not '{value}'"),
    };

    /// <summary>"PATH" or "PATH@FRAME"; only a final "@digits" is a frame, so other '@' stay in the path.</summary>
    private static HostOptions ParseScreenshot(HostOptions o, string value)
    {
        var at = value.LastIndexOf('@');
        if (at > 0 && at < value.Length - 1 && value[(at + 1)..].All(char.IsAsciiDigit))
            return o with { ScreenshotPath = PngPath(value[..at]), ScreenshotFrame = ParseInt(value[(at + 1)..], "--screenshot frame", 1) };
        // Catches "a.png@". For an empty value both sides of the first test are -1, so the second
        // test is needed to let it reach PngPath, which reports the missing value.
        if (at == value.Length - 1 && at >= 0) throw new FormatException("--screenshot frame is missing after '@'");
        return o with { ScreenshotPath = PngPath(value) };
    }

    /// <summary>
    /// The empty check runs first, so a blank path gets "needs a value" and not the .png message.
    /// </summary>
    private static string PngPath(string value) =>
        NonEmpty(value, "--screenshot").EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? value
            : throw new FormatException($"--screenshot expects a .png path, not '{value}'");

    private static HostOptions ParseSize(HostOptions o, string value)
    {
        // Lower-casing first lets "1920X1080" split as well. "1920" gives one part and "1x2x3"
        // three, and both are refused.
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length != 2) throw new FormatException($"--size expects WIDTHxHEIGHT, not '{value}'");
        // SizeGiven tells a size that was asked for from the default, even when the numbers are
        // the same.
        return o with
        {
            Width = ParseInt(parts[0], "--size width", HostOptions.MinWidth),
            Height = ParseInt(parts[1], "--size height", HostOptions.MinHeight),
            SizeGiven = true,
        };
    }
}
