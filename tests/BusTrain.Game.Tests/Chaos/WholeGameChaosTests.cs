/*
 * Plays the whole game through the chaos driver and expects no rule to break, then breaks rules on
 * purpose to see each one reported by name. The fault tests first bring a ChaosRun to rest in the
 * menu, then inject the fault before each step until InvariantBroken is thrown. A last test checks
 * the currency change events of the director, which the game reaches through a static instance,
 * hence the shared collection.
 */
using BusTrain.App;
using BusTrain.Chaos;
using BusTrain.Engine.Input;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Support;
using Xunit.Abstractions;

namespace BusTrain.Game.Tests.Chaos;

/// <summary>
/// The whole game played by the seeded chaos driver (tools/Chaos) for a bounded number of seeds, and the
/// driver's rules shown to catch the faults they are for. The long soak is the tool's command line.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class WholeGameChaosTests(ITestOutputHelper output)
{
    private const int FirstSeed = 1;
    private const int Seeds = 24;
    private const double GameMinutesPerSeed = 2;

    [Fact]
    public void Seeded_runs_of_the_whole_game_keep_every_rule()
    {
        var outcomes = ChaosSoak.Run(FirstSeed, Seeds, GameMinutesPerSeed, outcome => output.WriteLine(outcome.Report()));
        var failed = outcomes.Where(o => !o.Passed).Select(o => o.Report()).ToList();
        Assert.True(failed.Count == 0, string.Join(Environment.NewLine, failed));
        // Without this, runs that never got past the menu would pass as well.
        Assert.Contains(outcomes, o => o.Reached.Contains("level", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("time scale left at 0.5", "time scale")]
    [InlineData("tickets added behind the economy", "currency")]
    [InlineData("a negative balance", "currency")]
    [InlineData("a save file that does not parse", "save file")]
    [InlineData("an error logged", "error logged")]
    [InlineData("a loading picture that stays", "loading picture")]
    public void A_broken_rule_stops_the_run_with_its_name(string fault, string rule)
    {
        using var run = new ChaosRun(FirstSeed);
        AtRestInMenu(run);
        // The last arm serves the loading picture case, and a fault name without its own arm would
        // also end up there.
        Action inject = fault switch
        {
            "time scale left at 0.5" => () => run.World.Time.TimeScale = 0.5f,
            "tickets added behind the economy" => () => GlobalDirector.Instance!.GlobalData.ticketsCount += 7,
            "a negative balance" => () => GlobalDirector.Instance!.GlobalData.tokenCount = -1,
            "a save file that does not parse" => () => File.WriteAllText(run.World.Data.PathOf(SaveFile.FileName), "{\"ticketsCount\":"),
            "an error logged" => () => run.World.Log.Error("something failed"),
            _ => () => run.World.Find("LoadingScreen")!.GetComponent<FadeGroup>()!.Alpha = 1f,
        };
        var broken = Assert.Throws<InvariantBroken>(() =>
        {
            // The fault is repeated before each step, so the game cannot undo it unnoticed. If 720
            // frames pass without a broken rule, Assert.Throws fails.
            for (var frame = 0; frame < 12 * 60; frame++)
            {
                inject();
                run.Step();
            }
        });
        Assert.Equal(rule, broken.Rule);
    }

    [Fact]
    public void The_economy_reports_each_balance_change_with_what_made_it()
    {
        using var rig = new App.DirectorRig().Start();
        var director = rig.Director;
        director.InitParams();
        var changes = new List<CurrencyChange>();
        director.CurrencyChanged += changes.Add;
        // Setting the field directly raises no event, so the first change expected runs from 1000
        // to 1050. Adding 0 tokens must not be reported either. Paying 30 then gives 1020, the
        // balance from which the map is bought, so map 1 has to be priced in tickets.
        director.GlobalData.ticketsCount = 1000;
        director.AddTickets(50);
        director.AddTokens(0);
        director.Pay(30, isTickets: true);
        director.ChangeMap(1);
        director.BuyMap();
        Assert.Equal(
            [new(true, 1000, 1050, nameof(The_economy_reports_each_balance_change_with_what_made_it)),
             new(true, 1050, 1020, nameof(The_economy_reports_each_balance_change_with_what_made_it)),
             new(director.GetCurrentMap.isTicketsPrice, 1020, 1020 - director.GetCurrentMap.price, "Buy " + director.GetCurrentMap.nameKey)],
            changes);
    }

    /// <summary>Runs until the menu is up with nothing on it that stops time, clicking through the menu tutorial.</summary>
    private static void AtRestInMenu(ChaosRun run)
    {
        // Waits at most 1200 frames. Enter is tapped on every tenth frame while the menu tutorial
        // shows, and stepping goes on until nothing holds time stopped.
        for (var frame = 0; !GameView.MenuIsUp(run.World) || TimeStopView.Showing(run.World) is not null; frame++)
        {
            Assert.True(frame < 20 * 60, "the menu did not come up");
            if (frame % 10 == 0 && GameView.MenuTutorial(run.World) is not null) run.Input.Tap(Key.Enter);
            run.Step();
        }
    }
}
