using System.Globalization;
using BusTrain.App;
using BusTrain.Engine;

namespace BusTrain.Developer;

/// <summary>Whether this run may show the developer tools: a debug build, or a save record holding the developer code.</summary>
public static class DeveloperTools
{
    /// <summary>Setting with the four-digit code that unlocks the tools when the save field <c>d</c> holds it.</summary>
    public const string CodeSetting = "developerCode";

    public static bool IsAllowed(World world, GlobalSaveData record) =>
        world.Platform.IsDebugBuild || (Code(world) is { } code && record.d == code);

    /// <summary>The configured code, or null when none (or not four digits) is set.</summary>
    public static int? Code(World world)
    {
        var text = world.Settings.GetString(CodeSetting).Trim();
        return text.Length == 4 && text.All(char.IsAsciiDigit) ? int.Parse(text, CultureInfo.InvariantCulture) : null;
    }
}
