using System.Numerics;
using BusTrain.App;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>The level camera rig: follows the bus head with lag, keeping its start offset in the head's frame.</summary>
public sealed class CameraFlow : Component
{
    public Camera? _camera;
    public Transform? _target;
    public float _movementSpeed = 5f;
    public float _rotationSpeed = 2.5f;
    private Transform _transform = null!;
    private Quaternion _startRotation;
    private Vector3 _offset;

    protected override void Start()
    {
        _transform = Transform;
        _transform.SetParent(null);
        if (_target is not null) _offset = _transform.Position - _target.Position;
        _startRotation = _transform.Rotation;
        if (_camera is not null) _camera.FarClip = GlobalDirector.cameraFarClipPlane;
    }

    protected override void FixedUpdate()
    {
        if (_target is null) return;
        var dt = World.Time.FixedDeltaTime;
        var desired = _target.Position + Vector3.Transform(_offset, _transform.Rotation);
        _transform.Position = Vector3.Lerp(_transform.Position, desired, Math.Clamp(_movementSpeed * dt, 0f, 1f));
        var desiredRotation = _target.Rotation * _startRotation;
        _transform.Rotation = Quaternion.Lerp(_transform.Rotation, desiredRotation, Math.Clamp(_rotationSpeed * dt, 0f, 1f));
    }
}
