using System.Numerics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;

namespace BusTrain.LevelUi;

/// <summary>
/// The feel of a button under the pointer: it swells a little on hover, and a press shrinks it and pushes its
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

    protected override void Awake()
    {
        _control = GameObject.GetComponent<Selectable>();
        if (_face is not null) _faceRest = _face.AnchoredPosition;
    }

    public void OnPointerEnter(PointerEventData eventData) => Set(inside: true, _down);

    public void OnPointerExit(PointerEventData eventData) => Set(inside: false, _down);

    public void OnPointerDown(PointerEventData eventData) => Set(_inside, down: true);

    public void OnPointerUp(PointerEventData eventData) => Set(_inside, down: false);

    protected override void OnDisable()
    {
        _inside = _down = false;
        World.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        if (_face is not null) _face.AnchoredPosition = _faceRest;
    }

    private void Set(bool inside, bool down)
    {
        _inside = inside;
        _down = down;
        var live = _control?.IsInteractable() ?? true;
        var scale = !live ? 1f : down ? PressScale : inside ? HoverScale : 1f;
        World.Tweens.Kill(Transform);
        Transform.DoScale(scale, Seconds).SetUpdate(true);
        if (_face is not null) _face.AnchoredPosition = live && down ? _faceRest + new Vector2(0f, _drop * 0.8f) : _faceRest;
    }
}
