/*
 * Checks how the player's train drives: its speed cap, jump charge, steering, acceleration and
 * jump. Each test builds its own flat level, sets the controls through an autopilot where it needs
 * them, and steps the world frame by frame at 60 frames a second. Passengers are added through
 * PassengerCounterController, which the snake follows for its jump charge and its cap.
 */
using System.Numerics;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class SnakeMasterTests
{
    /// <summary>
    /// Holds whatever a test last set, so an input stays pressed across frames until the test
    /// changes it.
    /// </summary>
    private sealed class Stick : IAutopilot
    {
        public float Horizontal { get; set; }

        public bool Jump { get; set; }
    }

    // Speed caps from the built-in sheet: maxMagnitude 14, hardcore 17, relax factor 0.8, slow mode 0.75,
    // and 0.85 for players with at most 2 level starts.
    [Theory]
    [InlineData(1, false, 10, 14f)]
    [InlineData(3, false, 10, 14f)]
    [InlineData(2, false, 10, 17f)]
    [InlineData(0, false, 10, 11.2f)]
    [InlineData(2, true, 10, 10.5f)]
    [InlineData(1, false, 2, 11.9f)]
    [InlineData(0, true, 0, 8.925f)]
    public void TheSpeedCapFollowsDifficultySlowModeAndExperience(int difficulty, bool slow, int starts, float cap)
    {
        // Slow mode takes the place of the difficulty's own factor, while inexperience multiplies
        // on top: difficulty 0 in slow mode with 0 starts gives 14 × 0.75 × 0.85 = 8.925, without
        // the 0.8. Likewise hardcore in slow mode gives 14 × 0.75 = 10.5, not a share of 17.
        using var level = new LevelScene(difficulty, startLevelCount: starts, level: LevelScene.Flat(), slowMode: slow);
        Assert.Equal(cap, level.Snake.MaxMagnitude, 3);
    }

    [Fact]
    public void BoardingChargesTheJumpUpToTheMaximumAndALargerCapacityRaisesTheCap()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        var snake = level.Snake;
        var announced = 0;
        snake.AttachJumpTimeChangedListener((_, _) => announced++);
        // Capacity 20 over "dividerMaxJumpTime" 10.
        Assert.Equal(2f, snake.MaxJumpTime);
        var counter = PassengerCounterController.Instance!;

        counter.TryAddPassengers(8);
        Assert.Equal(1f, snake.JumpTime, 4);
        counter.TryAddPassengers(10);
        Assert.Equal(2f, snake.JumpTime, 4);
        // The charge is full by now, so a further passenger changes nothing and the listener must
        // stay silent.
        var before = announced;
        counter.TryAddPassengers(1);
        Assert.Equal(before, announced);

        // 19 on board buy 4 parts: capacity 20 + 5 × (4 + 2) = 50, below the 40 seats a step of the cap takes.
        counter.TryAddBodyParts();
        Assert.Equal(50, counter.MaxPassengersCount);
        Assert.Equal(14f, snake.MaxMagnitude, 3);
        // Spending the passengers on parts leaves the charge already gained untouched.
        Assert.Equal(2f, snake.JumpTime, 4);
        // At once, 50 on board buy 12 more; the train has 3 parts so far (one per delivery added at once):
        // capacity 20 + 5 × (12 + 3) = 95, and the cap rises by (95 − 20) ÷ 40 = 1.
        counter.TryAddPassengers(50);
        counter.TryAddBodyParts();
        Assert.Equal(95, counter.MaxPassengersCount);
        Assert.Equal(15f, snake.MaxMagnitude, 3);
    }

    [Fact]
    public void AStandingBusDoesNotTurnAndAMovingOneDoes()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        var snake = level.Snake;
        snake.Autopilot = new Stick { Horizontal = 1f };
        var yaw = snake.SnakeHead.EulerAngles.Y;
        // After a single frame the bus has hardly any speed, so full lock must leave its yaw the
        // same to two decimals.
        level.World.RunFrames(1);
        Assert.Equal(yaw, snake.SnakeHead.EulerAngles.Y, 2);

        level.World.RunSeconds(1);
        // The yaw is read again once the bus is moving, so the check below measures the turn of
        // one frame: over 1 degree, or 60 degrees a second. DeltaAngle keeps a wrap past 360 from
        // spoiling the difference.
        yaw = snake.SnakeHead.EulerAngles.Y;
        level.World.RunFrames(1);
        Assert.True(Engine.Mathematics.MathUtil.DeltaAngle(yaw, snake.SnakeHead.EulerAngles.Y) > 1f);
    }

    [Fact]
    public void ReachesItsCapInTwoToThreeSecondsAndCirclesAtFullLockWithoutTipping()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        var snake = level.Snake;
        var stick = new Stick();
        snake.Autopilot = stick;
        var reached = 0f;
        // Stops at the first frame within 0.1 of the cap. If 240 frames (4 s) pass without that,
        // reached stays 0 and fails the range check.
        for (var frame = 1; frame <= 240 && reached == 0f; frame++)
        {
            level.World.RunFrames(1);
            if (snake.CurrentMagnitude >= snake.MaxMagnitude - 0.1f) reached = frame / 60f;
        }
        Assert.InRange(reached, 2f, 3f);

        stick.Horizontal = 1f;
        for (var frame = 0; frame < 600; frame++)
        {
            level.World.RunFrames(1);
            // An up component of 0.95 allows a tilt of about 18 degrees. It is checked in each of
            // the 600 frames, so a brief tip that rights itself fails too.
            Assert.True(snake.SnakeHead.Up.Y > 0.95f, $"tilted to {snake.SnakeHead.Up} after {frame} frames");
        }
        Assert.True(snake.CurrentMagnitude > 8f, $"circled at {snake.CurrentMagnitude} m/s");
    }

    [Fact]
    public void AJumpLiftsTheBusHigherThanACarAndItLandsOnItsWheels()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        var snake = level.Snake;
        var stick = new Stick();
        snake.Autopilot = stick;
        // Boarding passengers charge the jump, so they must come before the button is pressed.
        PassengerCounterController.Instance!.TryAddPassengers(8);
        level.World.RunSeconds(1);
        // Read after a second of driving, so that the rise is measured from the height at which
        // the bus rides.
        var ground = snake.SnakeHead.Position.Y;
        stick.Jump = true;
        var top = ground;
        for (var frame = 0; frame < 180; frame++)
        {
            level.World.RunFrames(1);
            top = MathF.Max(top, snake.SnakeHead.Position.Y);
            // The button is held for 41 frames, about 0.7 s; the rest of the three seconds leaves
            // time to come down before the landing checks.
            if (frame == 40) stick.Jump = false;
        }
        Assert.True(top - ground > 2f, $"rose {top - ground} m");
        Assert.False(snake.InAir);
        Assert.True(snake.SnakeHead.Up.Y > 0.95f);
    }
}
