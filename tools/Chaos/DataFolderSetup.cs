using System.Text.Json;
using System.Text.RegularExpressions;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Engine.Platform;

namespace BusTrain.Chaos;

/// <summary>
/// What a seed puts in the data folder before a session: the settings (the probe on the loopback server, the
/// sheets downloaded from the game's own local stand-in, a drawn behaviour of the simulated ad network) and, at
/// the first start, a save with the tutorials seen or not and the stand-in's parameters sheet.
/// </summary>
public static class DataFolderSetup
{
    public static string WriteSettings(string root, string probeUrl, Random random)
    {
        var ads = new
        {
            loadDelaySeconds = Draw(random, 0.2, 3),
            rewardedSeconds = Draw(random, 0.5, 5),
            interstitialCloseAfterSeconds = Draw(random, 0.2, 3),
            rewardedUnavailable = random.Next(6) == 0,
            rewardedShowFailure = Failure(random, 1023),
            interstitialLoadFailure = Failure(random, 509),
            interstitialShowFailure = Failure(random, 1036),
        };
        // No sheet host: the game serves the sheets itself from the data folder; the advertisements and daily
        // tasks start only after a download.
        var settings = new { probeUrl, spreadsheetHost = "", ads };
        var text = JsonSerializer.Serialize(settings);
        File.WriteAllText(Path.Combine(root, "settings.json"), text);
        return $"ads {JsonSerializer.Serialize(ads)}";
    }

    /// <summary>A first save: the tutorials seen in some seeds only, and a drawn wealth so that buying is tried.</summary>
    public static string WriteFirstSave(string root, Random random)
    {
        var choice = random.Next(4);
        var record = new GlobalSaveData
        {
            tutorialIsShowed = choice is 1 or 3,
            mainMenuTutorialIsShowed = choice is 2 or 3,
            ticketsCount = random.Next(3) == 0 ? random.Next(0, 20000) : 0,
            tokenCount = random.Next(3) == 0 ? random.Next(0, 50) : 0,
            // From the monetisation threshold on, returns to the menu show interstitials.
            startLevelCount = random.Next(0, 6),
        };
        if (random.Next(5) == 0) return "no save file";
        File.WriteAllText(Path.Combine(root, SaveFile.FileName), SaveFile.Serialize(record));
        return $"save: level tutorial seen {record.tutorialIsShowed}, menu tutorial seen {record.mainMenuTutorialIsShowed}, tickets {record.ticketsCount}, tokens {record.tokenCount}, levels started {record.startLevelCount}";
    }

    /// <summary>
    /// In some seeds the parameters sheet that the local stand-in serves offers the x2 video after any ride and
    /// an interstitial at every return to the menu, so that advertisements are played often.
    /// </summary>
    public static string WriteParameters(string root, Random random)
    {
        if (random.Next(2) == 0) return "built-in parameters";
        var text = new BuiltInResources(typeof(LocalizationManager).Assembly).GetText("par.csv") ?? "";
        text = Regex.Replace(text, "(?m)^minTicketsCountForEnableAds,[^,]*,", "minTicketsCountForEnableAds,0,");
        text = Regex.Replace(text, "(?m)^showAdsLoadingInterval,[^,]*,", "showAdsLoadingInterval,1,");
        Directory.CreateDirectory(Path.Combine(root, "sheets"));
        File.WriteAllText(Path.Combine(root, "sheets", "par.csv"), text);
        return "parameters: the x2 video offered after any ride, an interstitial at every return";
    }

    private static double Draw(Random random, double min, double max) => Math.Round(min + random.NextDouble() * (max - min), 1);

    private static object Failure(Random random, int code) => new { enabled = random.Next(4) == 0, code, description = "simulated failure" };
}
