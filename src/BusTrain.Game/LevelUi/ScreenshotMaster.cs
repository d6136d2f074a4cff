using System.Collections;
using System.Numerics;
using BusTrain.Config;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;
using BusTrain.Level;
using BusTrain.Services;
using BusTrain.Ui;

namespace BusTrain.LevelUi;

/// <summary>
/// The photo mode of a level, on the scene object "ScreenshotMode": the level's interface gives way to a
/// camera rig of its own that drags turn or pan, a slider or a pinch zooms, a button switches between a
/// perspective and an orthographic view, and a button shares a picture without the mode's icons. The icons
/// fade out two seconds after the last touch and come back with the next.
/// </summary>
public sealed class ScreenshotMaster : Component
{
    public const string ObjectName = "ScreenshotMode";

    private const float FadeInSeconds = 0.3f;
    private const float FadeOutAt = 1.5f;
    private const float FadeOutSeconds = 0.5f;

    internal IScreenshotSharing _takeAndShareScreeshot = null!;
    internal Label _screenshotModeLabel = null!;
    internal GameObject _screenshotCanvas = null!;
    internal Transform _screenshotCenter = null!;
    internal int _centerBorderMinX, _centerBorderMaxX, _centerBorderMinZ, _centerBorderMaxZ;
    internal Camera _perspectiveCamera = null!, _orthographicCamera = null!;
    internal ImageAudioButton _exitButton = null!;
    internal Slider _zoomSlider = null!;
    internal float _zoomMinValue, _zoomMaxValue;
    internal FadeGroup _zoomSliderCanvasGroup = null!;
    internal ImageAudioButton _cameraSwitchButton = null!, _directorateSwitchButton = null!, _screenshotButton = null!;
    internal Sprite _perspectiveCameraButtonSprite = null!, _orthographicCameraButtonSprite = null!;
    internal Sprite _rotationSwitchButtonButtonSprite = null!, _movementSwitchButtonButtonSprite = null!;

    internal float _standartPerspectiveFieldOfView;
    internal float _standartOrthographicSize;
    internal float _zoomValue;
    internal Vector2 _lastPointerPos;
    internal bool _movementOn;
    internal bool _isZoomTouch;
    private Sequence? _sequence;
    private bool _placedOverBus;
    private GameObject? _innerCanvas;

    /// <summary>Hides the mode and shows the level's interface again (the exit button, Escape, the gamepad's start button).</summary>
    public void Exit()
    {
        _innerCanvas?.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>Shows the mode over the level; <paramref name="innerCanvas"/> comes back when it is left.</summary>
    public void Activate(GameObject innerCanvas)
    {
        _innerCanvas = innerCanvas;
        if (!_placedOverBus) PlaceOverBus();
        _screenshotCanvas.SetActive(true);
        _screenshotCenter.GameObject.SetActive(true);
        _exitButton.AddListener(Exit);
        _zoomSlider.OnValueChanged.AddListener(Zoom);
        _cameraSwitchButton.AddListener(SwitchCamera);
        _directorateSwitchButton.AddListener(SwitchDirectorate);
        _screenshotButton.AddListener(TakeScreenshot);
        SetAlpha(_cameraSwitchButton.image!, 1f);
        SetAlpha(_directorateSwitchButton.image!, 1f);
        _zoomSliderCanvasGroup.Alpha = 1f;
        ShowAndFade();
        _lastPointerPos = Vector2.Zero;
    }

    public void OnPointerDown(Vector2 pos)
    {
        _lastPointerPos = pos;
        ShowAndFade();
    }

    public void OnPointerDrag(Vector2 pos)
    {
        ShowAndFade();
        if (_isZoomTouch) return;
        if (!_movementOn) _screenshotCenter.Rotate(new Vector3(0f, (pos.X - _lastPointerPos.X) / 5f, 0f));
        else
        {
            // Screen y grows downwards here, so a finger moving up the screen pulls the view towards it.
            var offset = _screenshotCenter.TransformDirection(new Vector3((_lastPointerPos.X - pos.X) / 3f, 0f, (pos.Y - _lastPointerPos.Y) / 3f));
            _screenshotCenter.LocalPosition += Corrected(offset);
        }
        _lastPointerPos = pos;
    }

    public void OnZoomTouchDrag(float value)
    {
        _zoomValue = Math.Clamp(_zoomValue + value, _zoomMinValue, _zoomMaxValue);
        _zoomSlider.Value = _zoomValue;
    }

    public void OnStartZoomTouch() => _isZoomTouch = true;

    public void OnEndZoomTouch() => _isZoomTouch = false;

    protected override void Awake()
    {
        _perspectiveCamera.Enabled = false;
        _orthographicCamera.Enabled = true;
        _standartPerspectiveFieldOfView = _perspectiveCamera.FieldOfView;
        _standartOrthographicSize = _orthographicCamera.OrthographicSize;
        _zoomSlider.Min = _zoomMinValue;
        _zoomSlider.Max = _zoomMaxValue;
        _screenshotCanvas.SetActive(false);
        _screenshotModeLabel.Text = LocalizationManager.Localize("screenshotMode");
    }

    protected override void Update()
    {
        if (_screenshotCanvas.ActiveSelf && DrivingKeys.ExitPressed(World.Input.For(_screenshotCanvas))) Exit();
    }

    // The camera choice, zoom, pivot and drag mode stay for the next visit; the listeners and the icon fade go.
    protected override void OnDisable()
    {
        _exitButton.RemoveAllListeners();
        _zoomSlider.OnValueChanged.RemoveListener(Zoom);
        _cameraSwitchButton.RemoveAllListeners();
        _directorateSwitchButton.RemoveAllListeners();
        _screenshotButton.RemoveAllListeners();
        _sequence?.Kill();
        _sequence = null;
    }

    /// <summary>
    /// The first time the mode opens, its pivot moves over the bus (within the pan range); later openings keep
    /// wherever the player left it.
    /// </summary>
    private void PlaceOverBus()
    {
        if (World.Find(CameraTarget.ObjectName) is not { } bus) return;
        _placedOverBus = true;
        var local = _screenshotCenter.Parent is { } parent ? parent.InverseTransformPoint(bus.Transform.Position) : bus.Transform.Position;
        _screenshotCenter.LocalPosition = new Vector3(Math.Clamp(local.X, _centerBorderMinX, _centerBorderMaxX), _screenshotCenter.LocalPosition.Y,
            Math.Clamp(local.Z, _centerBorderMinZ, _centerBorderMaxZ));
    }

    /// <summary>A pan offset with each axis dropped that would take the pivot out of its range, so a pan along a border slides along it.</summary>
    internal Vector3 Corrected(Vector3 offset)
    {
        var local = _screenshotCenter.LocalPosition;
        if (local.X + offset.X < _centerBorderMinX || local.X + offset.X > _centerBorderMaxX) offset.X = 0f;
        if (local.Z + offset.Z < _centerBorderMinZ || local.Z + offset.Z > _centerBorderMaxZ) offset.Z = 0f;
        return offset;
    }

    private void Zoom(float value)
    {
        ShowAndFade();
        _perspectiveCamera.FieldOfView = _standartPerspectiveFieldOfView / (value + 1f);
        _orthographicCamera.OrthographicSize = _standartOrthographicSize / (value + 1f);
    }

    private void SwitchCamera()
    {
        ShowAndFade();
        _perspectiveCamera.Enabled = _orthographicCamera.Enabled;
        _orthographicCamera.Enabled = !_perspectiveCamera.Enabled;
        _cameraSwitchButton.SetSprite(_perspectiveCamera.Enabled ? _perspectiveCameraButtonSprite : _orthographicCameraButtonSprite);
    }

    private void SwitchDirectorate()
    {
        ShowAndFade();
        _movementOn = !_movementOn;
        _directorateSwitchButton.SetSprite(_movementOn ? _rotationSwitchButtonButtonSprite : _movementSwitchButtonButtonSprite);
    }

    private void TakeScreenshot() => StartRoutine(TakeAndShare());

    private IEnumerator TakeAndShare()
    {
        AnalyticsHandler.SharingScreen();
        FadeIcons(0f, 0f, null);
        yield return new WaitForEndOfFrame();
        _takeAndShareScreeshot.TakeScreenshotAndShare();
    }

    // Real time, as elsewhere on the level's interface: the icons must not hang on a paused clock.
    private void ShowAndFade() => FadeIcons(1f, FadeInSeconds, (FadeOutAt, FadeOutSeconds));

    private void FadeIcons(float alpha, float seconds, (float At, float Seconds)? fadeOut)
    {
        _sequence?.Kill();
        _sequence = World.Tweens.Sequence().SetUpdate(true);
        foreach (var member in FadedGroup()) _sequence.Insert(0f, member(alpha, seconds));
        if (fadeOut is var (at, outSeconds))
            foreach (var member in FadedGroup()) _sequence.Insert(at, member(0f, outSeconds));
    }

    private IEnumerable<Func<float, float, Tween>> FadedGroup()
    {
        yield return (a, s) => _exitButton.image!.DoFade(a, s);
        yield return (a, s) => _cameraSwitchButton.image!.DoFade(a, s);
        yield return (a, s) => _directorateSwitchButton.image!.DoFade(a, s);
        yield return (a, s) => _screenshotButton.image!.DoFade(a, s);
        yield return (a, s) => _zoomSliderCanvasGroup.DoFade(a, s);
        yield return (a, s) => _screenshotModeLabel.DoFade(a, s);
    }

    private static void SetAlpha(Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);
}
