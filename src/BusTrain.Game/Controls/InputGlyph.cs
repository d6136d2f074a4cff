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
    private Image? _face;
    private Label? _text;
    private InputBinding? _shown;
    private bool _drawn;

    public string Action { get; set; } = action;

    /// <summary>A glyph element centred at a place of its parent, <paramref name="height"/> units high.</summary>
    public static InputGlyph Create(Engine.World world, Transform parent, string action, Vector2 anchor, Vector2 position, float height)
    {
        var element = world.CreateUiObject("Glyph_" + action, parent);
        element.AnchorMin = element.AnchorMax = anchor;
        element.Pivot = new Vector2(0.5f);
        element.AnchoredPosition = position;
        element.SizeDelta = new Vector2(height);
        return element.GameObject.AddComponent(new InputGlyph(action));
    }

    /// <summary>The binding drawn now, null while hidden.</summary>
    public InputBinding? Shown => _shown;

    public string Text => _text?.Text ?? "";

    protected override void Awake()
    {
        _face = GameObject.AddComponent(new Image { RaycastTarget = false });
        var caption = World.CreateUiObject("GlyphText", Transform);
        caption.StretchToParent();
        _text = caption.GameObject.AddComponent(new Label { Bold = true, Alignment = Alignment.Center, Wrap = false });
        UseDeveloperDevice();
        Refresh();
    }

    /// <summary>Developer builds: "BUSTRAIN_PROMPT_DEVICE=Gamepad" shows the gamepad's glyphs until a key is pressed, for screenshots.</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    private void UseDeveloperDevice()
    {
        if (Environment.GetEnvironmentVariable("BUSTRAIN_PROMPT_DEVICE") == nameof(InputDevice.Gamepad)) World.Input.UseDevice(InputDevice.Gamepad);
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        // Adding the parts wakes the glyph's own enabling before Awake has them in hand.
        if (_face is null || _text is null) return;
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
