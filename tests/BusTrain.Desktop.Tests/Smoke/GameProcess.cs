/*
 * Runs the game as a child process of the dotnet host, waits for it to end and returns its exit
 * code and captured output. Each instance owns one uniquely named temporary folder, made in the
 * constructor and deleted by Dispose. Runs of the same instance share the data folder in it, so a
 * test can plant files there before a run and read the game's files after it.
 */
using System.Diagnostics;

namespace BusTrain.Desktop.Tests.Smoke;

/// <summary>Runs the built game executable (copied beside the tests) with its own temporary data folder.</summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public GameProcess() => Directory.CreateDirectory(Folder);

    /// <summary>A fresh folder for the run's data, screenshots and report.</summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "BusTrain-smoke-" + Guid.NewGuid().ToString("N"));

    public string PathOf(string name) => Path.Combine(Folder, name);

    public (int ExitCode, string Output) Run(string? display, params string[] args)
    {
        var (exitCode, stdout, stderr) = RunSeparately(display, args);
        return (exitCode, stdout + stderr);
    }

    /// <summary>As <see cref="Run"/>, with standard output and standard error apart.</summary>
    public (int ExitCode, string Stdout, string Stderr) RunSeparately(string? display, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BusTrain.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(PathOf("data"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // The child inherits this process's environment, so DISPLAY has to be removed or the game
        // would still find the session's display.
        if (display is null) start.Environment.Remove("DISPLAY");
        else
        {
            start.Environment["DISPLAY"] = display;
            start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }
        using var process = Process.Start(start)!;
        // Both streams are drained while the game runs: a full pipe would block its writes, and
        // the wait below would end in the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {Timeout.TotalSeconds} s.");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind without failing
        // the test.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
