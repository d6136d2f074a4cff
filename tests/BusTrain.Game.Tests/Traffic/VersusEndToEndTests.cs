using System.Numerics;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Engine.Platform;
using BusTrain.Game.Tests.App;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Traffic;

/// <summary>The whole game headless in the versus difficulty, the bot at the wheel.</summary>
[Collection(StaticsCollection.Name)]
public class VersusEndToEndTests
{
    public static TheoryData<int> Maps()
    {
        var resources = new BuiltInResources(typeof(LocalizationManager).Assembly);
        var maps = new TheoryData<int>();
        for (var i = 0; resources.GetText($"map{i}.json") is not null; i++) maps.Add(i);
        return maps;
    }

    internal static DirectorRig Versus(int map, string probeUrl)
    {
        var rig = new DirectorRig($$"""{ "probeUrl": "{{probeUrl}}", "spreadsheetHost": "{{DirectorRig.OfflineUrl}}" }""",
            choices: new LaunchChoices { Map = map, Difficulty = 3, Autoplay = true });
        // The desktop host hands the bot to the levels as it starts the game.
        LevelHost.Autoplay = true;
        rig.Start();
        // The tutorials would hold the clock for their steps; these runs are about traffic and the rival.
        rig.Director.GlobalData.tutorialIsShowed = true;
        rig.Director.GlobalData.mainMenuTutorialIsShowed = true;
        return rig;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Online_the_bot_plays_two_minutes_beside_a_rival_and_driving_cars(int map)
    {
        using var probe = new LoopbackHttpServer(_ => Reply.Text(""));
        using var rig = Versus(map, probe.Url("/generate_204"));
        rig.Test.RunUntil(() => SimpleInternetChecker.InternetIsAvailable, timeoutSeconds: 20);
        rig.RunUntil(() => rig.World.Scenes.ActiveScene.Name == "Map" + map && SnakeMasterAI.Instance is not null, limitSeconds: 30);

        var cars = CarsController.Instance!.Cars.ToDictionary(c => c.transform, c => c.transform.Position);
        Assert.NotEmpty(cars);
        rig.World.RunSeconds(10);
        Assert.Contains(cars, c => Vector3.Distance(c.Key.Position, c.Value) > 30f);

        // After a game over the bot starts a new level, with a new rival; the real-time pauses let the periodic probe's answers in.
        var rivalTravel = 0f;
        for (var second = 10; second < 120; second++)
        {
            var rival = SnakeMasterAI.Instance;
            var before = rival?.SnakeHead.Position ?? Vector3.Zero;
            rig.World.RunSeconds(1);
            if (rival is not null && rival == SnakeMasterAI.Instance) rivalTravel += Vector3.Distance(before, rival.SnakeHead.Position);
            if (second % 10 == 0) Thread.Sleep(5);
        }
        Assert.True(LevelHost.Figures.RivalPresent);
        Assert.True(rivalTravel > 300f, $"the rival covered only {rivalTravel:F0} m");
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Offline_the_versus_difficulty_ends_at_the_first_probe()
    {
        using var rig = Versus(0, DirectorRig.OfflineUrl);
        rig.RunUntil(() => rig.World.Find(InnerDirector.ObjectName) is not null, limitSeconds: 30);
        rig.Test.RunUntil(() => LevelHost.Figures.GameOvers > 0, timeoutSeconds: 20);
        Assert.False(SimpleInternetChecker.InternetIsAvailable);
        Assert.Empty(rig.Errors);
    }
}
