/*
 * Checks the game-over countdown, which runs while the bus is too slow, and what a finished or
 * abandoned level hands out. Each test builds a BareDirector, feeds it speeds through Drive in
 * steps of 1/60 s, then compares the director, the canvas and the level host, which must agree.
 * IsGameOver turns true when the countdown starts, not when the game ends; the end shows in
 * InnerDirector.Instance being null and the window being open. PassGrace must come first wherever
 * a countdown is expected.
 */
using BusTrain.Daily;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class GameOverCheckTests
{
    [Fact]
    public void AStandingBusCannotLoseDuringTheStartGrace()
    {
        using var level = new BareDirector();
        level.Drive(0f, 5 * 60);
        Assert.False(level.Director.IsGameOver);
        Assert.Equal(BareDirector.MaxGameOverTimer, level.Director.GameOverTimer);
        Assert.Equal("", level.Canvas.GameOverTimerText);
        Assert.False(level.Canvas.GameOverTimerBadgeShown);

        // The 300 steps above, five seconds, lie wholly within the grace; two more are enough to
        // step past it and start the countdown.
        level.Drive(0f, 2);
        Assert.True(level.Director.IsGameOver);
        Assert.NotEqual("", level.Canvas.GameOverTimerText);
        Assert.True(level.Canvas.GameOverTimerBadgeShown);
    }

    // Enter 1.5 m/s, exit 3 m/s: (speeds fed in turn, countdown running afterwards).
    [Theory]
    [InlineData(new[] { 1.5f }, false)]
    [InlineData(new[] { 1.49f }, true)]
    [InlineData(new[] { 1.49f, 3f }, true)]
    [InlineData(new[] { 1.49f, 2f }, true)]
    [InlineData(new[] { 1.49f, 3.01f }, false)]
    [InlineData(new[] { 2f, 2.5f }, false)]
    [InlineData(new[] { 1.49f, 3.01f, 2f }, false)]
    public void TheCountdownRunsBelowEntryAndStopsOnlyAboveExit(float[] speeds, bool counting)
    {
        using var level = new BareDirector();
        level.PassGrace();
        foreach (var speed in speeds) level.Drive(speed);
        Assert.Equal(counting, level.Director.IsGameOver);
        // Each speed fed lasts 1/60 s, so two speeds can take at most 2/60 s off the timer. This
        // is a lower bound only, because a step that merely starts the countdown need not shorten
        // it.
        var expected = counting ? BareDirector.MaxGameOverTimer - speeds.Count(_ => true) / 60f : BareDirector.MaxGameOverTimer;
        if (!counting) Assert.Equal(BareDirector.MaxGameOverTimer, level.Director.GameOverTimer);
        else Assert.True(level.Director.GameOverTimer < BareDirector.MaxGameOverTimer && level.Director.GameOverTimer >= expected - 1e-4f);
        Assert.Equal(counting, level.Canvas.GameOverTimerText != "");
        Assert.Equal(counting, level.Canvas.GameOverTimerBadgeShown);
    }

    /// <summary>
    /// Digits are cut, not rounded: 2.99 shows 2.9, where rounding would show 3.0. A timer that has
    /// run slightly below zero shows 0.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(2.99f, 2.9f)]
    [InlineData(4.31f, 4.3f)]
    [InlineData(5f, 5f)]
    [InlineData(-0.01f, 0f)]
    public void TheCountdownShownIsCutToOneDecimal(float remaining, float shown) =>
        Assert.Equal(shown, InnerDirector.DisplayedCountdown(remaining));

    [Fact]
    public void StandingStillToTheEndIsAGameOverThatPaysOut()
    {
        using var level = new BareDirector();
        level.PassGrace();
        // Five seconds of steps use up the countdown, and the extra one carries it past its end.
        level.Drive(0f, 5 * 60 + 1);

        Assert.Null(InnerDirector.Instance);
        Assert.True(level.Canvas.GameOverWindowIsOpen);
        // No body parts: the formula gives 0, so a game over pays 4 to 7.
        Assert.InRange(level.Director.TicketsCount, 4, 7);
        Assert.Equal(level.Director.TicketsCount, level.Canvas.GameOverTicketsCount);
        Assert.Equal(level.Director.TicketsCount, level.Host.GlobalData.ticketsCount);
        Assert.Equal(1, LevelHost.Figures.GameOvers);
        Assert.Equal(1, level.Host.GlobalData.statistics.gamePlayingCount);
        var tasks = level.Host.HandedTasks!;
        Assert.Equal(1, tasks[EDailyTasksParamsId.playGames]);
        Assert.Equal(level.Director.TicketsCount, tasks[EDailyTasksParamsId.getTickets]);
        // A reward that was not earned has no key at all, rather than a key with 0.
        Assert.False(tasks.ContainsKey(EDailyTasksParamsId.getTokens));
    }

    [Fact]
    public void GodModeNeverCountsDown()
    {
        using var level = new BareDirector();
        level.Host.GodMode = true;
        level.PassGrace();
        // Four times as long as the standstill that ends a game in the test above.
        level.Drive(0f, 20 * 60);
        Assert.NotNull(InnerDirector.Instance);
        Assert.False(level.Director.IsGameOver);
    }

    [Fact]
    public void LeavingWithoutGameOverPaysNothingButKeepsTheLevelFigures()
    {
        using var level = new BareDirector();
        level.World.RunSeconds(2.1);
        PassengerCounterController.Instance!.TryAddPassengers(6);
        level.Director.Disable();

        Assert.Null(InnerDirector.Instance);
        Assert.Equal(0, level.Director.TicketsCount);
        Assert.Equal(0, level.Host.GlobalData.ticketsCount);
        Assert.False(level.Canvas.GameOverWindowIsOpen);
        var statistics = level.Host.GlobalData.statistics;
        Assert.Equal(6, statistics.passengersCountOnLastGame);
        // Play time is kept in whole seconds, so 2.1 s counts as 2, and as 0 in the task counted
        // in minutes below.
        Assert.Equal(2, statistics.allGameTime);
        Assert.Equal(0, LevelHost.Figures.GameOvers);
        var tasks = level.Host.HandedTasks!;
        Assert.Equal(6, tasks[EDailyTasksParamsId.collectPassengers]);
        Assert.Equal(0, tasks[EDailyTasksParamsId.holdOutMinetsInGame]);
        Assert.False(tasks.ContainsKey(EDailyTasksParamsId.playGames));
        Assert.False(tasks.ContainsKey(EDailyTasksParamsId.getTickets));

        // Disabling twice must not add the play time a second time.
        level.Director.Disable();
        Assert.Equal(2, statistics.allGameTime);
    }
}
