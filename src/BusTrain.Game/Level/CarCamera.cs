using System.Numerics;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>A follow camera behind and above its target, with presets that F1 cycles through.</summary>
public sealed class CarCamera : Component
{
    public Transform? target;
    public List<CarCameraSettings> settings = new();
    public int currentSettings;
    private Vector3 _velocity;

    private CarCameraSettings Current => settings.Count > 0 ? settings[currentSettings % settings.Count] : new CarCameraSettings();

    protected override void Start()
    {
        if (target is null) return;
        Transform.Position = DesiredPosition(Current);
        Transform.LookAt(target.Position);
    }

    protected override void LateUpdate()
    {
        if (target is null || settings.Count == 0) return;
        // The preset index may come from scene data beyond the list, as in Start: read it modulo the count.
        if (World.Input.WasKeyPressed(Key.F1)) currentSettings = (currentSettings % settings.Count + 1) % settings.Count;
        var preset = Current;
        Transform.Position = MathUtil.SmoothDamp(Transform.Position, DesiredPosition(preset), ref _velocity, preset.smoothTime, World.Time.DeltaTime);
        Transform.LookAt(target.Position);
    }

    private Vector3 DesiredPosition(CarCameraSettings preset) =>
        target!.Position + new Vector3(0f, preset.height, 0f) - target.Forward * preset.distance;
}
