using System.Numerics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;

namespace BusTrain.Ui;

/// <summary>
/// The feel of a button under the pointer: it swells a little on hover or keyboard focus, and a press shrinks it
/// and, when it has a face on a base, pushes the face down onto the base. A white frame, when given, shows the
/// button the keys have marked. A locked button stays still. Tweens run on real time, so the feel works while
/// the game is paused.
/// </summary>
public sealed class PressEffect(float hoverScale, float pressScale, RectTransform? face = null, float drop = 0f, GameObject? focusFrame = null)
    : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The level's buttons swell and shrink gently; the menu's bigger buttons a little more.</summary>
    public const float LevelHover = 1.04f, LevelPress = 0.96f, MenuHover = 1.06f, MenuPress = 0.94f;

    private const float Seconds = 0.08f;

    private Selectable? _control;
    private Vector2 _faceRest;
    private bool _inside;
    private bool _down;
    private float _scale = 1f;

    protected override void Awake()
    {
        _control = GameObject.GetComponent<Selectable>();
        if (face is not null) _faceRest = face.AnchoredPosition;
    }

    public void OnPointerEnter(PointerEventData eventData) => _inside = true;

    public void OnPointerExit(PointerEventData eventData) => _inside = false;

    public void OnPointerDown(PointerEventData eventData) => _down = true;

    public void OnPointerUp(PointerEventData eventData) => _down = false;

    // The keyboard's or gamepad's focus counts as hover, so the button a key would press stands out.
    protected override void Update()
    {
        var live = _control?.IsInteractable() ?? true;
        var focused = _control?.IsFocused == true;
        if (focusFrame is not null && focusFrame.ActiveSelf != (live && focused)) focusFrame.SetActive(live && focused);
        var scale = !live ? 1f : _down ? pressScale : _inside || focused ? hoverScale : 1f;
        if (scale == _scale) return;
        _scale = scale;
        World.Tweens.Kill(Transform);
        Transform.DoScale(scale, Seconds).SetUpdate(true);
        if (face is not null) face.AnchoredPosition = live && _down ? _faceRest + new Vector2(0f, drop * 0.8f) : _faceRest;
    }

    protected override void OnDisable()
    {
        _inside = _down = false;
        _scale = 1f;
        World.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        if (face is not null) face.AnchoredPosition = _faceRest;
    }
}
