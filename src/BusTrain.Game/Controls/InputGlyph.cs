using System.Numerics;
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Controls;

/// <summary>
/// The glyph of an action's binding on the device used last: a key cap for the keyboard, a round face button or a
/// grey pill for the gamepad. It follows a switch of device and a rebinding on the frame they happen, and hides
/// when the action has no binding on that device. Its width grows with the text; the height is the element's.
/// </summary>
public sealed class InputGlyph(string action) : Component
{
    private Image _face = null!;
    private Label _text = null!;
    private InputBinding? _shown;
    private bool _drawn;

    public string Action { get; set; } = action;

    /// <summary>The binding drawn now, null while hidden.</summary>
    public InputBinding? Shown => _shown;

    public string Text => _text.Text;

    protected override void Awake()
    {
        _face = GameObject.AddComponent(new Image { RaycastTarget = false });
        var caption = World.CreateUiObject("GlyphText", Transform);
        caption.StretchToParent();
        _text = caption.GameObject.AddComponent(new Label { Bold = true, Alignment = Alignment.Center, Wrap = false });
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var input = GameActions.Ready(World.Input);
        var binding = input.Map.First(Action, input.LastDevice);
        if (_drawn && binding == _shown) return;
        _drawn = true;
        _shown = binding;
        _face.Enabled = _text.Enabled = binding is not null;
        if (binding is not { } b) return;
        var rect = GameObject.GetComponent<RectTransform>()!;
        var height = rect.SizeDelta.Y;
        var text = GlyphNames.Of(b);
        var round = GlyphNames.IsRound(b);
        _text.Text = text;
        _text.FontSize = height * (text.Length > 2 ? 0.46f : 0.6f);
        _text.Color = GlyphNames.TextOf(b);
        _face.Color = GlyphNames.FaceOf(b);
        _face.CornerRadius = round ? height * 0.5f : height * 0.22f;
        var width = round ? height : MathF.Max(height, text.Length * _text.FontSize * 0.62f + height * 0.5f);
        rect.SizeDelta = new Vector2(width, height);
    }
}
