/*
 * Checks how the director applies device-dependent choices: quality level, slow mode, control
 * scheme and vertical sync. Each test prepares its files or sheet rows first, starts the menu
 * through DirectorRig, and then reads the results from the director, its static fields or the
 * renderer's quality object. Those static fields are shared by the whole process, so the class
 * belongs to the collection that xUnit does not run in parallel.
 */
using BusTrain.App;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.App;

[Collection(StaticsCollection.Name)]
public class DeviceSettingsTests
{
    [Fact]
    public void Quality_levels_set_distance_water_and_frame_rate_and_tell_their_listeners()
    {
        using var rig = new DirectorRig().Start();
        var quality = rig.World.Rendering.Quality;
        Assert.Equal((2, 500f, 1), (quality.Level, GlobalDirector.cameraFarClipPlane, quality.VSyncCount));
        var raised = 0;
        // The event is static, so this handler is called for whichever director raises it. Three
        // calls follow, and three notices are expected, the one for level 7 included.
        GlobalDirector.OnQualitySettingsChanged += () => raised++;

        rig.Director.SetQualitySettings(3);
        Assert.Equal((3, 1000f, true, 120), (quality.Level, GlobalDirector.cameraFarClipPlane, GlobalDirector.oceansIsDynamic, quality.TargetFrameRate));
        Assert.Equal(1000f, rig.World.Find("MenuCamera")!.GetComponent<Engine.Rendering.Camera>()!.FarClip);

        rig.Director.SetQualitySettings(1);
        Assert.Equal((1, 300f, false, 60), (quality.Level, GlobalDirector.cameraFarClipPlane, GlobalDirector.oceansIsDynamic, quality.TargetFrameRate));

        // There is no expected set of values for 7: distance, water and frame rate must equal
        // those of level 1, which were in force before the call.
        rig.Director.SetQualitySettings(7);
        Assert.Equal((300f, false, 60), (GlobalDirector.cameraFarClipPlane, GlobalDirector.oceansIsDynamic, quality.TargetFrameRate));
        Assert.Equal(3, raised);
    }

    [Theory]
    [InlineData(25.0, true)]
    [InlineData(60.0, false)]
    public void The_first_level_start_measures_the_menu_frame_rate_once(double menuFps, bool slow)
    {
        using var rig = new DirectorRig().Start();
        // At 25 frames a second this is 30 frames of 0.04 s, at 60 it is 72 frames; both give the
        // meter time to form a value.
        rig.World.RunSeconds(1.2, 1 / menuFps);
        rig.Director.LoadGameScene();
        Assert.Equal(slow, rig.Director.slowMode);
        // The meter is gone after the first level start, which is what makes the measurement
        // happen once.
        Assert.Null(rig.Director.FpsCounter);

        // Ten frames a second would count as slow if measured again, so the 60 case would flip to
        // true here.
        rig.World.RunSeconds(1.2, 1 / 10.0);
        rig.Director.LoadGameScene();
        Assert.Equal(slow, rig.Director.slowMode);
    }

    [Fact]
    public void A_level_started_before_the_meter_has_a_value_is_not_slow()
    {
        using var rig = new DirectorRig();
        // The scene is loaded without Start, which would add a frame at 60 a second. After a
        // single frame the meter still holds NaN, and that must not be taken for a slow device.
        rig.World.Scenes.LoadSceneImmediately(0);
        rig.World.Frame(1 / 10.0);
        Assert.True(float.IsNaN(rig.Director.FpsCounter!.fps));
        rig.Director.LoadGameScene();
        Assert.False(rig.Director.slowMode);
    }

    /// <summary>
    /// 1 and 2 name schemes; -1 names none and leaves the player with the joystick.
    /// </summary>
    [Theory]
    [InlineData("1", MovementControlType.buttons)]
    [InlineData("2", MovementControlType.joystick)]
    [InlineData("-1", MovementControlType.joystick)]
    public void A_new_player_gets_the_control_scheme_of_the_sheet_when_it_is_one(string preset, MovementControlType expected)
    {
        using var rig = new DirectorRig();
        rig.OverrideRow("par", "movementControlTypeForNewPlayer", $"movementControlTypeForNewPlayer,{preset},");
        rig.Start();
        rig.Director.InitParams();
        Assert.Equal(expected, rig.Director.MovementControlType);
    }

    /// <summary>
    /// Only a readable object with the value false switches it off; broken text or an array keeps
    /// it on. The file must exist before Start, when the settings are read.
    /// </summary>
    [Theory]
    [InlineData("{\"verticalSync\":false}", false)]
    [InlineData("{\"verticalSync\":true}", true)]
    [InlineData("not json", true)]
    [InlineData("[false]", true)]
    public void The_vertical_sync_file_turns_it_off_only_when_it_says_so(string text, bool on)
    {
        using var rig = new DirectorRig();
        rig.Test.Data.WriteText("display.json", text);
        rig.Start();
        Assert.Equal(on ? 1 : 0, rig.World.Rendering.Quality.VSyncCount);
    }
}
