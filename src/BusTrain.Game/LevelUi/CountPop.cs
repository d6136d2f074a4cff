using System.Globalization;
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Level;
using static BusTrain.LevelUi.LevelUiKit;

namespace BusTrain.LevelUi;

/// <summary>
/// The change of the passenger count floating up over the player's bus ("+3" as passengers board, "-12" as
/// they are delivered), so that a change reads at any camera distance; a new change restarts it.
/// </summary>
public sealed class CountPop : Component
{
    public const string ObjectName = "CountPop";

    internal const float Seconds = 0.9f;

    /// <summary>How far the count rises on the screen over its life, in canvas units.</summary>
    private const float Rise = 110f;

    /// <summary>Metres over the head where the count starts.</summary>
    private const float Lift = 3f;

    private RectTransform _canvas = null!;
    private Label _label = null!;
    private float _age = float.MaxValue;

    /// <summary>The count on screen, empty when none shows; for tests.</summary>
    internal string Shown => _label.GameObject.ActiveSelf ? _label.Text : "";

    public static CountPop Build(Engine.World world, Transform root)
    {
        var layer = Stretched(world, ObjectName, root);
        var label = Text(world, "CountPopText", layer.Transform, Vector2.Zero, Vector2.Zero, new Vector2(320f, 100f), 76f, Color.White, Ink);
        label.GameObject.SetActive(false);
        return layer.GameObject.AddComponent(new CountPop { _canvas = layer, _label = label });
    }

    public void Show(int change)
    {
        if (change == 0) return;
        _label.Text = change > 0 ? "+" + change.ToString(CultureInfo.InvariantCulture) : change.ToString(CultureInfo.InvariantCulture);
        _label.Color = change > 0 ? Color.White : new Color(1f, 0.85f, 0.3f);
        _age = 0f;
        Place();
    }

    protected override void LateUpdate()
    {
        if (_age > Seconds) return;
        _age += World.Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        var camera = World.Rendering.MainCamera;
        var head = SnakeMaster.Instance?.SnakeHead;
        if (_age > Seconds || camera is null || head is null)
        {
            _label.GameObject.SetActive(false);
            return;
        }
        var (screen, inFront) = camera.WorldToScreenPoint(head.Position + Vector3.UnitY * Lift, _canvas.CanvasRect.Size);
        _label.GameObject.SetActive(inFront);
        var life = _age / Seconds;
        _label.RectTransform.AnchoredPosition = screen - new Vector2(0f, Rise * life);
        _label.Color = _label.Color with { A = 1f - life * life };
    }
}
