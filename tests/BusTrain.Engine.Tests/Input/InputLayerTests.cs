/*
 * Checks who may read a frame's input when layers such as dialogs lie over the game. The game
 * reads through the world's Input and a layer's code through Input.For(layer), and no more than
 * one of them is given the frame. Each test gets a fresh world, a driver that feeds scripted input
 * frame by frame, and a game button whose clicks are counted. Layer builds hidden cards, which the
 * tests open and close with SetActive.
 */
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tests.Ui;
using BusTrain.Engine.Ui;
using static BusTrain.Engine.Tests.Ui.TestUi;

namespace BusTrain.Engine.Tests.Input;

/// <summary>Open layers over a game canvas: which reader gets a frame's keys, gamepad and pointers.</summary>
public sealed class InputLayerTests : IDisposable
{
    private readonly World _world = new();
    private readonly UiTestDriver _driver;
    private readonly Button _play;
    private int _playClicks;

    public InputLayerTests()
    {
        _driver = new UiTestDriver(_world);
        // Covers 1920 × 1080, so a click that wrongly gets past a layer lands here and shows in
        // _playClicks.
        _play = Button(_world, "Play", Canvas(_world, "Game"), V(0, 0), V(1920, 1080));
        _play.OnClick.AddListener(() => _playClicks++);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>A hidden layer: a card with a button on a canvas of its own.</summary>
    private GameObject Layer(string name, int sortOrder, out Button button)
    {
        // The canvas's sort order ranks the layers: the highest open one owns the input.
        var card = Panel(_world, name, Canvas(_world, name + "Canvas", sortOrder), V(700, 300), V(500, 400)).GameObject;
        card.AddComponent(new InputLayer());
        button = Button(_world, name + "Button", card.GetComponent<RectTransform>()!, V(100, 100), V(300, 150));
        // Starts closed, so that each test chooses when, and in which order, its layers open.
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// Puts the same question to the game and to both layers, so that one tuple shows who got the
    /// input and that the others did not.
    /// </summary>
    private (bool Game, bool Ad, bool Question) WhoSees(Func<InputSnapshot, bool> read, GameObject ad, GameObject question) =>
        (read(_world.Input), read(_world.Input.For(ad)), read(_world.Input.For(question)));

    [Fact]
    public void The_layer_drawn_on_top_owns_the_frame_whatever_the_order_they_opened_in()
    {
        var ad = Layer("Ad", 100, out _);
        var question = Layer("Question", 10, out _);
        Func<InputSnapshot, bool> enter = i => i.WasKeyPressed(Key.Enter);
        Func<InputSnapshot, bool> south = i => i.IsButtonHeld(GamepadButton.South);
        Func<InputSnapshot, bool> pointer = i => i.Pointers.Count > 0;
        Func<InputSnapshot, bool> stick = i => i.GetAxis(GamepadAxis.LeftX) > 0f;

        _driver.Input.Tap(Key.Enter);
        _driver.Frame();
        Assert.Equal((true, false, false), WhoSees(enter, ad, question));
        // The tapped key goes up in this frame, so the next tap counts as a new press.
        _driver.Frame();

        // The question opens last, but the ad is drawn above it (100 against 10) and must win.
        ad.SetActive(true);
        question.SetActive(true);
        _driver.Input.Tap(Key.Enter);
        _driver.Input.SetButton(GamepadButton.South, true);
        _driver.Input.SetAxis(GamepadAxis.LeftX, 1f);
        _driver.Input.PointerMove(0, V(10, 10));
        _driver.Frame();
        Assert.Equal((false, true, false), WhoSees(enter, ad, question));
        Assert.Equal((false, true, false), WhoSees(south, ad, question));
        Assert.Equal((false, true, false), WhoSees(pointer, ad, question));
        Assert.Equal((false, true, false), WhoSees(stick, ad, question));
        Assert.Same(ad, _world.Input.Owner);

        // South is still held from before, so the same button shows the ownership passing on,
        // first to the question and then to the game.
        ad.SetActive(false);
        _driver.Frame();
        Assert.Equal((false, false, true), WhoSees(south, ad, question));
        question.SetActive(false);
        _driver.Frame();
        Assert.Equal((true, false, false), WhoSees(south, ad, question));
    }

    [Fact]
    public void The_rest_of_a_frame_in_which_a_layer_closes_or_opens_is_nobodys()
    {
        var ad = Layer("Ad", 100, out _);
        var question = Layer("Question", 10, out _);
        question.SetActive(true);
        ad.SetActive(true);
        // Updated in the order they become live: the ad closes on Enter, then the question below reads the same frame.
        var seen = new List<string>();
        _world.CreateObject("AdCloser").AddComponent(new OnUpdate(() =>
        {
            if (_world.Input.For(ad).WasKeyPressed(Key.Enter)) ad.SetActive(false);
        }));
        // Notes who gets an Enter press, asking for the question and for the game separately. An
        // empty list means that neither of them saw it.
        _world.CreateObject("QuestionReader").AddComponent(new OnUpdate(() =>
        {
            if (_world.Input.For(question).WasKeyPressed(Key.Enter)) seen.Add("question");
            if (_world.Input.WasKeyPressed(Key.Enter)) seen.Add("game");
        }));
        _driver.Frame();

        _driver.Input.Tap(Key.Enter);
        _driver.Frame();
        Assert.False(ad.ActiveSelf);
        Assert.Empty(seen);
        // Lets the first tap end and the question take over, so the next Enter is a new press that
        // belongs to it.
        _driver.Frame();
        _driver.Input.Tap(Key.Enter);
        _driver.Frame();
        Assert.Equal(["question"], seen);

        // The game's Enter opens the question: a reader of the question later in that frame does not get the press.
        question.SetActive(false);
        // QuestionReader was created earlier and runs before this opener, so it still notes the
        // press as the game's; LateQuestionReader runs after it and must get nothing.
        _world.CreateObject("QuestionOpener").AddComponent(new OnUpdate(() =>
        {
            if (_world.Input.WasKeyPressed(Key.Enter)) question.SetActive(true);
        }));
        _world.CreateObject("LateQuestionReader").AddComponent(new OnUpdate(() =>
        {
            if (_world.Input.For(question).WasKeyPressed(Key.Enter)) seen.Add("question, late");
        }));
        // Brings the new components to life and ends the previous tap before the list is cleared.
        _driver.Frame();
        seen.Clear();
        _driver.Input.Tap(Key.Enter);
        _driver.Frame();
        Assert.True(question.ActiveSelf);
        Assert.Equal(["game"], seen);
    }

    [Fact]
    public void Pointers_reach_the_top_layer_and_what_is_drawn_above_it_never_what_lies_below()
    {
        var question = Layer("Question", 10, out var answer);
        var answers = 0;
        answer.OnClick.AddListener(() => answers++);
        var badgeClicks = 0;
        // Sort order 50 puts this canvas above the question's 10, so its button stays clickable
        // though it belongs to no layer.
        Button(_world, "Badge", Canvas(_world, "Hud", 50), V(1700, 20), V(200, 100)).OnClick.AddListener(() => badgeClicks++);
        question.SetActive(true);
        _driver.Frame();

        // Beside the card, over the game's full-screen button.
        _driver.Click(V(100, 900));
        _driver.Click("QuestionButton");
        _driver.Click("Badge");
        // The click beside the card reaches nothing: the layer shields the game's button even
        // where the card does not cover it.
        Assert.Equal((0, 1, 1), (_playClicks, answers, badgeClicks));

        question.SetActive(false);
        _driver.Click(V(100, 900));
        Assert.Equal(1, _playClicks);
    }

    [Fact]
    public void A_drag_begun_below_ends_as_a_layer_opens_over_it()
    {
        var question = Layer("Question", 10, out _);
        var recorder = _play.GameObject.AddComponent(new DragRecorder());
        _driver.Press(V(100, 900));
        _driver.MoveTo(V(150, 900));

        question.SetActive(true);
        _driver.MoveTo(V(200, 900));
        _driver.Release();
        // The first move of 50 begins the drag. Once the layer is open, the button gets exit, up
        // and end; the move to 200 adds no further drag, and the release makes no click.
        Assert.Equal(["enter:0", "down:0", "begin:0", "drag:0", "exit:0", "up:0", "end:0"], recorder.Events);
        Assert.Equal(0, _playClicks);
    }

    [Fact]
    public void Keyboard_focus_moves_and_submits_only_among_the_controls_of_the_top_layer()
    {
        var question = Layer("Question", 10, out var answer);
        question.SetActive(true);
        _driver.Frame();
        // Puts the focus on a control below the layer on purpose: Submit must refuse it and click
        // nothing.
        _world.Ui.SetFocus(_play);
        Assert.False(_world.Ui.Submit());
        _world.Ui.SetFocus(null);
        Assert.True(_world.Ui.MoveFocus(NavigationDirection.Down));
        Assert.Same(answer, _world.Ui.Focused);
        // The layer's one button already has the focus, and the game's button is no candidate, so
        // there is nowhere to go.
        Assert.False(_world.Ui.MoveFocus(NavigationDirection.Up));
        Assert.Equal(0, _playClicks);
    }

    /// <summary>
    /// Runs a delegate in the world's update, so a test can read or change input in the middle of a
    /// frame.
    /// </summary>
    private sealed class OnUpdate(Action update) : Component
    {
        protected internal override void Update() => update();
    }
}
