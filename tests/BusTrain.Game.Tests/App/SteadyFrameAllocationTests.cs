using BusTrain.Config;
using BusTrain.Content.Levels;
using BusTrain.Engine.Loop;
using BusTrain.Game.Tests.Level;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.App;

/// <summary>
/// Steady frames allocate nothing on the game thread, so the collector never pauses play: counted over 600
/// frames of the frame loop, in the menu with the connectivity probe failing (as it does offline), between
/// its probes once they have backed off, and in a level whose train drives on.
/// </summary>
[Collection(StaticsCollection.Name)]
public class SteadyFrameAllocationTests
{
    private const int Frames = 600;

    /// <summary>What starting one probe may take: its request and the task that carries it.</summary>
    private const int ProbeBytes = 512;

    [Fact]
    public void The_menu_offline_allocates_nothing_but_its_probes_requests()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text("down", 503));
        using var rig = MenuProbing(server);
        rig.World.RunSeconds(12);
        var asked = server.Targets.Count;

        var bytes = AllocatedOver(rig.World);

        var probes = server.Targets.Count - asked;
        Assert.False(SimpleInternetChecker.InternetIsAvailable);
        Assert.InRange(probes, 1, 12);
        Assert.InRange(bytes, 0, probes * ProbeBytes);
    }

    /// <summary>
    /// A window with failed probes in it, early (a probe a second) and after a minute offline (one in 10 s): asking
    /// again reuses the probe's request, so nothing is allocated on the game thread even for the probes.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(65)]
    public void The_menu_offline_allocates_nothing_even_for_its_failed_probes(int secondsOffline)
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text("down", 503));
        using var rig = MenuProbing(server);
        rig.World.RunSeconds(secondsOffline);
        var asked = server.Targets.Count;

        var bytes = AllocatedOverAFailedProbe(rig.World);

        Assert.False(SimpleInternetChecker.InternetIsAvailable);
        Assert.InRange(server.Targets.Count - asked, 1, 12);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_menu_offline_for_minutes_allocates_nothing_between_its_backed_off_probes()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text("down", 503));
        using var rig = MenuProbing(server);
        rig.World.RunSeconds(60);
        // Right after a probe has been answered, the next is the periodic probe's 10 seconds away.
        var asked = server.Targets.Count;
        for (var i = 0; i < 60 * 60 && server.Targets.Count == asked; i++) rig.World.Frame(1 / 60.0);
        while (rig.World.Web.InFlight > 0) Thread.Sleep(1);
        rig.World.RunFrames(2);
        asked = server.Targets.Count;

        var bytes = AllocatedOver(rig.World, frames: 500);

        Assert.False(SimpleInternetChecker.InternetIsAvailable);
        Assert.Equal(asked, server.Targets.Count);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_level_allocates_nothing_per_steady_frame()
    {
        var flat = LevelScene.Flat();
        flat.spawnPoints[0] = new PoseData { position = [0f, -100f], rotation = 90f };
        using var level = new LevelScene(level: flat);
        // A circling train never grows fast enough to stay clear of the game over, whose countdown would tick on.
        level.Host.GodMode = true;
        level.Snake.Autopilot = new Circling();
        for (var i = 0; i < 40; i++) level.Snake.AddBodyPart();
        level.World.RunSeconds(20);

        Assert.Equal(0, AllocatedOver(level.World));
        Assert.True(level.Director.GameTime > 20 && level.Snake.TraveledDistance > 20, "the level did not run");
    }

    private sealed class Circling : IAutopilot
    {
        public float Horizontal => 0.08f;

        public bool Jump => false;
    }

    /// <summary>The game started into the menu, its probe asking <paramref name="server"/>.</summary>
    private static DirectorRig MenuProbing(LoopbackHttpServer server)
    {
        var rig = new DirectorRig($"{{\"probeUrl\":\"{server.Url("/")}\",\"spreadsheetHost\":\"{DirectorRig.OfflineUrl}\"}}");
        rig.WriteSave("{\"tAB\":1,\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":true}");
        rig.Start();
        return rig;
    }

    /// <summary>Bytes the frames take until a probe has been asked and answered, and 600 frames after.</summary>
    private static long AllocatedOverAFailedProbe(Engine.World world)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60 * 60 && world.Web.InFlight == 0; i++) world.Frame(1 / 60.0);
        while (world.Web.InFlight > 0) Thread.Sleep(1);
        for (var i = 0; i < Frames; i++) world.Frame(1 / 60.0);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static long AllocatedOver(Engine.World world, int frames = Frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) world.Frame(1 / 60.0);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
