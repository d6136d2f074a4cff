using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Config;

/// <summary>
/// Where a sheet's text comes from: the downloaded copy in the data folder's "res" folder, else the copy
/// built into the game. A folder that lacks one sheet (a download that stored some sheets and failed on
/// others) gives that sheet's built-in copy; the store fills keys a downloaded copy lacks from the built-in one.
/// </summary>
internal sealed class SheetFiles(Log log, DataFolder? data, BuiltInResources resources)
{
    public const string FolderName = "res";
    public const string Extension = ".csv";

    public Log Log { get; } = log;

    /// <summary>The sheet file's path relative to the data folder.</summary>
    public static string RelativePath(string name) => FolderName + "/" + name + Extension;

    /// <summary>Sheet names are plain file names: letters, digits, '-' and '_'.</summary>
    public static bool IsSheetName(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>The texts found for a sheet: none or one.</summary>
    public List<string> GetTexts(string fileName)
    {
        var texts = new List<string>();
        if (IsSheetName(fileName))
        {
            if (ReadDownloaded(fileName) is { } downloaded) { texts.Add(downloaded); return texts; }
            if (resources.GetText(fileName + Extension) is { } builtIn) { texts.Add(builtIn); return texts; }
        }
        Log.Error("TextAsset not found");
        return texts;
    }

    /// <summary>The built-in copy of a sheet that has a downloaded copy (whose missing keys it fills), else null.</summary>
    public string? BuiltInBehindDownload(string fileName)
    {
        if (!IsSheetName(fileName) || data is null) return null;
        try
        {
            if (!data.FileExists(RelativePath(fileName))) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        return resources.GetText(fileName + Extension);
    }

    private string? ReadDownloaded(string fileName)
    {
        if (data is null) return null;
        var relative = RelativePath(fileName);
        try
        {
            if (!data.DirectoryExists(FolderName) || !data.FileExists(relative)) return null;
            return BuiltInResources.DecodeText(data.ReadBytes(relative));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sheet file {relative} could not be read ({e.Message}); the built-in copy is used");
            return null;
        }
    }
}
