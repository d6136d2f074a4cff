using BusTrain.Controls;
using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.LevelUi;
using BusTrain.Game.Tests.Menu;
using BusTrain.Game.Tests.Support;
using BusTrain.LevelUi;
using BusTrain.Menu;

namespace BusTrain.Game.Tests.Controls;

/// <summary>
/// The game's own prompts (start tutorial, level pause button, photo mode, menu tutorial, menu top bar) show the bound
/// key or button of the device used last, and switch in the frame of the other device's first press.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class PromptDeviceTests
{
    private static void AssertShow(IReadOnlyList<InputGlyph> glyphs, InputMap map, InputDevice device)
    {
        foreach (var glyph in glyphs)
        {
            var bound = map.First(glyph.Action, device);
            Assert.Equal((glyph.Action, bound), (glyph.Action, glyph.Shown));
            Assert.Equal(GlyphNames.Of(bound!.Value), glyph.Text);
        }
    }

    /// <summary>No two prompts overlap, with the gamepad's wider pills too.</summary>
    private static void AssertApart(IReadOnlyList<InputGlyph> glyphs)
    {
        var rects = glyphs.Select(g => (g.Action, Rect: g.GetComponent<RectTransform>()!.CanvasRect)).ToList();
        foreach (var a in rects)
        foreach (var b in rects)
            if (a.Action != b.Action)
                Assert.False(a.Rect.X < b.Rect.Right && b.Rect.X < a.Rect.Right && a.Rect.Y < b.Rect.Bottom && b.Rect.Y < a.Rect.Bottom,
                    $"{a.Action} at {a.Rect} overlaps {b.Action} at {b.Rect}");
    }

    /// <summary>The prompts shown under <paramref name="root"/> follow a gamepad press and then a key press, each in its own frame.</summary>
    private static void AssertFollowTheDevice(World world, ScriptedInput input, GameObject root, params string[] actions)
    {
        IReadOnlyList<InputGlyph> Shown() => root.GetComponentsInChildren<InputGlyph>();
        world.RunFrames(1);
        Assert.Superset(actions.ToHashSet(), Shown().Select(g => g.Action).ToHashSet());
        var map = world.Input.Map;
        AssertShow(Shown(), map, InputDevice.KeyboardMouse);
        // Buttons and keys that no action has, so nothing but the device changes.
        input.SetButton(GamepadButton.West, true);
        world.RunFrames(1);
        AssertShow(Shown(), map, InputDevice.Gamepad);
        AssertApart(Shown());
        input.SetButton(GamepadButton.West, false);
        input.Tap(Key.Z);
        world.RunFrames(1);
        AssertShow(Shown(), map, InputDevice.KeyboardMouse);
    }

    [Fact]
    public void Every_step_of_the_start_tutorial_the_pause_button_and_the_photo_mode_follow_the_device()
    {
        using var rig = new CanvasRig(tutorialShown: false);
        rig.World.RunFrames(1);
        var tutorial = rig.Canvas.GameObject.GetComponentInChildren<StartTutorial>()!;
        // Steer, stops, deliveries, jump.
        string[][] steps = [[GameActions.SteerLeft, GameActions.SteerRight], [], [], [GameActions.Jump]];
        foreach (var step in steps)
        {
            AssertFollowTheDevice(rig.World, rig.Input, rig.Canvas.GameObject, [.. step, GameActions.Confirm, GameActions.Pause]);
            rig.Click(tutorial);
        }
        Assert.True(tutorial.IsDestroyed);

        rig.Canvas.EnterScreenshotMode();
        AssertFollowTheDevice(rig.World, rig.Input, rig.World.Find(ScreenshotMaster.ObjectName)!, GameActions.Pause);
    }

    [Fact]
    public void The_menu_tutorial_and_the_top_bar_follow_the_device()
    {
        using var rig = new MenuRig("{\"tutorialIsShowed\":true}").Ready();
        rig.World.RunSeconds(MainMenuCanvas.PromptDelaySeconds + 0.2);
        Assert.True(rig.IsShown(MainMenuTutorial.ObjectName));
        AssertFollowTheDevice(rig.World, rig.Input, rig.Canvas.GameObject, GameActions.Confirm, GameActions.MenuBar);
    }
}
