/*
 * Checks that movement made in fixed steps is shown smoothly between steps without disturbing the
 * simulation. Components move objects in `FixedUpdate`, `Frame` is called with fractions or
 * multiples of `Step`, and the transform read afterwards holds a blend of the last two step poses.
 * The blend factor is the time left over after the last whole step. Switching
 * `Interpolation.Enabled` off puts the true step pose back, which the tests use to look behind the
 * smoothing.
 */
using System.Numerics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tests.Physics;

namespace BusTrain.Engine.Tests.Timing;

public sealed class StepInterpolationTests : IDisposable
{
    private const double Step = 1.0 / 60.0;
    private readonly World _world = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so every test starts with its own world and no
    /// leftover time.
    /// </summary>
    public StepInterpolationTests() => _world.Interpolation.Enabled = true;

    public void Dispose() => _world.Dispose();

    /// <summary>Moves one metre along X and turns 10 degrees about Y every fixed step.</summary>
    private sealed class Stepper : Component
    {
        /// <summary>
        /// Both lines build on the pose they read, so a step that saw the smoothed pose would drift
        /// away from whole metres and multiples of 10 degrees.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            Transform.Position += Vector3.UnitX;
            Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathF.PI / 180f);
        }
    }

    /// <summary>
    /// Holds only for turns purely about Y, where Y is the sine and W the cosine of half the angle.
    /// </summary>
    private static float Yaw(Quaternion q) => 2f * MathF.Atan2(q.Y, q.W) * 180f / MathF.PI;

    [Fact]
    public void What_a_step_moves_is_shown_between_the_last_two_step_poses_and_the_steps_see_their_own()
    {
        var mover = _world.CreateObject("mover").AddComponent<Stepper>().Transform;

        // One step runs and half a step is left over, so the mover is shown halfway between 0 and
        // 1 metres, and between 0 and 10 degrees.
        _world.Frame(1.5 * Step);
        Assert.Equal(0.5f, mover.Position.X, 4);
        Assert.Equal(5f, Yaw(mover.Rotation), 3);

        // The next step starts from its own pose (1), not the shown one.
        _world.Frame(Step);
        Assert.Equal(1.5f, mover.Position.X, 4);
        Assert.Equal(15f, Yaw(mover.Rotation), 3);

        // A frame without a step moves further into the last one.
        _world.Frame(0.25 * Step);
        Assert.Equal(1.75f, mover.Position.X, 4);

        _world.Interpolation.Enabled = false;
        Assert.Equal(2f, mover.Position.X, 4);
    }

    [Fact]
    public void A_pose_set_by_frame_code_stands()
    {
        var mover = _world.CreateObject("mover").AddComponent<Stepper>().Transform;
        _world.Frame(1.5 * Step);
        mover.Position = new Vector3(10f, 0f, 0f);
        _world.Frame(0.25 * Step);
        Assert.Equal(10f, mover.Position.X, 4);
        // The leftover was 0.75 steps, so this frame runs one step from 10 to 11 and again leaves
        // 0.75, which shows 10.75.
        _world.Frame(Step);
        Assert.Equal(10.75f, mover.Position.X, 4);
    }

    [Fact]
    public void Interpolated_bodies_simulate_exactly_as_without_it()
    {
        // The smoothed poses written between steps must not be taken over by the simulation: a falling
        // body, a kinematic body carried by its move target and a collider dragged by game code end the
        // same whether the frames are smoothed or not.
        (Vector3 Falling, Vector3 Carried, Vector3 Dragged) Run(bool smooth)
        {
            using var world = new World();
            world.Interpolation.Enabled = smooth;
            PhysicsScene.Ground(world);
            var falling = PhysicsScene.DynamicBox(world, "falling", new Vector3(0f, 5f, 0f));
            var carried = PhysicsScene.DynamicBox(world, "carried", new Vector3(5f, 1f, 0f));
            carried.IsKinematic = true;
            var dragged = PhysicsScene.Box(world, "dragged", new Vector3(-5f, 1f, 0f));
            world.CreateObject("driver").AddComponent(new Driver(carried, dragged.Transform));
            // Frames of 1.5, 0.75 and 0.75 steps add up to three steps, so most frames end between
            // steps, where a smoothed pose differs from the real one.
            for (var i = 0; i < 90; i++) world.Frame(Step * (i % 3 == 0 ? 1.5 : 0.75));
            // Switched off before reading, so that real step poses are compared and not a blend.
            world.Interpolation.Enabled = false;
            return (falling.Transform.Position, carried.Transform.Position, dragged.Transform.Position);
        }

        var plain = Run(smooth: false);
        var smooth = Run(smooth: true);
        Assert.Equal(plain, smooth);
        Assert.True(plain.Falling.Y < 1f && plain.Carried.X > 6f, $"the scene did not move: {plain}");
    }

    private sealed class Driver(Rigidbody carried, Transform dragged) : Component
    {
        protected internal override void FixedUpdate()
        {
            // The target is computed from the body's own position, so a smoothed pose leaking into
            // the step would shorten the path.
            carried.MovePosition(carried.Transform.Position + new Vector3(0.05f, 0f, 0f));
            dragged.Position += new Vector3(0f, 0f, 0.05f);
        }
    }

    [Fact]
    public void Nothing_is_followed_once_it_stops_or_is_destroyed()
    {
        var mover = _world.CreateObject("mover").AddComponent<Stepper>();
        _world.Frame(1.5 * Step);
        Assert.Equal(1, _world.Interpolation.Count);
        mover.Enabled = false;
        // The count is checked after a few more frames, not directly after disabling.
        _world.RunFrames(3);
        Assert.Equal(0, _world.Interpolation.Count);

        mover.Enabled = true;
        _world.Frame(1.5 * Step);
        _world.Destroy(mover.GameObject);
        _world.RunFrames(3);
        Assert.Equal(0, _world.Interpolation.Count);
    }
}
