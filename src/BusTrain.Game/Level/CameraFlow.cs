using System.Numerics;
using BusTrain.App;
using BusTrain.Controls;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// The level camera rig: follows the bus head with lag, keeping its start offset in the head's frame. In the
/// follow-the-train mode the offset and the camera's pitch widen with the train's length (<see cref="CameraFollowFraming"/>)
/// and the rig aims a little ahead of the head; it swings round that aim point, which trails the head by a
/// short distance at most, so the head keeps its place on screen through sharp turns at any speed. With
/// reduced motion it turns and pulls back more slowly.
/// </summary>
public sealed class CameraFlow : Component
{
    public const string ObjectName = "CameraRig";

    public const string CameraObjectName = "Main Camera";

    /// <summary>The share of the turning and pull-back rates left with reduced motion.</summary>
    public const float ReducedMotionPace = 0.4f;

    /// <summary>How far the follow view's aim point may trail the one ahead of the head, as a share of the view's distance.</summary>
    public const float MaxAimLagShare = 0.05f;

    public Camera? _camera;
    public Transform? _target;
    public float _movementSpeed = 5f;
    public float _rotationSpeed = 2.5f;

    /// <summary>The train whose length widens the follow framing; without one the framing stays closest.</summary>
    public BaseTrain? _train;

    private Transform _transform = null!;
    private Quaternion _startRotation;
    private Vector3 _offset;
    private CameraFollowFraming? _framing;
    private float _pull;
    private Vector3 _aim;

    /// <summary>The follow framing in use, or null in the classic mode.</summary>
    public CameraFollowFraming? Framing => _framing;

    protected override void Start()
    {
        _transform = Transform;
        _transform.SetParent(null);
        if (_target is not null) _offset = _transform.Position - _target.Position;
        _startRotation = _transform.Rotation;
        if (_camera is not null)
        {
            _camera.FarClip = GlobalDirector.cameraFarClipPlane;
            if (DeviceSettings.Current.CameraMode == CameraMode.FollowTrain)
                _framing = CameraFollowFraming.FromSheet(_offset, _camera.Transform.LocalEulerAngles.X);
        }
        PlaceBehindTarget();
    }

    /// <summary>
    /// Puts the rig straight on its place behind the target, with no lag: for a train that has just been set
    /// on its spawn, so the first frame (and a start frozen by the tutorial) already shows it framed.
    /// </summary>
    public void PlaceBehindTarget()
    {
        if (_target is null || _transform is null) return;
        _target.GameObject.GetComponent<CameraTarget>()?.Follow();
        _pull = TargetPull();
        if (_framing is not null) _aim = AimAhead();
        _transform.SetPositionAndRotation(DesiredPosition(_target.Rotation * _startRotation), _target.Rotation * _startRotation);
        ApplyPitch();
    }

    protected override void FixedUpdate()
    {
        if (_target is null) return;
        var dt = World.Time.FixedDeltaTime;
        // Reduced motion: the view turns and pulls back at a gentler pace, so quick steering swings it less.
        var pace = MotionSettings.ReducedMotion ? ReducedMotionPace : 1f;
        var follow = Math.Clamp(_movementSpeed * dt, 0f, 1f);
        var desiredRotation = _target.Rotation * _startRotation;
        var turn = Math.Clamp(_rotationSpeed * pace * dt, 0f, 1f);
        if (_framing is null)
        {
            _transform.Position = Vector3.Lerp(_transform.Position, DesiredPosition(_transform.Rotation), follow);
            _transform.Rotation = Quaternion.Lerp(_transform.Rotation, desiredRotation, turn);
            return;
        }
        _pull += (TargetPull() - _pull) * Math.Clamp(dt * pace / MathF.Max(_framing.SmoothTime, 1e-3f), 0f, 1f);
        ApplyPitch();
        FollowAim(follow);
        // Turned first and then placed round the aim point, so the aim holds its place on screen while the view swings.
        var rotation = Quaternion.Lerp(_transform.Rotation, desiredRotation, turn);
        _transform.SetPositionAndRotation(DesiredPosition(rotation), rotation);
    }

    /// <summary>
    /// Eases the aim point after the one ahead of the head, never further behind than a share of the view's
    /// distance: a lag that grew with the speed let a fast head run towards the frame's edge in a sharp turn.
    /// </summary>
    private void FollowAim(float follow)
    {
        var ahead = AimAhead();
        _aim = Vector3.Lerp(_aim, ahead, follow);
        var lag = ahead - _aim;
        var maxLag = MaxAimLagShare * _framing!.Offset(_pull).Length();
        if (lag.LengthSquared() > maxLag * maxLag) _aim = ahead - lag * (maxLag / lag.Length());
    }

    private Vector3 AimAhead() => _target!.Position + _target.Forward * _framing!.LookAhead;

    private Vector3 DesiredPosition(Quaternion rigRotation) => _framing is null
        ? _target!.Position + Vector3.Transform(_offset, rigRotation)
        : _aim + Vector3.Transform(_framing.Offset(_pull), rigRotation);

    private float TargetPull() => _framing is null ? 0f : _framing.PullFor(_train?.TrainLength ?? 0f);

    private void ApplyPitch()
    {
        if (_framing is not null && _camera is not null) _camera.Transform.LocalRotation = MathUtil.Euler(_framing.Pitch(_pull), 0f, 0f);
    }
}
