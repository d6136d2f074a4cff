using System.Diagnostics;

namespace BusTrain.Desktop.Tests.Smoke;

/// <summary>
/// The X display that window tests draw on: the session's own when DISPLAY is set, else an Xvfb server that
/// this test run starts (and stops when it exits), else none, and the window tests are skipped.
/// </summary>
internal static class TestDisplay
{
    private static readonly Lazy<string?> Display = new(Find);
    private static Process? _xvfb;

    public static string? Name => Display.Value;

    public static string SkipReason =>
        "Window tests need an X display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).";

    /// <summary>Whether a display exists or Xvfb can make one, without starting anything yet.</summary>
    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath() is not null;

    private static string? Find()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;
        return XvfbPath() is { } xvfb ? StartXvfb(xvfb) : null;
    }

    private static string? XvfbPath() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "Xvfb"))
            .FirstOrDefault(File.Exists);

    /// <summary>Starts Xvfb on a free display that it picks itself and reports on its output.</summary>
    private static string StartXvfb(string path)
    {
        var start = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        _xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var read = _xvfb.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(read.Result))
            throw new InvalidOperationException("Xvfb did not report its display.");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return ":" + read.Result.Trim();
    }

    private static void Stop()
    {
        if (_xvfb is { HasExited: false } xvfb) xvfb.Kill();
    }
}

/// <summary>A test that opens the game's window; skipped with a message when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!TestDisplay.Available) Skip = TestDisplay.SkipReason;
    }
}
