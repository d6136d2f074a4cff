using BusTrain.App;
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.Level;
using BusTrain.Services;

namespace BusTrain.Developer;

/// <summary>
/// Developer cheats on function keys, living with the log console (so only where developer tools are
/// allowed): currency, body parts for the running level, advertisement tests and the cheat window.
/// </summary>
public sealed class DeveloperCheats : Component
{
    public const int TicketsStep = 1000;
    public const int TokensStep = 10;
    public const int PartsStep = 5;

    /// <summary>The keys and what they do, for the console's help line.</summary>
    public const string Help = "F5 +tickets  F6 +tokens  F7 +parts  F8 rewarded ad  F9 interstitial  F10 cheat window";

    public static void AddTickets() => GlobalDirector.Instance?.AddTickets(TicketsStep);

    public static void AddTokens() => GlobalDirector.Instance?.AddTokens(TokensStep);

    public static void AddParts() => InnerDirector.Instance?.CheatAddParts(PartsStep);

    public static void ShowRewardedAd() => AdsController.TryRewardedAdShow(AdsController.PlacementCheat);

    public static void ShowInterstitialAd() => AdsController.TryInterstitialAdShow();

    public static void ToggleCheatsWindow()
    {
        if (GlobalDirector.Instance?.cheatsWindow is { } window) window.SetActive(!window.ActiveSelf);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.WasKeyPressed(Key.F5)) AddTickets();
        if (input.WasKeyPressed(Key.F6)) AddTokens();
        if (input.WasKeyPressed(Key.F7)) AddParts();
        if (input.WasKeyPressed(Key.F8)) ShowRewardedAd();
        if (input.WasKeyPressed(Key.F9)) ShowInterstitialAd();
        if (input.WasKeyPressed(Key.F10)) ToggleCheatsWindow();
    }
}
