using System.Numerics;
using BusTrain.Config;
using BusTrain.Controls;
using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Services;

/// <summary>
/// A simulated advertisement on screen: a full-screen canvas above everything with a house advertisement,
/// a countdown and a close button. The game stands still (time scale 0) and is silent while it is shown; it
/// counts down in real seconds and survives scene changes. A rewarded one pays when its countdown ends and can
/// be closed at any time; an interstitial offers its close button once its countdown ends. The confirm and back
/// actions (Enter, Escape or Backspace; the gamepad's south or east button by default) close it like the button. It is an input layer: nothing beneath it sees the
/// keys, gamepad or pointers of a frame it is on screen for, the frame it closes in included.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string ObjectName = "AdOverlay";
    public const string CloseButtonName = "AdCloseButton";
    public const string PictureName = "AdPicture";
    public const string CountdownName = "AdCountdown";
    public const int CanvasSortOrder = 1000;

    private const float DriveSeconds = 6f;

    private static readonly Vector2 ReferenceResolution = new(1920f, 1080f);
    private static readonly Vector2 PictureSize = new(1200f, 600f);

    // The train at the scenery's scale, its wheels on the road.
    private static readonly Vector2 TrainSize =
        PictureSize.Y / HouseAdPicture.SceneryHeight * new Vector2(HouseAdPicture.TrainWidth, HouseAdPicture.TrainHeight);

    private static readonly Color Backdrop = new(0.04f, 0.06f, 0.12f, 0.97f);
    private static readonly Color Accent = new(1f, 0.78f, 0.2f);

    private readonly AdKind _kind;
    private readonly Action _onClicked;
    private readonly Action? _onFinished;
    private readonly Action _onClosed;
    private readonly float _seconds;
    private float _secondsLeft;
    private float _shownSeconds;
    private bool _finished;
    private bool _closed;
    private float _timeScaleBefore;
    private Scene _sceneBefore = null!;
    private float _volumeBefore;
    private Canvas _canvas = null!;
    private Label _countdown = null!;
    private Image _progress = null!;
    private RectTransform _train = null!;
    private GameObject _closeButton = null!;

    private AdOverlay(AdKind kind, float seconds, Action onClicked, Action? onFinished, Action onClosed)
    {
        _kind = kind;
        _seconds = _secondsLeft = Math.Max(0f, seconds);
        _onClicked = onClicked;
        _onFinished = onFinished;
        _onClosed = onClosed;
    }

    /// <summary>The countdown holds while the application is paused.</summary>
    public bool IsPaused { get; set; }

    /// <summary>Puts an advertisement on screen; <paramref name="variant"/> picks the bus and the map it shows.</summary>
    public static AdOverlay Show(World world, AdKind kind, float seconds, int variant, Action onClicked, Action? onFinished, Action onClosed)
    {
        var canvas = world.CreateCanvas(ObjectName, CanvasSortOrder);
        // Scaled by the screen's height: the picture keeps clear of the texts on wide and narrow screens alike.
        canvas.MatchWidthOrHeight = 1f;
        world.DontDestroyOnLoad(canvas.GameObject);
        canvas.GameObject.AddComponent(new InputLayer());
        var overlay = canvas.GameObject.AddComponent(new AdOverlay(kind, seconds, onClicked, onFinished, onClosed));
        overlay._canvas = canvas;
        overlay.KeepOwnScale();
        overlay.Build(canvas, variant);
        overlay.Pause();
        overlay.Drive();
        overlay.Refresh();
        return overlay;
    }

    /// <summary>Takes the advertisement off screen: early for a rewarded one (no reward), as the close button does.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        // A scene that came while the advertisement showed starts running: what held time before is gone.
        World.Time.TimeScale = World.Scenes.ActiveScene == _sceneBefore ? _timeScaleBefore : 1f;
        World.Audio.MasterVolume = _volumeBefore;
        World.Destroy(GameObject);
        _onClosed();
    }

    protected override void Update()
    {
        KeepOwnScale();
        if (_closed || IsPaused) return;
        if (_closeButton.ActiveSelf && ClosePressed()) { Close(); return; }
        _shownSeconds += World.Time.UnscaledDeltaTime;
        Drive();
        if (_finished) return;
        _secondsLeft = Math.Max(0f, _secondsLeft - World.Time.UnscaledDeltaTime);
        if (_secondsLeft <= 0f)
        {
            _finished = true;
            _onFinished?.Invoke();
        }
        Refresh();
    }

    // Confirm presses the close button, the only one there; back closes as it closes any window.
    private bool ClosePressed()
    {
        var input = World.Input.For(GameObject);
        return GameActions.Pressed(input, GameActions.Confirm) || GameActions.Pressed(input, GameActions.Back);
    }

    // The train drives across the picture, again and again.
    private void Drive()
    {
        var x = -TrainSize.X + _shownSeconds % DriveSeconds / DriveSeconds * (PictureSize.X + TrainSize.X);
        var wheelsOnRoad = PictureSize.Y * (HouseAdPicture.RoadBand.Top + 0.01f) - TrainSize.Y * HouseAdPicture.TrainWheelCentre / HouseAdPicture.TrainHeight;
        _train.AnchoredPosition = new Vector2(x, wheelsOnRoad);
    }

    // The advertisement is the ad network's screen, not the game's: it fills the screen's height as designed
    // whatever the player's UI scale, which would otherwise push its picture and texts over each other.
    private void KeepOwnScale() => _canvas.ReferenceResolution = ReferenceResolution * World.Ui.UserScale;

    private void Pause()
    {
        _timeScaleBefore = World.Time.TimeScale;
        _sceneBefore = World.Scenes.ActiveScene;
        _volumeBefore = World.Audio.MasterVolume;
        World.Time.TimeScale = 0f;
        World.Audio.MasterVolume = 0f;
    }

    private void Refresh()
    {
        var seconds = (int)Math.Ceiling(_secondsLeft);
        _countdown.Text = _kind == AdKind.Rewarded
            ? _finished ? LocalizationManager.Localize("adOverlay.RewardEarned") : LocalizationManager.Localize("adOverlay.RewardIn", seconds)
            : _finished ? "" : LocalizationManager.Localize("adOverlay.CloseIn", seconds);
        _closeButton.SetActive(_kind == AdKind.Rewarded || _finished);
        _progress.FillAmount = _seconds > 0f ? 1f - _secondsLeft / _seconds : 1f;
    }

    private void Build(Canvas canvas, int variant)
    {
        var backdrop = Element("AdBackdrop", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.GameObject.AddComponent(new Image { Color = Backdrop });

        var picture = Element(PictureName, canvas, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -10f), PictureSize);
        picture.GameObject.AddComponent(new Image { Sprite = HouseAdPicture.Scenery(World.Rendering.Sprites, variant) });
        picture.GameObject.AddComponent(new RectMask());
        picture.GameObject.AddComponent(new Button()).OnClick.AddListener(_onClicked);
        _train = Element("AdTrain", picture, Vector2.Zero, Vector2.Zero, Vector2.Zero, TrainSize);
        _train.Pivot = Vector2.Zero;
        _train.GameObject.AddComponent(new Image { Sprite = HouseAdPicture.Train(World.Rendering.Sprites, variant), RaycastTarget = false });

        var track = Element("AdProgressTrack", canvas, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 300f), new Vector2(1200f, 12f));
        track.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.15f), CornerRadius = 6f, RaycastTarget = false });
        var bar = Element("AdProgress", track, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        _progress = bar.GameObject.AddComponent(new Image { Color = Accent, CornerRadius = 6f, Fill = FillMode.Horizontal, RaycastTarget = false });

        // Below the row of the sponsor's note and the countdown, so that on a narrow screen they never meet.
        Text("AdTitle", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(1200f, 120f), "Bus Train", 88f, Accent, bold: true);
        Text("AdSlogan", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1300f, 120f),
            LocalizationManager.Localize("adOverlay.Slogan"), 44f, Color.White).Wrap = true;
        Text("AdSponsored", canvas, new Vector2(0f, 0f), new Vector2(230f, 60f), new Vector2(400f, 60f),
            LocalizationManager.Localize("adOverlay.Sponsored"), 32f, new Color(0.7f, 0.75f, 0.85f));
        _countdown = Text(CountdownName, canvas, new Vector2(1f, 0f), new Vector2(-560f, 60f), new Vector2(560f, 60f), "", 36f, Color.White);
        _countdown.Alignment = Alignment.Right;

        var close = Element(CloseButtonName, canvas, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-150f, 60f), new Vector2(220f, 84f));
        var closeImage = close.GameObject.AddComponent(new Image { Color = Accent, CornerRadius = 42f });
        var button = close.GameObject.AddComponent(new Button { TargetGraphic = closeImage });
        button.OnClick.AddListener(Close);
        Text("AdCloseLabel", close, new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 84f),
            LocalizationManager.Localize("adOverlay.Close"), 36f, Backdrop with { A = 1f }, bold: true).RaycastTarget = false;
        _closeButton = close.GameObject;
    }

    private RectTransform Element(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var element = World.CreateUiObject(name, parent.Transform);
        element.AnchorMin = anchorMin;
        element.AnchorMax = anchorMax;
        element.AnchoredPosition = position;
        element.SizeDelta = size;
        return element;
    }

    private Label Text(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, bool bold = false) =>
        Element(name, parent, anchor, anchor, position, size).GameObject.AddComponent(new Label
        {
            Text = text, FontSize = fontSize, Color = color, Bold = bold, Alignment = Alignment.Center,
        });
}
