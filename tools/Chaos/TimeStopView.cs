using BusTrain.Engine;
using BusTrain.LevelUi;
using BusTrain.Menu;
using BusTrain.Services;

namespace BusTrain.Chaos;

/// <summary>
/// Read from the visible interface alone: what is on screen that may hold the game's time at 0 (the level's
/// exit window, the start tutorial, the menu tutorial, an advertisement), or null when nothing is.
/// </summary>
public static class TimeStopView
{
    public static string? Showing(World world)
    {
        if (Live(world.Find(AdOverlay.ObjectName))) return "advertisement";
        if (Live(world.Find(MainMenuTutorial.ObjectName))) return "menu tutorial";
        if (GameView.LevelCanvas(world) is { _exitWindow.ActiveInHierarchy: true }) return "exit window";
        if (StartTutorialShowing(world)) return "start tutorial";
        return null;
    }

    public static bool StartTutorialShowing(World world) => Live(world.Find(StartTutorialLayout.ObjectName));

    private static bool Live(Engine.Scenes.GameObject? obj) => obj is { IsDestroyed: false, IsPendingDestroy: false };
}
