/*
 * Checks how flips and stuck episodes are counted. The first class feeds a MishapCounter by hand,
 * one 1/60 s step at a time; the second runs a whole level and reads the totals from
 * LevelHost.Figures. The counter carries its state from step to step, so the calls within a test
 * build on one another and cannot be reordered.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

public class RideMishapsTests
{
    private const float Step = 1f / 60f;

    private static Vector3 Rolled(float degrees) => Vector3.Transform(Vector3.UnitY, MathUtil.Euler(0f, 0f, degrees));

    [Fact]
    public void AHeadLyingTurnedOverForOverHalfASecondIsOneFlipPerEpisode()
    {
        var counter = new MishapCounter();
        int Hold(float roll, float seconds)
        {
            var flips = 0;
            // Each step reports whether a flip was counted in it, so the sum gives the number of
            // new flips during this hold, not the time spent turned over.
            for (var t = 0f; t < seconds; t += Step) flips += counter.Step(Rolled(roll), false, true, Step).Flipped ? 1 : 0;
            return flips;
        }

        // On its side is not over; a short tumble is not a flip.
        Assert.Equal(0, Hold(95f, 2f));
        // The two 0.4 s tumbles make 0.8 s together, so the zero after the second shows that 0.1 s
        // upright starts the half second afresh.
        Assert.Equal(0, Hold(180f, 0.4f));
        Assert.Equal(0, Hold(0f, 0.1f));
        Assert.Equal(0, Hold(180f, 0.4f));
        Assert.Equal(1, Hold(150f, 3f));
        Assert.Equal(0, Hold(0f, 0.1f));
        Assert.Equal(1, Hold(-170f, 1f));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void AGameOverCountdownThatStartsWhileTheBotDrivesIsOneStuckEpisode(bool bot, int expected)
    {
        var counter = new MishapCounter();
        bool[] countdown = [false, true, true, true, false, false, true, true];
        // Count passes the flags through the counter in order. They hold two runs of true, hence
        // two episodes with a bot and none for a player.
        Assert.Equal(expected, countdown.Count(c => counter.Step(Vector3.UnitY, c, bot, Step).Stuck));
    }
}

[Collection(StaticsCollection.Name)]
public class RideMishapsInALevelTests
{
    private sealed class IdleBot : IAutopilot
    {
        public float Horizontal => 0f;

        public bool Jump => false;
    }

    [Fact]
    public void ABotStandingStillInALevelCountsAStuckEpisode()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        level.Snake.Autopilot = new IdleBot();
        level.World.RunSeconds(6);
        Assert.Equal(0, LevelHost.Figures.StuckEpisodes);
        // A kinematic head is no longer moved by the physics, so the bus stands still and the
        // game-over countdown runs out within the two seconds.
        level.Snake.HeadRigidbody.IsKinematic = true;
        level.World.RunSeconds(2);
        Assert.True(level.Director.IsGameOver);
        Assert.Equal(1, LevelHost.Figures.StuckEpisodes);
        Assert.Equal(0, LevelHost.Figures.HeadFlips);
    }
}
