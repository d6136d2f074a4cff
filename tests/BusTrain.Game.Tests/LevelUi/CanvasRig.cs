using System.Numerics;
using System.Text.RegularExpressions;
using BusTrain.Config;
using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Services;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using BusTrain.LevelUi;
using BusTrain.Services;

namespace BusTrain.Game.Tests.LevelUi;

/// <summary>
/// A level canvas as the level builds it, on a headless 1920×1080 screen with scripted input, a stand-alone
/// host and a test ad network with a video ready. Process-wide stores are reset before and after.
/// </summary>
internal sealed class CanvasRig : IDisposable
{
    /// <param name="tutorialShown">The save record's flag; false lets the start tutorial come over the canvas.</param>
    /// <param name="screenSize">The screen in pixels; 1920×1080 by default.</param>
    public CanvasRig(Action<CanvasRig>? beforeInit = null, bool debugBuild = false, bool waitForStartFade = true, bool tutorialShown = true,
        Vector2? screenSize = null, string deviceLanguage = "English", float uiScale = 1f)
    {
        ResetStatics();
        Test = new TestWorld(deviceLanguage: deviceLanguage, debugBuild: debugBuild);
        if (screenSize is { } size) Input.ScreenSize = size;
        World.Ui.UserScale = uiScale;
        World.InputSource = Input;
        LocalizationManager.Init(World);
        Host.GlobalData.tutorialIsShowed = tutorialShown;
        LevelHost.Current = Host;
        AdsController.Agent = Ads;
        World.CreateObject("Ads").AddComponent<AdsController>().Init();
        Canvas = InnerCanvasLayout.Build(World);
        World.RunFrames(1);
        beforeInit?.Invoke(this);
        Canvas.Init();
        // The level starts under the hider, which takes pointers until it has faded out.
        if (waitForStartFade) World.RunSeconds(1.1);
        else World.RunFrames(1);
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public ScriptedInput Input { get; } = new() { ScreenSize = new Vector2(1920, 1080) };

    public StandaloneLevelHost Host { get; } = new();

    public FakeAdMediation Ads { get; } = new() { IsRewardedVideoAvailable = true };

    public InnerCanvas Canvas { get; }

    /// <summary>Replaces a parameter's value, as a downloaded sheet would.</summary>
    public void SetParameter(string key, string value)
    {
        var path = Test.Data.PathOf(Path.Combine("res", LocalizationManager.ParameterSheet + ".csv"));
        var text = File.Exists(path) ? File.ReadAllText(path) : World.Resources.GetText(LocalizationManager.ParameterSheet + ".csv")!;
        text = Regex.Replace(text, "^" + Regex.Escape(key) + ",[^,\r\n]*", key + "," + value, RegexOptions.Multiline);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        LocalizationManager.ReadParams(force: true);
        Assert.Equal(value, LocalizationManager.GetIntParameter(key).ToString());
    }

    /// <summary>Presses and releases the mouse over a button, a frame each.</summary>
    public void Click(Component button)
    {
        Input.PointerDown(0, button.GetComponent<RectTransform>()!.ScreenRect.Center);
        World.RunFrames(1);
        Input.PointerUp(0);
        World.RunFrames(1);
    }

    public void Tap(Key key)
    {
        Input.Tap(key);
        World.RunFrames(1);
    }

    public void Dispose()
    {
        Test.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        LevelStatics.ResetForTests();
        LocalizationManager.ResetForTests();
        SimpleInternetChecker.ResetForTests();
        AdsController.ResetForTests();
        AnalyticsHandler.ResetForTests();
    }
}
