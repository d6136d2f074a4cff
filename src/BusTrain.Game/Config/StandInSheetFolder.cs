using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Config;

/// <summary>
/// The data folder's "sheets" folder that the local sheet service serves. Missing sheets are seeded from
/// the built-in copies. A record of each seeded copy ("sheets/.seeded") tells a designer's edit from an
/// untouched copy: an untouched copy follows the built-in copy when a new version of the game changes it,
/// an edited one is kept.
/// </summary>
internal sealed class StandInSheetFolder(DataFolder data, Log log)
{
    public const string FolderName = "sheets";
    private const string SeededFolderName = FolderName + "/.seeded";

    public static string RelativePath(string name) => FolderName + "/" + name + SheetFiles.Extension;

    public void Seed(BuiltInResources resources, IEnumerable<string> names)
    {
        foreach (var name in names.Distinct())
        {
            if (resources.GetBytes(name + SheetFiles.Extension) is not { } builtIn) continue;
            var sheetPath = RelativePath(name);
            var seededPath = SeededFolderName + "/" + name + SheetFiles.Extension;
            try
            {
                var sheet = ReadOrNull(sheetPath);
                var seeded = ReadOrNull(seededPath);
                // A copy equal to the built-in one is untouched too: it may be the trace of a seeding that
                // stopped before its record was written.
                var untouched = sheet is null || sheet.AsSpan().SequenceEqual(builtIn)
                                || (seeded is not null && sheet.AsSpan().SequenceEqual(seeded));
                if (!untouched) continue;
                if (sheet is null || !sheet.AsSpan().SequenceEqual(builtIn)) data.WriteBytes(sheetPath, builtIn);
                if (seeded is null || !seeded.AsSpan().SequenceEqual(builtIn)) data.WriteBytes(seededPath, builtIn);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Local sheet service: could not seed {sheetPath} ({e.Message})");
            }
        }
    }

    /// <summary>The bytes of a served sheet, or null (logged when unreadable).</summary>
    public byte[]? Read(string name)
    {
        var relative = RelativePath(name);
        try { return ReadOrNull(relative); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Local sheet service: could not read {relative} ({e.Message})");
            return null;
        }
    }

    private byte[]? ReadOrNull(string relative) => data.FileExists(relative) ? data.ReadBytes(relative) : null;
}
