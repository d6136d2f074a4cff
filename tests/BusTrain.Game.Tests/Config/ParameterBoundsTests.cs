/*
 * Checks that numeric parameters are held within the ranges of ParameterBounds, first against the
 * built-in sheet, then against sheets with bad values. The first two tests read values through
 * LocalizationManager and inspect the log for clamping. The last one starts a whole level through
 * DirectorRig with a spoiled sheet and checks that what it spawns stays within limits. BuiltInPar
 * supplies the keys for all of this, so a parameter added to the sheet is covered without a change
 * here.
 */
using System.Text.RegularExpressions;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;
using BusTrain.Game.Tests.App;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Config;

public class ParameterBoundsTests : ConfigStaticsTest
{
    /// <summary>
    /// Keys without a numeric range: they are taken out before the sheet is compared with
    /// ParameterBounds.
    /// </summary>
    private static readonly string[] Unbounded = { "ads.RewardNeedToConfirm", "dailyBonusIsAvailable", "showOnlyRewarded", "movementControlTypeForNewPlayer", "snakeAINames" };

    private static string BuiltInPar => new BuiltInResources(typeof(LocalizationManager).Assembly).GetText("par.csv")!;

    private static IEnumerable<string> BuiltInKeys => SheetText.Lines(BuiltInPar).Skip(1).Select(l => SheetText.Cells(l)[0]);

    [Fact]
    public void Every_numeric_parameter_has_a_range_that_holds_its_tuned_value()
    {
        using var world = new TestWorld();
        LocalizationManager.Init(world.World);
        var numeric = BuiltInKeys.Except(Unbounded).ToList();
        // The sets must be equal, so both a numeric parameter without a range and a range without
        // a parameter fail here.
        Assert.Equal(numeric.Order(), ParameterBounds.All.Keys.Order());
        foreach (var key in numeric)
        {
            var bound = ParameterBounds.All[key];
            Assert.True(bound.Min <= bound.Max && bound.Reason.Length > 0, key);
            // Keys that start with "analy." hold lists, so each number in the list is checked; the
            // others hold a single number.
            foreach (var value in key.StartsWith("analy.", StringComparison.Ordinal)
                         ? LocalizationManager.GetArrayParameter(key).Select(v => (double)v)
                         : [LocalizationManager.GetFloatParameter(key)])
                Assert.InRange(value, bound.Min, bound.Max);
        }
        // The values read above have already been clamped and would lie in range in any case. It
        // is the absence of this message that shows the tuned values needed no clamping.
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.Contains("is outside", StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_outside_its_range_is_clamped_and_logged_once_per_read()
    {
        using var world = new TestWorld();
        // Sets all parameters to 0, then partCost to -3. The search text relies on ParWithEvery
        // writing rows as key, value and an empty last cell.
        WriteSheet(world, "par", ParWithEvery("0").Replace("\npartCost,0,", "\npartCost,-3,", StringComparison.Ordinal));
        LocalizationManager.Init(world.World);
        for (var read = 0; read < 2; read++)
        {
            world.Log.Clear();
            LocalizationManager.ReadAgain();
            Assert.Equal(1, LocalizationManager.GetIntParameter("partCost"));
            // Repeats the read on purpose: the warning below must still occur once, not once per
            // lookup.
            Assert.Equal(1, LocalizationManager.GetIntParameter("partCost"));
            Assert.Equal(0.1f, LocalizationManager.GetFloatParameter("dividerMaxJumpTime"));
            // List entries are clamped one by one; the single 0 becomes 1.
            Assert.Equal(new[] { 1 }, LocalizationManager.GetArrayParameter("analy.startLevelCount"));
            Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Parameter partCost = -3 is outside 1 to 1000; 1 is used");
        }
    }

    // Every parameter of the sheet (switches too) at once at the same bad value: the versus difficulty, the bot driving,
    // runs ten seconds and keeps every spawned thing within the ranges.
    [Theory]
    [InlineData("0")]
    [InlineData("-7")]
    [InlineData("1000000000")]
    [InlineData("NaN")]
    [InlineData("1e9")]
    public void Every_parameter_at_a_bad_value_still_gives_a_playable_level(string value)
    {
        using var probe = new LoopbackHttpServer(_ => Reply.Text(""));
        // The probe succeeds, so start-up can go on, but the spreadsheet host is offline, so no
        // download replaces the spoiled sheet.
        using var rig = new DirectorRig($$"""{ "probeUrl": "{{probe.Url("/generate_204")}}", "spreadsheetHost": "{{DirectorRig.OfflineUrl}}" }""",
            choices: new LaunchChoices { Map = 0, Difficulty = 3, Autoplay = true });
        WriteSheet(rig.Test, "par", ParWithEvery(value));
        LevelHost.Autoplay = true;
        rig.Start();
        // Marks both tutorials as shown before the run goes on to the level.
        rig.Director.GlobalData.tutorialIsShowed = true;
        rig.Director.GlobalData.mainMenuTutorialIsShowed = true;
        rig.Test.RunUntil(() => SimpleInternetChecker.InternetIsAvailable, timeoutSeconds: 20);
        // Both snakes must exist before the ten seconds start to count.
        rig.RunUntil(() => SnakeMasterAI.Instance is not null && SnakeMaster.Instance is not null, limitSeconds: 30);

        rig.World.RunSeconds(10);

        var stops = rig.World.Find("BusStops")!.GetComponentsInChildren<BusStopMarker>(true);
        Assert.NotEmpty(stops);
        Assert.All(stops, s => Assert.InRange(s.CharsCount, 0, 200));
        Assert.All(stops, s => Assert.InRange(s.Characters.Count, 0, 200 / BusStopMarker.PassengersPerFigure));
        // At most 11 parts per growth and one growth a second.
        if (SnakeMasterAI.Instance is { } rival) Assert.InRange(rival.SnakePartsCount, 0, 11 * 15);
        // At the largest speeds the bot may crash out within the ten seconds; the game-over window has no counter left.
        if (PassengerCounterController.Instance is { } counter) Assert.InRange(counter.MaxPassengersCount, 1, 10_000 + 100 * 1000);
        else Assert.Contains(rig.Test.Log.Entries, e => e.Message.StartsWith("InnerDirector: game over", StringComparison.Ordinal));
        // "NaN" and "1e9" do not read as integers, so parse messages are expected; any other error
        // fails the test.
        var unexpected = rig.Errors.Where(e => !Regex.IsMatch(e, "^Cant parse to (int|float) parameterKey: ")).ToList();
        Assert.Empty(unexpected);
    }

    /// <summary>
    /// Keeps the header, blank lines and the snakeAINames row, and turns each other row into key,
    /// value and an empty description: with "0", the partCost row becomes "partCost,0,".
    /// </summary>
    private static string ParWithEvery(string value)
    {
        var lines = BuiltInPar.Split('\n').Select((line, i) =>
        {
            var key = line.Split(',')[0];
            return i == 0 || line.Length == 0 || key == "snakeAINames" ? line : key + "," + value + ",";
        });
        return string.Join('\n', lines);
    }
}
