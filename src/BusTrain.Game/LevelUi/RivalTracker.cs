using System.Globalization;
using System.Numerics;
using BusTrain.Config;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Level;
using BusTrain.Ui;
using static BusTrain.LevelUi.LevelUiKit;

namespace BusTrain.LevelUi;

/// <summary>
/// The rival in the versus level, on the HUD: both trains' lengths side by side under the passenger count, and,
/// while the rival's head is off screen (or behind the camera), a marker at the screen's edge that points at it
/// with its name and distance. Hidden in the other difficulties and once the rival is destroyed.
/// </summary>
public sealed class RivalTracker : Component
{
    public const string ObjectName = "RivalTracker";

    /// <summary>Canvas units kept between the marker's centre and the screen's edge.</summary>
    internal const float EdgeInset = 130f;

    /// <summary>Canvas units kept between the marker's centre and the screen's top: below the HUD's pills.</summary>
    internal const float TopInset = 48f + 144f + 56f + 40f + 100f;

    /// <summary>How far out from the disc's centre the chevron points.</summary>
    private const float PointerReach = 86f;

    private static readonly Color RivalColour = new(0.92f, 0.26f, 0.3f);

    private GameObject _lengths = null!;
    private Label _lengthsText = null!;
    private RectTransform _marker = null!;
    private Image _pointer = null!;
    private Label _distance = null!;
    private Label _name = null!;
    private RectTransform _canvas = null!;
    private int _shownPlayer = -1, _shownRival = -1, _shownMetres = -1;
    private string _you = "", _rival = "";
    private readonly Sprite[] _pointers = Enumerable.Range(0, UiIcons.PointerDirections).Select(i => UiIcons.Of(UiIcons.Pointer(i))).ToArray();

    /// <summary>Whether the edge marker shows; for tests.</summary>
    internal bool MarkerShown => _marker.GameObject.ActiveSelf;

    /// <summary>The marker's centre in canvas units; for tests.</summary>
    internal Vector2 MarkerPosition => _marker.CanvasRect.Center;

    internal string LengthsText => _lengthsText.Text;

    internal string DistanceText => _distance.Text;

    /// <summary>Builds the lengths pill and the edge marker under the level's canvas.</summary>
    public static RivalTracker Build(Engine.World world, Transform root)
    {
        var tracker = Stretched(world, ObjectName, root);
        var lengths = Panel(world, "VersusLengths", tracker.Transform, Vector2.Zero, new Vector2(48f + 220f, 48f + 144f + 56f),
            new Vector2(440f, 80f), Pill, 40f);
        var lengthsText = Text(world, "VersusLengthsText", lengths.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(420f, 70f), 40f,
            Color.White, Ink);

        var marker = Element(world, "RivalMarker", tracker.Transform, Vector2.Zero, Vector2.Zero, new Vector2(150f));
        Panel(world, "RivalMarkerDisc", marker.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(120f), RivalColour, 60f);
        var pointer = Icon(world, "RivalMarkerPointer", marker.Transform, new Vector2(0.5f), Vector2.Zero, 150f, UiIcons.Pointer(0));
        pointer.RectTransform.SizeDelta = new Vector2(64f);
        var name = Text(world, "RivalMarkerName", marker.Transform, new Vector2(0.5f), new Vector2(0f, -18f), new Vector2(300f, 40f), 30f,
            Color.White, Ink);
        var distance = Text(world, "RivalMarkerDistance", marker.Transform, new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(200f, 44f), 38f,
            Color.White, Ink);
        return tracker.GameObject.AddComponent(new RivalTracker
        {
            _lengths = lengths.GameObject, _lengthsText = lengthsText, _marker = marker, _pointer = pointer.GetComponent<Image>()!,
            _distance = distance, _name = name, _canvas = tracker,
        });
    }

    protected override void Start()
    {
        _you = LocalizationManager.Localize("versusHud.You");
        _rival = LocalizationManager.Localize("versusHud.Rival");
    }

    protected override void LateUpdate()
    {
        var rival = SnakeMasterAI.Instance;
        var player = SnakeMaster.Instance;
        var racing = rival is { IsSnakeDestroyed: false } && player is not null && LevelHost.Current.DifficultyIndex == 3;
        _lengths.SetActive(racing);
        if (!racing)
        {
            _marker.GameObject.SetActive(false);
            return;
        }
        ShowLengths(player!.SnakePartsCount, rival!.SnakePartsCount);
        Point(rival, player.SnakeHead.Position);
    }

    private void ShowLengths(int player, int rival)
    {
        if (player == _shownPlayer && rival == _shownRival) return;
        (_shownPlayer, _shownRival) = (player, rival);
        _lengthsText.Text = string.Format(CultureInfo.CurrentCulture, "{0} {1}   {2} {3}", _you, player, _rival, rival);
    }

    /// <summary>
    /// Where the marker goes for a point projected to <paramref name="screen"/> on a canvas of
    /// <paramref name="canvas"/> units: null while the point is on screen, else the place on the inset edge on the
    /// line from the centre towards it, and the angle it points in (0 = right, clockwise).
    /// </summary>
    internal static (Vector2 Position, float Angle)? EdgePoint(Vector2 screen, bool inFront, Vector2 canvas)
    {
        if (inFront && screen.X >= 0f && screen.Y >= 0f && screen.X <= canvas.X && screen.Y <= canvas.Y) return null;
        var centre = canvas / 2f;
        var direction = screen - centre;
        // Behind the camera the projection flips through the centre: point the other way.
        if (!inFront) direction = -direction;
        if (direction.LengthSquared() < 1e-6f) direction = new Vector2(0f, 1f);
        // The edge runs below the passenger and length pills, so the marker never covers them.
        var scale = MathF.Min(Reach(direction.X, centre.X - EdgeInset, centre.X - EdgeInset),
            Reach(direction.Y, centre.Y - TopInset, centre.Y - EdgeInset));
        return (centre + direction * scale, MathF.Atan2(direction.Y, direction.X));
    }

    /// <summary>How far along one axis of the direction the edge lies, given the room before and after the centre.</summary>
    private static float Reach(float along, float before, float after) =>
        along > 1e-6f ? after / along : along < -1e-6f ? before / -along : float.MaxValue;

    /// <summary>Puts the marker on the edge, on the line from the screen's centre towards the rival's head.</summary>
    private void Point(SnakeMasterAI rival, Vector3 playerHead)
    {
        var camera = World.Rendering.MainCamera;
        var canvas = _canvas.CanvasRect.Size;
        if (camera is null || canvas.X <= 2f * EdgeInset || canvas.Y <= TopInset + EdgeInset)
        {
            _marker.GameObject.SetActive(false);
            return;
        }
        var head = rival.SnakeHead.Position;
        var (screen, inFront) = camera.WorldToScreenPoint(head, canvas);
        var edge = EdgePoint(screen, inFront, canvas);
        _marker.GameObject.SetActive(edge is not null);
        if (edge is not { } at) return;
        _marker.AnchoredPosition = at.Position;
        _pointer.Sprite = _pointers[UiIcons.PointerIndex(at.Angle)];
        _pointer.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(at.Angle), MathF.Sin(at.Angle)) * PointerReach;

        var metres = (int)MathF.Round(Vector3.Distance(head, playerHead));
        if (metres != _shownMetres)
        {
            _shownMetres = metres;
            _distance.Text = LocalizationManager.Localize("versusHud.Distance", metres);
        }
        if (_name.Text.Length == 0) _name.Text = rival.GameObject.GetComponentInChildren<SnakeAIName>()?.RivalName ?? "";
    }
}
