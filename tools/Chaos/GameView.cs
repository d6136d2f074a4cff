using BusTrain.App;
using BusTrain.Engine;
using BusTrain.Engine.Ui;
using BusTrain.LevelUi;
using BusTrain.Menu;
using BusTrain.Services;

namespace BusTrain.Chaos;

/// <summary>Where the game is, read from its scenes and its visible interface.</summary>
public static class GameView
{
    /// <summary>The full-screen pictures shown while a scene is entered or left.</summary>
    private static readonly string[] LoadingPictures = ["StartLoadingScreen", "LoadingScreen", "LoadingHider"];

    /// <summary>The menu scene is up and ready for a player: loaded, built, and no loading picture over it.</summary>
    public static bool MenuIsUp(World world) =>
        world.Scenes.ActiveScene.BuildIndex == 0
        && GlobalDirector.Instance is { LoadingAsync: null or { IsDone: true }, MainMenuCanvas.IsReady: true }
        && LoadingPicture(world) is null;

    /// <summary>The name of the loading picture that covers the screen, or null.</summary>
    public static string? LoadingPicture(World world)
    {
        foreach (var name in LoadingPictures)
            if (world.Find(name)?.GetComponent<FadeGroup>() is { Alpha: >= 0.5f }) return name;
        return null;
    }

    public static bool AdShowing(World world) => world.Find(AdOverlay.ObjectName) is not null;

    public static InnerCanvas? LevelCanvas(World world) => world.Find(InnerCanvasLayout.ObjectName)?.GetComponent<InnerCanvas>();

    /// <summary>The menu's start-up prompt on screen (the rate prompt or the bonus calendar), or null.</summary>
    public static string? PromptShowing(World world)
    {
        foreach (var name in (string[])[MainMenuCanvas.RateUsWindowName, DailyBonusWindow.ObjectName])
            if (world.Find(name) is { ActiveInHierarchy: true }) return name;
        return null;
    }

    public static MainMenuTutorial? MenuTutorial(World world) => world.Find(MainMenuTutorial.ObjectName)?.GetComponent<MainMenuTutorial>();

    /// <summary>A one-line picture of the state, for failure reports.</summary>
    public static string Describe(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var parts = new List<string> { $"scene {scene}", $"time scale {world.Time.TimeScale}" };
        if (TimeStopView.Showing(world) is { } stop) parts.Add("showing " + stop);
        if (LoadingPicture(world) is { } picture) parts.Add("covered by " + picture);
        if (LevelCanvas(world) is { } canvas && canvas.GameOverWindowIsOpen) parts.Add("game-over window");
        if (world.Platform.IsPaused) parts.Add("paused");
        return string.Join(", ", parts);
    }
}
