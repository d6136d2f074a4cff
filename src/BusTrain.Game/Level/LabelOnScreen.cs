using System.Numerics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// Keeps a 3D label out of the screen's top band, where it would be cut off or hidden under the level's
/// passenger counter and pause button: when its resting place would show there, the label slides down
/// towards its parent (the marker it names), never below it.
/// </summary>
public sealed class LabelOnScreen : Component
{
    /// <summary>Share of the screen's height at the top that labels keep clear of.</summary>
    public const float TopBand = 0.2f;

    private const int Steps = 10;

    private Vector3 _restLocal;
    private Camera? _camera;

    protected override void Start() => _restLocal = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        Transform.LocalPosition = _restLocal;
        _camera ??= World.Find(CameraFlow.CameraObjectName)?.GetComponent<Camera>();
        var screen = World.Ui.ScreenSize;
        if (_camera is null || Transform.Parent is not { } anchor || screen.Y <= 0f) return;
        var rise = Vector3.UnitY * (GameObject.GetComponent<TextLabel3D>()?.Size ?? 0f);
        var band = TopBand * screen.Y;
        bool Clear(Vector3 at)
        {
            var (point, inFront) = _camera.WorldToScreenPoint(at + rise, screen);
            return !inFront || point.Y >= band;
        }
        var rest = Transform.Position;
        var floor = anchor.Position;
        if (Clear(rest) || !Clear(floor)) return;
        // The highest place between the marker and the resting place that shows below the band.
        var (low, high) = (0f, 1f);
        for (var i = 0; i < Steps; i++)
        {
            var mid = (low + high) / 2f;
            if (Clear(Vector3.Lerp(floor, rest, mid))) low = mid;
            else high = mid;
        }
        Transform.Position = Vector3.Lerp(floor, rest, low);
    }
}
