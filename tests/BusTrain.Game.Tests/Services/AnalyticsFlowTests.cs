/*
 * Plays one route through the game with a reachable connectivity probe and again with an
 * unreachable one, then compares the events written to disk. PlayALevelAndReturn does the whole
 * run and returns the parsed file, so the two tests differ just in the online flag and in what
 * they expect.
 */
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Game.Tests.App;
using BusTrain.Game.Tests.Support;
using BusTrain.Services;

namespace BusTrain.Game.Tests.Services;

/// <summary>The whole game headless: the menu, a level, the way back, and what that leaves in "analytics.jsonl".</summary>
[Collection(StaticsCollection.Name)]
public class AnalyticsFlowTests
{
    private static List<(string Name, List<string> Parameters)> PlayALevelAndReturn(bool online)
    {
        // The server is started in both runs but addressed just in the online one. Declared before
        // the rig, it is disposed after it, so the probe keeps getting answers as long as the game
        // runs.
        using var probe = new LoopbackHttpServer(_ => Reply.Text(""));
        var probeUrl = online ? probe.Url("/generate_204") : DirectorRig.OfflineUrl;
        using var rig = new DirectorRig($$"""{ "probeUrl": "{{probeUrl}}", "spreadsheetHost": "{{DirectorRig.OfflineUrl}}" }""").Start();
        var director = rig.Director;
        // Gated events are dropped, not queued, so readiness and, when online, the connectivity
        // flag must be in place before the level loads. Otherwise level_start would be missing.
        rig.RunUntil(() => director.MainMenuCanvas is { IsReady: true } && AnalyticsHandler.IsDependenciesAvailable);
        if (online) rig.Test.RunUntil(() => SimpleInternetChecker.InternetIsAvailable);

        director.LoadGameScene();
        rig.RunUntil(() => rig.World.Find("InnerDirector") is not null);
        rig.World.RunSeconds(2);
        director.LoadScene(0);
        rig.RunUntil(() => director.MainMenuCanvas is { IsReady: true });

        // The menu's new director checks readiness again, and the action deferred at the first start runs again.
        var file = rig.Test.Data.PathOf(JsonLinesAnalytics.FileName);
        // tAb is reported even offline, so its second occurrence marks the end of either run.
        // File.Exists is tested first because ReadBack throws on a missing file.
        rig.Test.RunUntil(() => File.Exists(file) && JsonLinesAnalyticsTests.ReadBack(file).Count(e => e.Name == "tAb") == 2);
        return JsonLinesAnalyticsTests.ReadBack(file);
    }

    [Fact]
    public void Online_the_level_start_and_end_are_reported_in_order()
    {
        var events = PlayALevelAndReturn(online: true);

        // A new player's first level opens with the start tutorial.
        Assert.Equal(["tAb", "level_start", "start_level_count_1", "tutorial_begin", "level_end", "tAb"], events.Select(e => e.Name));
        Assert.Equal(["level:string=1", "level_name:string=Map0", "start_level_in_session_count:long=1"], events[1].Parameters);
        var end = events[4].Parameters;
        // Thirteen parameters are expected, but the ones between the snake and the last two depend
        // on how the level played out, so they are left unchecked.
        Assert.Equal(13, end.Count);
        Assert.Equal(["level:string=1", "level_name:string=Map0", "is_gameover:string=False"], end.Take(3));
        Assert.Equal([$"snake:string={DirectorCatalogue.Snakes()[0].nameKey}"], end.Skip(3).Take(1));
        Assert.Equal(["difficulty:string=1", "movement_control_type:string=0"], end.TakeLast(2));
    }

    [Fact]
    public void Offline_no_gated_event_is_reported()
    {
        var events = PlayALevelAndReturn(online: false);
        Assert.Equal(["tAb", "tAb"], events.Select(e => e.Name));
    }
}
