using BusTrain.Engine;
using BusTrain.LevelUi;
using BusTrain.Menu;
using BusTrain.Services;

namespace BusTrain.App;

public sealed partial class GlobalDirector
{
    /// <summary>
    /// Whether something that stops time is on screen: the level's exit window holding the level, the start
    /// tutorial, the menu tutorial or an advertisement. It is read from what shows, not from the time scale, so
    /// the two can be checked against each other: while it is false the time scale must be 1.
    /// </summary>
    public static bool TimeStopperShowing(World world) =>
        InnerCanvas.Instance is { ExitWindowStopsTime: true }
        || world.Find(StartTutorialLayout.ObjectName) is not null
        || world.Find(MainMenuTutorial.ObjectName) is not null
        || world.Find(AdOverlay.ObjectName) is not null;

    // A scene change ends every hold on time of the scene it leaves, whatever its windows left behind, so the
    // next scene starts running. Only an advertisement, kept across scenes, holds on: it gives back as it
    // closes the scale it found, which is why the change releases time before an interstitial is shown.
    private void ReleaseTime()
    {
        if (World.Find(AdOverlay.ObjectName) is null) World.Time.TimeScale = 1f;
    }
}
