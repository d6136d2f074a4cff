using System.Numerics;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Controls;
using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Level;
using BusTrain.LevelUi;
using BusTrain.Ui;

namespace BusTrain.Ghosts;

/// <summary>
/// Watching a best ride: the level runs without the player (no train, no canvas, nothing counted) while the
/// ghost drives alone, over and over, under an orbiting camera. Arrows, the gamepad's stick or a drag turn the
/// camera, the wheel brings it nearer; the pause or back action (Escape, Backspace; the gamepad's start or east button),
/// or confirm on the focused "Menu" button, return to the menu.
/// </summary>
public sealed class WatchMode : Component
{
    public const string ObjectName = "WatchMode";
    public const string CanvasName = "WatchCanvas";
    private const float PauseAtEndSeconds = 2f;
    private const float HintMargin = 60f;

    private GhostTrain _ghost = null!;
    private Camera _camera = null!;
    private AudioTextButton _menuButton = null!;
    private float _seconds;
    private float _rideSeconds;
    private float _yaw;
    private float _distance = 26f;
    private bool _leaving;

    /// <summary>Set by the statistics window's "Watch": the next level shows this ride alone.</summary>
    public static RideKey? WatchNext { get; set; }

    public GhostTrain Ghost => _ghost;

    /// <summary>Puts a just loaded level into watch mode for the stored ride of <paramref name="key"/>; false when there is none to watch.</summary>
    public static bool Start(World world, RideKey key, IReadOnlyList<SnakePrefabs> buses)
    {
        var director = world.Find(InnerDirector.ObjectName)?.GetComponent<InnerDirector>();
        if (director is not null)
        {
            // The level's own cast stays out: nothing of it starts, so nothing counts or pays.
            director._snakeMaster?.GameObject.SetActive(false);
            director._snakeMasterAI?.GameObject.SetActive(false);
            director._innerCanvas?.GameObject.SetActive(false);
        }
        if (RideFile.Load(world.Data, world.Log, key) is not { SampleCount: > 0 } ride || ride.Bus >= buses.Count)
        {
            world.Log.Warning($"WatchMode: no ride of map {key.Map}, difficulty {key.Difficulty} to watch");
            GlobalDirector.Instance?.LoadScene(0);
            return false;
        }
        var mode = world.CreateObject(ObjectName).AddComponent(new WatchMode());
        var model = buses[ride.Bus];
        mode._ghost = new GhostTrain(world, ride, GhostModel.Of(world, model.headPrefab), GhostModel.Of(world, model.bodyPrefab));
        mode._rideSeconds = ride.Seconds;
        mode._camera = world.CreateObject("WatchCamera", mode.Transform).AddComponent(new Camera { FieldOfView = 55f, NearClip = 0.5f, Depth = 10 });
        mode.BuildCanvas();
        mode.Follow(0f);
        return true;
    }

    private void BuildCanvas()
    {
        var canvas = World.CreateCanvas(CanvasName, 5);
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.MatchWidthOrHeight = 1f;
        var hint = LevelUiKit.Text(World, "WatchHint", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -80f), Vector2.Zero, 38f,
            LevelUiKit.Paper, LevelUiKit.Ink);
        // Across the screen within its margins, wrapped or smaller where a large UI scale leaves less room.
        hint.RectTransform.AnchorMin = new Vector2(0f, 1f);
        hint.RectTransform.AnchorMax = new Vector2(1f, 1f);
        hint.RectTransform.SizeDelta = new Vector2(-2f * HintMargin, 90f);
        hint.Text = LocalizationManager.Localize("watch.Hint");
        _menuButton = LevelUiKit.Button(World, "WatchMenuButton", canvas.Transform, new Vector2(1f, 0f), new Vector2(-220f, 100f), new Vector2(340f, 120f),
            LevelUiKit.Blue, out var caption, sound: LevelUiKit.BackSound);
        caption.Text = LocalizationManager.Localize("gameOverWindow.Exit");
        _menuButton.AddListener(Leave);
        WindowNavigation.Focus(World, _menuButton);
    }

    protected override void LateUpdate()
    {
        var input = World.Input;
        if (DrivingKeys.ExitPressed(input) || GameActions.Pressed(input, GameActions.Back)) Leave();
        else if (GameActions.Pressed(input, GameActions.Confirm)) World.Ui.Submit();
        var dt = World.Time.UnscaledDeltaTime;
        _yaw += (DrivingKeys.Horizontal(input) + input.GetAxis(GamepadAxis.RightX)) * 90f * dt;
        if (input.GetPointer(0) is { Down: true } pointer) _yaw += pointer.Delta.X * 0.3f;
        _distance = Math.Clamp(_distance - input.ScrollDelta * 2f, 10f, 60f);
        _seconds += dt;
        if (_seconds > _rideSeconds + PauseAtEndSeconds) _seconds = 0f;
        Follow(_seconds);
    }

    private void Follow(float seconds)
    {
        _ghost.Place(seconds);
        var head = _ghost.Head.Position;
        var forward = _ghost.Head.Forward;
        // Behind the ghost's heading (its tilt left out, so the view stays level), turned by the orbit.
        var angle = MathF.Atan2(forward.X, forward.Z) + _yaw * MathF.PI / 180f;
        _camera.Transform.Position = head + new Vector3(-MathF.Sin(angle) * _distance, 0.45f * _distance + 4f, -MathF.Cos(angle) * _distance);
        _camera.Transform.LookAt(head + Vector3.UnitY * 1.5f);
    }

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        if (GlobalDirector.Instance is { } director) director.LoadScene(0);
        else World.Log.Warning("WatchMode: no director to return to the menu");
    }
}
