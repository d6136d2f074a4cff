/*
 * Drives the menu by clicks and keys to check the ghosts switch in the settings and the watching
 * of a stored best ride from the statistics window. Watching stores the rides, readies the menu,
 * opens the ride and returns once the WatchMode object exists. The tests then look at the ghost or
 * leave by key, and wait for the main menu to come back.
 */
using BusTrain.Controls;
using BusTrain.Engine.Input;
using BusTrain.Game.Tests.Menu;
using BusTrain.Game.Tests.Support;
using BusTrain.Ghosts;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Ghosts;

[Collection(StaticsCollection.Name)]
public class GhostMenuTests
{
    [Fact]
    public void TheGhostsRowTurnsGhostsOffInItsOwnFileAndNotInTheSave()
    {
        using var rig = new MenuRig().Ready();
        rig.Click("SettingsButton");
        Assert.Equal("On", rig.Text("GhostsButtonState"));

        rig.Click("GhostsButton");
        Assert.Equal("Off", rig.Text("GhostsButtonState"));
        // Loads the settings from the file again, so the text checked next reflects what was
        // stored.
        BusTrain.App.DeviceSettings.Load(rig.Game.Test.Data, rig.World.Log);
        // The window is already open, so the first click closes it and the second opens it with
        // its texts refreshed.
        rig.Click("SettingsButton");
        rig.Click("SettingsButton");
        Assert.Equal("Off", rig.Text("GhostsButtonState"));
        Assert.Contains("\"ghosts\":false", rig.Game.Test.Data.ReadText(BusTrain.App.DeviceSettingsFile.FileName));
        Assert.DoesNotContain("ghost", rig.Game.SaveText, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void ABestRideIsWatchedAloneAndEscapeReturnsToTheMenu()
    {
        using var rig = Watching();
        var tickets = rig.Director.GlobalData.ticketsCount;
        var watch = rig.World.Find(WatchMode.ObjectName)!.GetComponent<WatchMode>()!;
        var start = watch.Ghost.Head.Position;
        rig.World.RunSeconds(3);
        Assert.NotEqual(start, watch.Ghost.Head.Position);
        // No level director and no level canvas may exist: the ghost rides without a game being
        // played around it.
        Assert.Null(InnerDirector.Instance);
        Assert.Null(rig.World.Find("InnerCanvas"));

        rig.Tap(Key.Escape);
        rig.Game.RunUntil(() => rig.Director.MainMenuCanvas is not null);
        Assert.Equal(tickets, rig.Director.GlobalData.ticketsCount);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void WatchingIsLeftWithTheReboundPauseOrBackKeysOnly()
    {
        using var rig = Watching();
        var map = GameActions.Ready(rig.World.Input).Map;
        // With Pause moved to P and Back to L, neither Escape, Backspace nor the gamepad's East
        // button may leave any more. The thirty frames after each give a wrong exit time to show.
        map.Replace(GameActions.Pause, InputBinding.Of(Key.P));
        map.Set(GameActions.Back, [InputBinding.Of(Key.L)]);
        foreach (var key in new[] { Key.Escape, Key.Backspace })
        {
            rig.Tap(key);
            rig.World.RunFrames(30);
        }
        rig.Press(GamepadButton.East);
        rig.World.RunFrames(30);
        Assert.NotNull(rig.World.Find(WatchMode.ObjectName));
        rig.Tap(Key.L);
        rig.Game.RunUntil(() => rig.Director.MainMenuCanvas is not null);
    }

    /// <summary>Stores a best ride of map 0 with its ride file, and a best of map 1 without one.</summary>
    internal static void StoreBestRides(MenuRig rig)
    {
        var data = rig.Game.Test.Data;
        var ride = RideFileTests.Ride(60, map: 0, difficulty: 1, bus: 0);
        data.WriteBytes(ride.Key.RidePath, RideFile.Encode(ride));
        var bests = new PersonalBests();
        bests.Offer(ride.Key, new RideResult(11, 85, 59.9f));
        bests.Offer(new RideKey(1, 2), new RideResult(3, 9, 20f));
        bests.Save(data);
    }

    /// <summary>The menu with a stored best ride, watched from the statistics window.</summary>
    private static MenuRig Watching()
    {
        // The caller owns the returned rig and disposes it. The rides are stored before Ready, so
        // the menu starts with them on disk.
        var rig = new MenuRig();
        StoreBestRides(rig);
        rig.Ready();
        var tickets = rig.Director.GlobalData.ticketsCount;

        rig.Click("StatisticsButton");
        rig.Click("BestRidesButton");
        Assert.Equal("Downtown · Normal", rig.Text("BestRide0Title"));
        // The stored 59.9 seconds show as 0:59: the time is cut to whole seconds, not rounded.
        Assert.Equal("11 · 85 · 0:59", rig.Text("BestRide0Score"));
        Assert.False(rig.IsShown("BestRideWatch1"), "a best without its ride file offers nothing to watch");
        rig.Click("BestRideWatch0");
        rig.Game.RunUntil(() => rig.World.Find(WatchMode.ObjectName) is not null);
        Assert.Equal(tickets, rig.Director.GlobalData.ticketsCount);
        return rig;
    }
}
