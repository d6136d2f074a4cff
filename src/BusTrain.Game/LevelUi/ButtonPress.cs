using System.Numerics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;

namespace BusTrain.LevelUi;

/// <summary>
/// The feel of a button under the pointer: it swells a little on hover or keyboard focus, and a press shrinks it and pushes its
/// face down onto its base. A locked button stays still. Tweens run on real time, so the feel works while the
/// level is paused.
/// </summary>
public sealed class ButtonPress(RectTransform? face, float drop) : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private const float HoverScale = 1.04f;
    private const float PressScale = 0.96f;
    private const float Seconds = 0.08f;

    private readonly RectTransform? _face = face;
    private readonly float _drop = drop;
    private Selectable? _control;
    private Vector2 _faceRest;
    private bool _inside;
    private bool _down;
    private float _scale = 1f;

    protected override void Awake()
    {
        _control = GameObject.GetComponent<Selectable>();
        if (_face is not null) _faceRest = _face.AnchoredPosition;
    }

    public void OnPointerEnter(PointerEventData eventData) => _inside = true;

    public void OnPointerExit(PointerEventData eventData) => _inside = false;

    public void OnPointerDown(PointerEventData eventData) => _down = true;

    public void OnPointerUp(PointerEventData eventData) => _down = false;

    // The keyboard's or gamepad's focus counts as hover, so the button a key would press stands out.
    protected override void Update()
    {
        var live = _control?.IsInteractable() ?? true;
        var scale = !live ? 1f : _down ? PressScale : _inside || _control?.IsFocused == true ? HoverScale : 1f;
        if (scale == _scale) return;
        _scale = scale;
        World.Tweens.Kill(Transform);
        Transform.DoScale(scale, Seconds).SetUpdate(true);
        if (_face is not null) _face.AnchoredPosition = live && _down ? _faceRest + new Vector2(0f, _drop * 0.8f) : _faceRest;
    }

    protected override void OnDisable()
    {
        _inside = _down = false;
        _scale = 1f;
        World.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        if (_face is not null) _face.AnchoredPosition = _faceRest;
    }
}
