using System.Numerics;
using BusTrain.Engine.Input;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Developer;

/// <summary>
/// The developer log console: the latest log lines in a panel over the game, with the developer cheats
/// beside it. Only created when developer tools are allowed; the panel opens and closes with the grave key
/// or after a ten-second press on the screen's top left corner.
/// </summary>
public sealed class DebugConsole : Component, ILogSink
{
    public const int LineCount = 14;
    public const Key ToggleKey = Key.Grave;
    public const float PressSeconds = 10f;

    /// <summary>Side of the hidden square, in screen pixels, at the top left corner.</summary>
    public const float HiddenAreaSize = 80f;

    private float _pressed;

    /// <summary>Builds the console's canvas, panel and text on an object.</summary>
    public static readonly ModelTemplate Template = new("DebugConsole", Build);

    private readonly Queue<string> _lines = new();
    private Label? _text;
    private GameObject? _panel;
    private bool _dirty;

    public IReadOnlyCollection<string> Lines => _lines;

    public void Write(LogLevel level, string message)
    {
        _lines.Enqueue($"{level.ToString()[0]} {message}");
        while (_lines.Count > LineCount) _lines.Dequeue();
        _dirty = true;
    }

    protected override void Awake()
    {
        _panel = GameObject.Transform.Children.FirstOrDefault()?.GameObject;
        _text = GameObject.GetComponentInChildren<Label>(includeInactive: true);
        World.Log.AddSink(this);
        _panel?.SetActive(false);
    }

    protected override void OnDestroy() => World.Log.RemoveSink(this);

    protected override void Update()
    {
        if (World.Input.WasKeyPressed(ToggleKey) || LongPressEnded()) _panel?.SetActive(!_panel.ActiveSelf);
        if (!_dirty || _text is null) return;
        _text.Text = DeveloperCheats.Help + "\n" + string.Join('\n', _lines);
        _dirty = false;
    }

    /// <summary>True once a press on the hidden area has lasted ten seconds of real time.</summary>
    private bool LongPressEnded()
    {
        var held = World.Input.Pointers.Any(p => p.Down && p.Position.X < HiddenAreaSize && p.Position.Y < HiddenAreaSize);
        _pressed = held ? _pressed + World.Time.UnscaledDeltaTime : 0f;
        if (_pressed < PressSeconds) return false;
        _pressed = float.NegativeInfinity;
        return true;
    }

    private static void Build(GameObject root)
    {
        root.AddComponent(new Canvas()).SortOrder = 1000;
        var world = root.World;
        var panel = world.CreateUiObject("Panel", root.Transform);
        panel.AnchorMin = new Vector2(0f, 0f);
        panel.AnchorMax = new Vector2(0.6f, 0.4f);
        panel.OffsetMin = Vector2.Zero;
        panel.OffsetMax = Vector2.Zero;
        panel.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f), RaycastTarget = false });
        var text = world.CreateUiObject("Text", panel.Transform);
        text.StretchToParent(8f);
        text.GameObject.AddComponent(new Label { FontSize = 14f, Wrap = true, Color = Color.White, RaycastTarget = false });
        root.AddComponent(new DebugConsole());
        root.AddComponent(new DeveloperCheats());
    }
}
