/*
 * Tests the tutorial that holds a new level still while its steps are clicked through. Rig builds
 * a level canvas whose record says the tutorial has not been seen, with recorded analytics, a
 * chosen connectivity and control scheme, and optionally a bare tutorial from Fixture. The tests
 * then click or press keys and watch three results: the time scale, the saved flag and the events
 * sent. Finishing sets the flag, while a failure or a destroyed canvas releases time and leaves it
 * unset. The last tests compare the spotlight's holes with the real controls and check its pulsing
 * outlines.
 */
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Controls;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Services;
using BusTrain.Game.Tests.Support;
using BusTrain.LevelUi;
using BusTrain.Services;
using BusTrain.Ui;
using System.Numerics;

namespace BusTrain.Game.Tests.LevelUi;

[Collection(StaticsCollection.Name)]
public sealed class StartTutorialTests
{
    /// <summary>
    /// Rig installs this in the static AnalyticsHandler. xUnit makes a new instance of the class
    /// for each test case, so the recorded list starts empty.
    /// </summary>
    private readonly RecordingAnalytics _sdk = new();

    [Fact]
    public void The_level_stays_frozen_until_the_last_step_is_clicked_away_then_the_record_holds_the_tutorial()
    {
        using var rig = Rig(online: true);
        var tutorial = Tutorial(rig)!;
        var steps = tutorial._tutorialStep!;
        Assert.Equal(LocalizationManager.Localize("startTutorial.Step1"), tutorial._tutorialTitle!.Text);
        Assert.Equal(LocalizationManager.Localize(StartTutorialLayout.HintKey), tutorial.GameObject.Transform.Find("CaptionCard/Hint")!.GameObject.GetComponent<Label>()!.Text);

        // The state is checked before each click, so the last click is the one that must release
        // time, with no extra frame needed.
        for (var i = 0; i < steps.Length; i++)
        {
            Assert.Equal(0f, rig.World.Time.TimeScale);
            Assert.Equal(i, Array.FindIndex(steps, s => s!.ActiveSelf));
            Assert.Single(steps, s => s!.ActiveSelf);
            rig.Click(tutorial);
        }

        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.True(tutorial.IsDestroyed);
        Assert.True(rig.Host.GlobalData.tutorialIsShowed);
        Assert.Equal([AnalyticsNames.EventTutorialBegin, AnalyticsNames.EventTutorialComplete], _sdk.Names);
    }

    /// <summary>
    /// The click count tells how far a broken tutorial gets. An empty first caption ends it before
    /// any click, and an empty second one on the first click. With two keys for three steps, the
    /// first click shows step 2 and the second asks for a third key that does not exist.
    /// </summary>
    public static TheoryData<string, string[]?, int, string[]> Failures => new()
    {
        // name, caption keys, clicks until the end, events after the begin event
        { "missing key array", null, 0, [AnalyticsEvents.TutorialError, AnalyticsEvents.TutorialErrorForceEnd] },
        { "empty first caption", ["startTutorial.NoSuchKey", "startTutorial.Step2", "startTutorial.Step3"], 0, [AnalyticsEvents.TutorialErrorForceEnd] },
        { "empty caption of step 2", ["startTutorial.Step1", "startTutorial.NoSuchKey", "startTutorial.Step3"], 1, [AnalyticsEvents.TutorialErrorForceEnd] },
        { "fewer keys than steps", ["startTutorial.Step1", "startTutorial.Step2"], 2,
            [AnalyticsEvents.TutorialErrorOnPointerClick, AnalyticsEvents.TutorialErrorForceEnd] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_broken_tutorial_ends_at_once_unfreezes_the_level_and_is_offered_again(string name, string[]? keys, int clicks, string[] events)
    {
        using var rig = Rig(online: true, template: Fixture(3, keys));
        // May already be null here: in the rows with no clicks the tutorial fails while it starts,
        // so the loop below does not run.
        var tutorial = Tutorial(rig);
        for (var i = 0; i < clicks; i++)
        {
            Assert.True(tutorial!._tutorialStep![i]!.ActiveSelf, name);
            Assert.Equal(0f, rig.World.Time.TimeScale);
            rig.Click(tutorial);
        }
        rig.World.RunFrames(1);

        // Looked up again under the canvas, since the reference taken above would outlive the
        // destroyed object.
        Assert.Null(Tutorial(rig));
        Assert.Equal(1f, rig.World.Time.TimeScale);
        // The flag has to stay false, because it is what decides whether the tutorial is offered
        // again.
        Assert.False(rig.Host.GlobalData.tutorialIsShowed);
        Assert.Equal([AnalyticsNames.EventTutorialBegin, .. events], _sdk.Names);
        Assert.NotEmpty(rig.Test.Errors);
    }

    /// <summary>
    /// The analytics SDK is reported as available here too, so being offline is the only thing that
    /// holds the events back. The flag and the time scale must not depend on that.
    /// </summary>
    [Fact]
    public void Offline_no_event_is_sent_and_keys_click_through_the_tutorial_the_same()
    {
        using var rig = Rig(online: false);
        var tutorial = Tutorial(rig)!;
        for (var i = 0; i < tutorial._tutorialStep!.Length; i++)
        {
            rig.Tap(Engine.Input.Key.Enter);
            rig.World.RunFrames(1);
        }

        Assert.True(rig.Host.GlobalData.tutorialIsShowed);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Empty(_sdk.Events);
    }

    [Theory]
    [InlineData(MovementControlType.joystick, true)]
    [InlineData(MovementControlType.buttons, false)]
    public void The_joystick_picture_shows_only_in_the_joystick_scheme(MovementControlType scheme, bool shown)
    {
        using var rig = Rig(online: false, scheme: scheme);
        var tutorial = Tutorial(rig)!;

        Assert.Equal(shown, tutorial._joystick!.ActiveInHierarchy);
        // The picture belongs to the first step, so it has to be gone after one click in either
        // scheme.
        rig.Click(tutorial);
        rig.World.RunFrames(1);
        Assert.False(tutorial._joystick.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_leaves_the_exit_window_shut_under_the_tutorial_and_a_tutorial_taken_away_with_its_scene_unfreezes_the_game()
    {
        using var rig = Rig(online: false);
        rig.Tap(Engine.Input.Key.Escape);
        Assert.False(rig.Canvas._exitWindow.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.TimeScale);

        // The tutorial sits under the canvas and goes with it unfinished. It must still give time
        // back, or the next scene would start frozen.
        rig.World.Destroy(rig.Canvas.GameObject);
        rig.World.RunFrames(1);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.False(rig.Host.GlobalData.tutorialIsShowed);
    }

    /// <summary>
    /// Two things hold the time scale at 0 here: the tutorial and the exit window that the pause
    /// opened. Ending the tutorial gives up only its own hold, so the level moves again only after
    /// the window is cancelled.
    /// </summary>
    [Fact]
    public void An_exit_window_opened_by_a_pause_under_the_tutorial_keeps_the_level_still_after_it()
    {
        using var rig = Rig(online: false);
        rig.World.Platform.SetPaused(true);
        var tutorial = Tutorial(rig)!;
        for (var i = 0; i < tutorial._tutorialStep!.Length; i++) rig.Click(tutorial);

        Assert.True(rig.Host.GlobalData.tutorialIsShowed);
        Assert.True(rig.Canvas._exitWindow.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        rig.Click(rig.Canvas._exitCancelButton);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(MovementControlType.joystick)]
    [InlineData(MovementControlType.buttons)]
    public void Every_step_lights_up_the_real_controls_it_speaks_of_with_its_outline_on_screen(MovementControlType scheme)
    {
        using var rig = Rig(online: false, scheme: scheme);
        var tutorial = Tutorial(rig)!;
        // One entry per step, naming objects under the level canvas. The first depends on the
        // control scheme, and the third step speaks of no control. A step added to the tutorial
        // needs an entry here to be checked.
        string[][] lit =
        [
            scheme == MovementControlType.joystick ? ["JoystickBase"] : ["LeftButton", "RightButton"],
            ["Passengers"],
            [],
            ["JumpIcon", "GameOverTimer"],
        ];
        var canvas = rig.Canvas.GameObject.GetComponent<RectTransform>()!.CanvasRect;

        for (var step = 0; step < lit.Length; step++)
        {
            // A frame has to pass after the step appears before its holes are read.
            rig.World.RunFrames(1);
            var spotlight = tutorial._tutorialStep![step]!.GetComponent<Spotlight>()!;
            // A spotlight may hold empty holes, which light nothing and are left out.
            var holes = Enumerable.Range(0, spotlight.HoleCount).Select(spotlight.HoleRect).Where(h => !h.IsEmpty).ToArray();
            // The margin of 8 units keeps room for the outline around a hole at the edge of the
            // screen.
            Assert.All(holes, hole => Assert.True(hole.X >= 8f && hole.Y >= 8f && hole.Right <= canvas.Width - 8f && hole.Bottom <= canvas.Height - 8f,
                $"step {step}: {hole} leaves the screen"));
            foreach (var name in lit[step])
            {
                var target = Named(rig.Canvas.GameObject.Transform, name).GetComponent<RectTransform>()!.CanvasRect;
                // One single hole must contain the whole control; two that cover it between them
                // would not do.
                Assert.True(holes.Any(h => h.X <= target.X && h.Y <= target.Y && h.Right >= target.Right && h.Bottom >= target.Bottom),
                    $"step {step}: {name} {target} outside {string.Join(", ", holes)} on {canvas}");
                // AlphaAt counts from the canvas corner, so the corner is subtracted from the
                // control's position. Zero means that no shade lies over its centre.
                Assert.Equal(0f, spotlight.AlphaAt(target.Center - canvas.Min), 2);
            }
            // This decides something only for a step without controls, which must have no hole at
            // all.
            Assert.Equal(lit[step].Length == 0 ? 0 : holes.Length, holes.Length);
            // A point right of the middle, outside the holes of all the steps, has to keep the
            // full shade of 0.6.
            Assert.Equal(0.6f, spotlight.AlphaAt(new Vector2(canvas.Width * 0.75f, canvas.Height * 0.5f)), 2);
            rig.Click(tutorial);
        }
    }

    [Fact]
    public void With_reduced_motion_the_spotlight_outlines_stay_steady_and_pulse_again_once_it_is_off()
    {
        try
        {
            using var rig = Rig(online: false);
            MotionSettings.ReducedMotion = true;
            rig.World.RunFrames(1);
            var spotlight = Tutorial(rig)!._tutorialStep![0]!.GetComponent<Spotlight>()!;
            var outlines = spotlight.GameObject.GetComponentsInChildren<Image>().Where(i => i.GameObject.Name == "SpotlightOutline").ToArray();
            Assert.NotEmpty(outlines);

            // Steady means the outline's own alpha in every frame, while a pulse must dip below
            // half of it at least once.
            Assert.All(AlphasOverASecond(rig, outlines), alpha => Assert.Equal(spotlight.Outline.A, alpha, 3));
            MotionSettings.ReducedMotion = false;
            Assert.True(AlphasOverASecond(rig, outlines).Min() < spotlight.Outline.A / 2f, "the outlines do not pulse");
            MotionSettings.ReducedMotion = true;
            // Lets the outlines take up the changed setting before they are sampled.
            rig.World.RunFrames(1);
            Assert.All(AlphasOverASecond(rig, outlines), alpha => Assert.Equal(spotlight.Outline.A, alpha, 3));
        }
        finally
        {
            // The setting is static, so it would carry over into later tests if an assertion
            // failed with it on.
            MotionSettings.ReducedMotion = false;
        }
    }

    /// <summary>
    /// Samples after each of 60 frames and puts all outlines into one list, so the lowest point of
    /// a pulse shows up as the minimum.
    /// </summary>
    private static List<float> AlphasOverASecond(CanvasRig rig, Image[] outlines)
    {
        var alphas = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            rig.World.RunFrames(1);
            alphas.AddRange(outlines.Select(o => o.Color.A));
        }
        return alphas;
    }

    /// <summary>
    /// Searches depth first and returns the first match, starting with the root itself. Null means
    /// not found and lets the search go on to the next child, so a wrong name reaches the caller as
    /// null.
    /// </summary>
    private static GameObject Named(Transform root, string name) =>
        root.GameObject.Name == name ? root.GameObject : root.Children.Select(c => Named(c, name)).FirstOrDefault(g => g is not null)!;

    private CanvasRig Rig(bool online, ModelTemplate? template = null, MovementControlType scheme = MovementControlType.joystick)
    {
        // The callback sets up analytics, connectivity, control scheme and template on the rig.
        // The template has to be set before the tutorial is made from it, and the SDK check must
        // be complete before the begin event is due.
        var rig = new CanvasRig(r =>
        {
            AnalyticsHandler.Sdk = _sdk;
            AnalyticsHandler.StartDependencyCheck(r.World);
            _sdk.CompleteCheck(DependencyStatus.Available);
            r.World.RunFrames(1);
            SimpleInternetChecker.ReportProbe(online);
            r.Host.MovementControlType = scheme;
            if (template is not null) r.Canvas._startTutorialPrefab = template;
        }, tutorialShown: false);
        rig.World.RunFrames(1);
        return rig;
    }

    /// <summary>
    /// Null once the tutorial has ended, so tests also use it to see that it is gone.
    /// </summary>
    private static StartTutorial? Tutorial(CanvasRig rig) => rig.Canvas.GameObject.GetComponentInChildren<StartTutorial>();

    /// <summary>A bare tutorial with empty step pictures under a full-screen tap area.</summary>
    private static ModelTemplate Fixture(int steps, string[]? keys) => new("StartTutorial", root =>
    {
        root.AddComponent(new RectTransform()).StretchToParent();
        root.AddComponent(new Image());
        var pictures = new GameObject?[steps];
        for (var i = 0; i < steps; i++)
        {
            // The steps start hidden, so a step that is seen active was switched on by the
            // tutorial.
            pictures[i] = root.World.CreateUiObject("Step" + i, root.Transform).GameObject;
            pictures[i]!.SetActive(false);
        }
        var title = root.World.CreateUiObject("Title", root.Transform).GameObject.AddComponent(new Label());
        // Added last, with its fields already filled, because it refers to the objects created
        // above. The keys are passed on unchecked, as null or too few of them are cases under
        // test.
        root.AddComponent(new StartTutorial
        {
            _joystick = root.World.CreateUiObject("Joystick", root.Transform).GameObject,
            _tutorialTitle = title, _tutorialStep = pictures, _tutorialTextKeys = keys,
        });
    });
}
