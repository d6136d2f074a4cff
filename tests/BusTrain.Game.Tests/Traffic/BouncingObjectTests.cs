/*
 * Taps a BouncingObject through scripted pointer input and checks that it swells and returns to
 * its own scale. Scene builds the camera, the tree and the input for both tests, which then step
 * the frames themselves.
 */
using System.Numerics;
using BusTrain.Engine.Input;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Traffic;

public class BouncingObjectTests
{
    [Theory]
    [InlineData(640f, 360f, true)]
    [InlineData(40f, 40f, false)]
    public void A_tap_on_the_object_swells_it_and_springs_it_back_to_the_scale_it_had(float x, float y, bool bounces)
    {
        using var test = new TestWorld();
        var (world, input, tree) = Scene(test);

        input.PointerDown(0, new Vector2(x, y));
        world.RunFrames(1);
        input.PointerUp(0);
        world.RunFrames(1);
        var swollen = tree.Transform.LocalScale.X;
        world.RunSeconds(0.5);

        Assert.Equal(bounces, swollen > 1.5f);
        // Applies to the missed tap as well, where the scale stays at 1.5. A hit may add up to
        // five per cent, so 1.575 at most.
        Assert.InRange(swollen, 1.5f, 1.5f * 1.05f + 1e-4f);
        Assert.Equal(1.5f, tree.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The taps come closer together than the half second allowed for one bounce, so they can land
    /// on a swollen object. Taking that scale as the new rest would make it creep upwards.
    /// </summary>
    [Theory]
    [InlineData(20, 0.1)]
    [InlineData(30, 0.05)]
    [InlineData(12, 0.17)]
    public void Rapid_taps_always_spring_back_to_the_rest_scale(int taps, double secondsApart)
    {
        using var test = new TestWorld();
        var (world, input, tree) = Scene(test);

        for (var i = 0; i < taps; i++)
        {
            input.PointerDown(0, new Vector2(640f, 360f));
            world.RunFrames(1);
            input.PointerUp(0);
            world.RunSeconds(secondsApart);
        }
        world.RunSeconds(0.5);

        Assert.Equal(1.5f, tree.Transform.LocalScale.X, 4);
    }

    private static (BusTrain.Engine.World World, ScriptedInput Input, BusTrain.Engine.Scenes.GameObject Tree) Scene(TestWorld test)
    {
        var world = test.World;
        var input = new ScriptedInput();
        world.InputSource = input;
        world.CreateObject("Camera").AddComponent(new Camera { FieldOfView = 60f });
        var tree = world.CreateObject("Tree");
        // The box is 4 × 1.5 = 6 units across and 20 away, filling the middle of the view: a tap
        // at (640, 360) hits it and one at (40, 40) misses.
        tree.Transform.Position = new Vector3(0f, 0f, 20f);
        tree.Transform.LocalScale = new Vector3(1.5f);
        tree.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 4f) });
        tree.AddComponent<BouncingObject>();
        world.RunFrames(2);
        return (world, input, tree);
    }
}
