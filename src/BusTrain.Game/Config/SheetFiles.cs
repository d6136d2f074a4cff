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
    public List<string> GetTexts(string fileName) => GetTexts(fileName, out _);

    /// <summary>The texts found for a sheet, and whether the text is the downloaded copy.</summary>
    public List<string> GetTexts(string fileName, out bool downloaded)
    {
        var texts = new List<string>();
        downloaded = false;
        if (IsSheetName(fileName))
        {
            if (ReadDownloaded(fileName) is { } stored)
            {
                texts.Add(stored);
                downloaded = true;
                return texts;
            }
            if (BuiltIn(fileName) is { } builtIn) { texts.Add(builtIn); return texts; }
        }
        Log.Error("TextAsset not found");
        return texts;
    }

    /// <summary>The copy of a sheet built into the game, or null.</summary>
    public string? BuiltIn(string fileName) => IsSheetName(fileName) ? resources.GetText(fileName + Extension) : null;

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
