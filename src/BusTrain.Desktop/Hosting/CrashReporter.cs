using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using BusTrain.Engine.Platform;

namespace BusTrain.Desktop.Hosting;

/// <summary>
/// Writes <c>crash-&lt;date&gt;.txt</c> into the data folder: the version, the system, the last lines of the
/// log and the exception, so that a player can send one file with a bug report.
/// </summary>
internal sealed class CrashReporter(string dataRoot, string version, RecentLogLines recentLog)
{
    /// <summary>The exit code of a run that ended in a crash (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    /// <summary>How many of the last log lines a report carries.</summary>
    public const int LogLines = 200;

    public const string FilePrefix = "crash-";

    /// <summary>Writes the report and returns its path; null when even that failed (the disk, the folder).</summary>
    public string? Write(Exception exception, string thread, string record)
    {
        try
        {
            var now = DateTime.Now;
            var path = FreePath(now);
            var text = new StringBuilder()
                .AppendLine($"Bus Train {version} crashed at {now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}")
                .AppendLine($"System: {SystemDescription}")
                .AppendLine($"Thread: {thread}")
                .AppendLine($"Save record: {record}")
                .AppendLine()
                .AppendLine($"Last {LogLines} log lines:")
                .AppendJoin(Environment.NewLine, recentLog.Snapshot()).AppendLine()
                .AppendLine()
                .AppendLine("Exception:")
                .AppendLine(exception.ToString());
            AtomicFile.Write(path, new UTF8Encoding(false).GetBytes(text.ToString()));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The one line a crash prints on stderr.</summary>
    public static string Summary(Exception exception, string? reportPath)
    {
        var message = exception.Message.ReplaceLineEndings(" ");
        return reportPath is null
            ? $"BusTrain crashed ({exception.GetType().Name}: {message}); no crash report could be written."
            : $"BusTrain crashed ({exception.GetType().Name}: {message}); report: {reportPath}";
    }

    /// <summary>The crash reports in the data folder, newest first.</summary>
    public static string[] Existing(string dataRoot)
    {
        try
        {
            return Directory.GetFiles(dataRoot, FilePrefix + "*.txt").OrderByDescending(File.GetLastWriteTimeUtc).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>The operating system, its architecture and the runtime, for the log's first line and reports.</summary>
    public static string SystemDescription =>
        $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, {RuntimeInformation.FrameworkDescription}" +
        (System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported ? "" : " (native)");

    // Several crashes in one second (a crash on start-up, restarted in a loop) each keep their own report.
    private string FreePath(DateTime now)
    {
        var stem = Path.Combine(dataRoot, FilePrefix + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));
        var path = stem + ".txt";
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}.txt";
        return path;
    }
}
