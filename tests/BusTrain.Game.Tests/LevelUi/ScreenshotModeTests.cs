/*
 * Tests the screenshot mode from a player's side, then the class that saves and announces a
 * picture. The constructor opens the game over window and clicks the screenshot button, so the
 * tests of the first class start inside the mode. They send pointer input through the rig or call
 * the mode's handlers directly, then read its pivot, cameras, slider and icon colours. Sharing
 * goes to a recorder that notes how visible the icons are when a picture is asked for. The second
 * class runs the file sharing against a fresh rig and plays the renderer's part itself.
 */
using System.Numerics;
using BusTrain.Config;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Support;
using BusTrain.LevelUi;
using BusTrain.Services;

namespace BusTrain.Game.Tests.LevelUi;

[Collection(StaticsCollection.Name)]
public sealed class ScreenshotModeTests : IDisposable
{
    private readonly CanvasRig _rig = new();
    private readonly RecordingSharing _sharing = new();
    private readonly ScreenshotMaster _mode;

    public ScreenshotModeTests()
    {
        _mode = _rig.World.Find(ScreenshotMaster.ObjectName)!.GetComponent<ScreenshotMaster>()!;
        // The recorder must be in place before a test clicks the screenshot button, and it needs
        // the mode to read the icons from.
        _mode._takeAndShareScreeshot = _sharing;
        _sharing.Mode = _mode;
        _rig.Canvas.OpenGameOverWindow(10, false, false, false);
        _rig.Canvas.Disable();
        _rig.World.RunFrames(1);
        _rig.Click(_rig.Canvas._screenshotButton);
    }

    private Transform Pivot => _mode._screenshotCenter;

    [Fact]
    public void Entering_hides_the_level_canvas_and_shows_the_mode_through_its_own_camera_until_it_is_left()
    {
        Assert.False(_rig.Canvas.GameObject.ActiveSelf);
        Assert.True(_mode._screenshotCanvas.ActiveSelf);
        Assert.Same(_mode._orthographicCamera, _rig.World.Rendering.MainCamera);
        Assert.Equal(LocalizationManager.Localize("screenshotMode"), _mode._screenshotModeLabel.Text);

        _rig.Tap(Key.Escape);
        Assert.True(_rig.Canvas.GameObject.ActiveSelf);
        Assert.False(_mode.GameObject.ActiveSelf);
        Assert.NotSame(_mode._orthographicCamera, _rig.World.Rendering.MainCamera);
    }

    /// <summary>
    /// Thirty pixels give 6 degrees, or 0.2 a pixel; in movement mode they give 10 units, or a
    /// third of a unit a pixel.
    /// </summary>
    [Fact]
    public void A_drag_of_30_pixels_turns_the_pivot_6_degrees_or_in_movement_mode_moves_it_10_units_against_the_finger()
    {
        Drag(new Vector2(900f, 500f), new Vector2(930f, 500f));
        AssertClose(MathUtil.Euler(0f, 6f, 0f), Pivot.LocalRotation);

        _rig.Click(_mode._directorateSwitchButton);
        Assert.True(_mode._movementOn);
        var start = Pivot.LocalPosition;
        // Read after the first drag, because that turn also turned the axis along which the pan
        // moves.
        var right = Pivot.Right;
        Drag(new Vector2(900f, 500f), new Vector2(930f, 500f));
        Assert.True(Vector3.Distance(start - right * 10f, Pivot.LocalPosition) < 1e-3f, $"{Pivot.LocalPosition}");
    }

    /// <summary>
    /// The drag is 30 pixels left and 30 down, worth +10 on both axes. X would go from Border - 1
    /// to Border + 9, so it keeps its old value rather than stopping at Border, while z still goes
    /// from 0 to 10.
    /// </summary>
    [Fact]
    public void A_pan_that_would_leave_the_range_on_x_keeps_its_z_part()
    {
        _mode._movementOn = true;
        Pivot.LocalPosition = new Vector3(ScreenshotModeLayout.Border - 1f, 0f, 0f);
        _mode.OnPointerDown(new Vector2(900f, 500f));
        _mode.OnPointerDrag(new Vector2(870f, 530f));
        Assert.Equal(new Vector3(ScreenshotModeLayout.Border - 1f, 0f, 10f), Pivot.LocalPosition);
    }

    /// <summary>
    /// The fingers start 200 pixels apart and end 1800 apart. The growth of 1600 is 1920 / 1.2,
    /// which adds exactly 1 to the zoom and halves the orthographic size.
    /// </summary>
    [Fact]
    public void A_pinch_over_the_screen_width_over_1_2_zooms_by_one_up_to_the_maximum_and_blocks_drags_meanwhile()
    {
        var size = _mode._orthographicCamera.OrthographicSize;
        var turn = Pivot.LocalRotation;
        _rig.Input.PointerDown(1, new Vector2(860f, 540f));
        _rig.Input.PointerDown(2, new Vector2(1060f, 540f));
        _rig.World.RunFrames(1);
        _rig.Input.PointerMove(1, new Vector2(60f, 540f));
        _rig.Input.PointerMove(2, new Vector2(1860f, 540f));
        _rig.World.RunFrames(1);

        Assert.Equal(1f, _mode._zoomSlider.Value, 3);
        Assert.Equal(size / 2f, _mode._orthographicCamera.OrthographicSize, 3);
        Assert.Equal(turn, Pivot.LocalRotation);

        // A finger lifted leaves the other one blocked; further pinches stop at the maximum.
        _rig.Input.PointerUp(2);
        _rig.World.RunFrames(1);
        _rig.Input.PointerMove(1, new Vector2(400f, 540f));
        _rig.World.RunFrames(1);
        Assert.Equal(turn, Pivot.LocalRotation);
        // A direct call with a step far beyond the range shows that the slider stops at ZoomMax.
        _mode.OnZoomTouchDrag(10f);
        Assert.Equal(ScreenshotModeLayout.ZoomMax, _mode._zoomSlider.Value);
    }

    [Fact]
    public void The_picture_is_taken_with_every_icon_hidden_and_they_fade_out_two_seconds_after_the_last_touch()
    {
        _rig.World.RunSeconds(0.4);
        Assert.All(FadedAlphas(), a => Assert.Equal(1f, a));
        // Together with the 0.4 seconds above this makes 2.1, just past the two-second delay.
        _rig.World.RunSeconds(1.7);
        Assert.All(FadedAlphas(), a => Assert.Equal(0f, a));

        _rig.Click(_mode._screenshotButton);
        Assert.Equal(1, _sharing.Shares);
        // Checks the values copied during the share call, so icons hidden a frame too late would
        // fail. Assert.All passes on an empty array; the share count of 1 shows that the array was
        // filled.
        Assert.All(_sharing.AlphasAtShare, a => Assert.Equal(0f, a));
        _rig.World.RunSeconds(1);
        Assert.All(FadedAlphas(), a => Assert.Equal(0f, a));
    }

    [Fact]
    public void Leaving_and_entering_again_keeps_the_view_and_registers_each_listener_once()
    {
        _rig.Click(_mode._cameraSwitchButton);
        Assert.True(_mode._perspectiveCamera.Enabled);
        Assert.Equal(ScreenshotIcons.Perspective, _mode._cameraSwitchButton.image!.Sprite!.Key);
        _rig.Click(_mode._exitButton);
        _rig.Canvas.EnterScreenshotMode();
        _rig.World.RunFrames(1);

        Assert.True(_mode._perspectiveCamera.Enabled);
        // One click has to switch the camera once. A listener registered again on the second entry
        // would switch it twice and leave the perspective camera on.
        _rig.Click(_mode._cameraSwitchButton);
        Assert.False(_mode._perspectiveCamera.Enabled);
        Assert.True(_mode._orthographicCamera.Enabled);
        Assert.Equal(ScreenshotIcons.Orthographic, _mode._cameraSwitchButton.image!.Sprite!.Key);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A frame runs after the press, the move and the release, so the mode sees them as separate
    /// steps of one drag.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        _rig.Input.PointerDown(0, from);
        _rig.World.RunFrames(1);
        _rig.Input.PointerMove(0, to);
        _rig.World.RunFrames(1);
        _rig.Input.PointerUp(0);
        _rig.World.RunFrames(1);
    }

    private float[] FadedAlphas() => Alphas(_mode);

    /// <summary>
    /// Static and given the mode, so that the nested recorder can take the same reading as the
    /// tests.
    /// </summary>
    private static float[] Alphas(ScreenshotMaster mode) =>
    [
        mode._exitButton.image!.Color.A, mode._cameraSwitchButton.image!.Color.A, mode._directorateSwitchButton.image!.Color.A,
        mode._screenshotButton.image!.Color.A, mode._zoomSliderCanvasGroup.Alpha, mode._screenshotModeLabel.Color.A,
    ];

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The threshold
    /// allows a difference of about half a degree.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{expected} vs {actual}");

    private sealed class RecordingSharing : IScreenshotSharing
    {
        /// <summary>
        /// Set after construction, and needed before the first share, which reads the icons through
        /// it.
        /// </summary>
        public ScreenshotMaster Mode = null!;

        public int Shares { get; private set; }

        public float[] AlphasAtShare { get; private set; } = [];

        public void TakeScreenshotAndShare()
        {
            Shares++;
            AlphasAtShare = Alphas(Mode);
        }
    }
}

[Collection(StaticsCollection.Name)]
public sealed class ScreenshotFileSharingTests
{
    /// <summary>
    /// A null error stands for a picture that was saved; any text is the reason why it was not.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("the PNG could not be written")]
    public void A_saved_picture_gets_its_share_text_beside_it_and_a_notice_of_where_a_failed_one_only_a_warning(string? error)
    {
        using var rig = new CanvasRig();
        new ScreenshotFileSharing(rig.World).TakeScreenshotAndShare();
        // The test takes the request as the renderer would and answers it through Complete, so the
        // outcome is chosen here and no picture has to be drawn.
        Assert.True(rig.World.Rendering.TryTakeScreenshotRequest(out var request));
        Assert.StartsWith(rig.Test.Data.PathOf(ScreenshotFileSharing.Folder), request.Path);
        rig.World.RunFrames(1);
        request.Complete(error);
        rig.World.RunFrames(1);

        var text = Path.ChangeExtension(request.Path, ".txt");
        var notice = rig.World.Find(ScreenshotFileSharing.NoticeName);
        if (error is null)
        {
            Assert.Equal(LocalizationManager.Localize(ScreenshotFileSharing.ShareTextKey), File.ReadAllText(text));
            Assert.Contains(request.Path, notice!.GetComponentInChildren<Label>()!.Text);
            // The notice has to remove itself; nothing here dismisses it.
            rig.World.RunSeconds(5);
            Assert.Null(rig.World.Find(ScreenshotFileSharing.NoticeName));
        }
        else
        {
            Assert.False(File.Exists(text));
            Assert.Null(notice);
            Assert.Contains(rig.Test.Log.Entries, e => e.Message == $"ScreenshotFileSharing: the picture was not saved ({error})");
        }
    }
}
