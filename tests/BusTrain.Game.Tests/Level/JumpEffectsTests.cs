/*
 * Checks that each way of jumping raises the same dust and sound, and that both stop when the jump
 * ends. One theory runs once per name in Paths: it builds a flat level with scripted input and
 * silent clips, sets up the binding or toggle the path needs, then calls Press for the start and
 * the end of the jump. Three frames run after each Press before the effects are read.
 */
using BusTrain.Audio;
using BusTrain.Controls;
using BusTrain.Engine.Audio;
using BusTrain.Engine.Input;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using BusTrain.LevelUi;

namespace BusTrain.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class JumpEffectsTests
{
    /// <summary>
    /// A name added here needs its own case in Press, since an unmatched name falls to the default
    /// there and tests the space key, as "space" does.
    /// </summary>
    public static TheoryData<string> Paths => ["button", "space", "south", "rebound key", "toggle"];

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_input_path_raises_the_dust_and_the_sound_while_the_bus_jumps(string path)
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        var world = level.World;
        var input = new ScriptedInput();
        world.InputSource = input;
        var sounds = new AudioDataBase { clips = SoundNames.All.Select(n => new AudioClip(n, new float[2000], 1000)).ToArray() };
        var audio = world.CreateObject("audio").AddComponent(new AudioController(new MusicsDataBase { clips = [] }, sounds));
        audio.Init(level.Host.GlobalData);
        PassengerCounterController.Instance!.TryAddPassengers(8);
        world.RunSeconds(0.5);
        // Replaces the jump binding, so this run can only pass if the jump follows the action map
        // and not a fixed key.
        if (path == "rebound key") GameActions.Ready(world.Input).Map.Replace(GameActions.Jump, InputBinding.Of(Key.J));
        if (path == "toggle") GameActions.Ready(world.Input).Map.SetToggle(GameActions.Jump, true);
        var dust = level.Snake.Parts[0].jumpParticles!;
        Assert.False(dust.ActiveSelf);

        Press(level, input, path, down: true);
        world.RunFrames(3);
        Assert.True(dust.ActiveSelf, "no dust while jumping");
        Assert.True(audio.JumpSource.IsPlaying, "no jump sound");

        Press(level, input, path, down: false);
        world.RunFrames(3);
        Assert.False(dust.ActiveSelf, "dust after the jump");
        Assert.False(audio.JumpSource.IsPlaying, "jump sound after the jump");
        AudioController.ResetInstance();
    }

    private static void Press(LevelScene level, ScriptedInput input, string path, bool down)
    {
        switch (path)
        {
            case "button":
                // The on-screen button goes straight to the snake and bypasses the scripted input.
                level.Snake.ChangeJoystickButtonState(down ? JoystickButtonState.Jump : JoystickButtonState.None);
                break;
            case "south":
                input.SetButton(GamepadButton.South, down);
                break;
            case "rebound key" when down:
                input.Hold(Key.J);
                break;
            case "rebound key":
                input.Release(Key.J);
                break;
            // The down flag is not used here: both calls tap the key, and the second tap is what
            // ends the jump.
            case "toggle":
                // One press switches the jump on, the next one off.
                input.Tap(Key.Space);
                break;
            default:
                if (down) input.Hold(Key.Space);
                else input.Release(Key.Space);
                break;
        }
    }
}
