/*
 * Starts the menu with different pairs of configured and saved codes and looks for the debug
 * console among the persistent root objects. Where it is shown, the test also tries its log line
 * and the ticket cheat.
 */
using BusTrain.App;
using BusTrain.Developer;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.App;

[Collection(StaticsCollection.Name)]
public class DeveloperToolsTests
{
    /// <summary>
    /// A debug build needs no code. Otherwise an empty code never matches, 4711 needs a saved 4711,
    /// and equality alone is not enough: 12 against 12 stays hidden.
    /// </summary>
    [Theory]
    [InlineData(true, "", 12, true)]
    [InlineData(false, "", 12, false)]
    [InlineData(false, "4711", 4711, true)]
    [InlineData(false, "4711", 12, false)]
    [InlineData(false, "12", 12, false)]
    public void The_console_comes_only_with_a_debug_build_or_the_saved_developer_code(bool debugBuild, string code, int saved, bool shown)
    {
        // This text replaces the rig's default settings whole, so the offline probe address has to
        // be given again.
        using var rig = new DirectorRig($"{{\"probeUrl\":\"{DirectorRig.OfflineUrl}\",\"developerCode\":\"{code}\"}}", debugBuild);
        rig.WriteSave($"{{\"tAB\":1,\"d\":{saved}}}");
        rig.Start();
        var console = rig.World.Scenes.PersistentScene.RootObjects.SingleOrDefault(o => o.GetComponent<DebugConsole>() is not null);
        Assert.Equal(shown, console is not null);
        if (console is null) return;

        rig.World.Log.Warning("a line for the console");
        Assert.Equal("W a line for the console", console.GetComponent<DebugConsole>()!.Lines.Last());
        DeveloperCheats.AddTickets();
        Assert.Equal(DeveloperCheats.TicketsStep, rig.Director.GlobalData.ticketsCount);
    }
}
