using System.Collections;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;
using BusTrain.Level;

namespace BusTrain.Menu;

/// <summary>
/// The menu scenery: one display spot per map with the chosen bus model on each, the camera gliding to the
/// chosen map's spot, a pop when the model changes, and the run that drives the bus off for a level.
/// </summary>
public sealed class MainMenuAnimationsController : Component
{
    public const float CameraMoveSeconds = 0.5f;

    /// <summary>The outing run for loading has finished: the level may be shown.</summary>
    public bool readyToLoad;

    private readonly Camera _camera;
    private readonly Transform _cameraTransform;
    private readonly Transform[] _snakeModelHandlers;
    private readonly Transform[] _camerasPoints;
    private readonly float _snakeSpeed;
    private readonly float _maxTimer;
    private readonly MapTheme[] _themes;
    private float _timer;
    private int _currentMapsSnakeIndex;
    private Sequence? _setSnakeSequence;

    /// <param name="holders">One model holder per map, in map order; each holds the displayed model as its first child.</param>
    /// <param name="cameraPoints">One camera point per map, in map order.</param>
    /// <param name="snakeSpeed">Speed factor of the outing run: the bus accelerates by it from rest.</param>
    /// <param name="maxTimer">Seconds the outing run lasts.</param>
    /// <param name="themes">Each map's theme, whose sky the scenery takes on with its spot.</param>
    public MainMenuAnimationsController(Camera camera, Transform cameraTransform, Transform[] holders, Transform[] cameraPoints, float snakeSpeed,
        float maxTimer, MapTheme[] themes)
    {
        _camera = camera;
        _cameraTransform = cameraTransform;
        _snakeModelHandlers = holders;
        _camerasPoints = cameraPoints;
        _snakeSpeed = snakeSpeed;
        _maxTimer = maxTimer;
        _themes = themes;
    }

    public int CurrentMapIndex => _currentMapsSnakeIndex;

    public IReadOnlyList<Transform> ModelHolders => _snakeModelHandlers;

    public Transform CameraTransform => _cameraTransform;

    public void SetMainCameraFar(float far) => _camera.FarClip = far;

    /// <summary>Glides the camera to a map's spot, from wherever it is now.</summary>
    public void SetMapSnakeIndex(int index)
    {
        if (index < 0 || index >= _camerasPoints.Length)
        {
            World.Log.Warning($"MainMenuAnimationsController: no display spot for map {index}");
            return;
        }
        World.Tweens.Kill(_cameraTransform);
        _cameraTransform.DoMove(_camerasPoints[index].Position, CameraMoveSeconds);
        _currentMapsSnakeIndex = index;
        if (index < _themes.Length) TakeSky(_themes[index]);
    }

    /// <summary>Shows a bus head on every spot; the current spot's one pops and shows its menu effects.</summary>
    public void SetSnakeModel(ModelTemplate? head)
    {
        _setSnakeSequence?.Kill();
        _setSnakeSequence = null;
        for (var i = 0; i < _snakeModelHandlers.Length; i++)
        {
            var holder = _snakeModelHandlers[i];
            if (holder.ChildCount > 0)
            {
                // Off the holder now, so the new model is its first child at once; the old one goes at the frame's end.
                var old = holder.GetChild(0).GameObject;
                old.Transform.SetParent(null, worldPositionStays: false);
                World.Destroy(old);
            }
            if (head is null) continue;
            var model = head.Instantiate(World, holder);
            if (i == _currentMapsSnakeIndex) Present(model);
        }
    }

    /// <summary>Drives the current spot's bus off along its forward axis; for loading, <see cref="readyToLoad"/> turns true at the end.</summary>
    public void StartSnakeOuting(bool forLoading) => StartRoutine(SnakeOuting(forLoading));

    private void Present(GameObject model)
    {
        foreach (var effect in model.GetComponent<SnakeHelper>()?.particlesForMainMenu ?? []) effect.SetActive(true);
        var scale = model.Transform.LocalScale;
        _setSnakeSequence = World.Tweens.Sequence()
            .Insert(0f, model.Transform.DoScale(scale * 1.05f, 0f))
            .Insert(0f, model.Transform.DoScale(scale, 0.2f).SetEase(Ease.OutBack));
    }

    private IEnumerator SnakeOuting(bool forLoading)
    {
        var holder = _snakeModelHandlers[_currentMapsSnakeIndex];
        while (_timer < _maxTimer)
        {
            var delta = World.Time.DeltaTime;
            holder.Position += holder.Forward * (_snakeSpeed * _timer * delta);
            _timer += delta;
            yield return WaitForEndOfFrame.Instance;
        }
        _timer = 0f;
        if (forLoading) readyToLoad = true;
    }

    private void TakeSky(MapTheme theme)
    {
        var settings = World.Rendering.Settings;
        World.Tweens.Kill(settings);
        var horizon = theme.Fog.ToColor();
        World.Tweens.To(() => settings.FogColor, c => settings.FogColor = c, horizon, CameraMoveSeconds).SetTarget(settings);
        World.Tweens.To(() => settings.SkyHorizonColor, c => settings.SkyHorizonColor = c, horizon, CameraMoveSeconds).SetTarget(settings);
        World.Tweens.To(() => settings.SkyTopColor, c => settings.SkyTopColor = c, theme.Sky.ToColor(), CameraMoveSeconds).SetTarget(settings);
    }
}
