using System.Text.RegularExpressions;

namespace BusTrain.Engine.Platform;

/// <summary>Writes a file so that a crash at any moment leaves either the old or the new copy whole.</summary>
public static partial class AtomicFile
{
    public static void Write(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Replace(temp, path, path + ".bak", ignoreMetadataErrors: true);
            else File.Move(temp, path);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>
    /// Deletes the temporary files that a crash in the middle of <see cref="Write"/> left in a folder and its
    /// subfolders; only names of this writer's own pattern, last written before <paramref name="writtenBeforeUtc"/>
    /// (a younger one may belong to another process writing now). Answers how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder, DateTime writtenBeforeUtc)
    {
        if (!Directory.Exists(folder)) return 0;
        var removed = 0;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 };
        foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp", options))
        {
            if (!TemporaryName().IsMatch(Path.GetFileName(file)) || File.GetLastWriteTimeUtc(file) >= writtenBeforeUtc) continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>".{file name}.{32 hex digits}.tmp", as <see cref="Write"/> names its temporary file.</summary>
    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TemporaryName();
}
