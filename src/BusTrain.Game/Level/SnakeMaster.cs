using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Engine.Input;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;
using BusTrain.LevelUi;
using System.Collections;
using System.Numerics;

namespace BusTrain.Level;

/// <summary>
/// The player's bus train: a head driven on wheel colliders, pushed, gripped, steered and capped in speed,
/// with a jump charge that boarding passengers refill; and the body parts that retrace the head's path.
/// </summary>
public sealed class SnakeMaster : Component, IController, IUpdateble
{
    private readonly List<Action<float, float>> _onJumpTimeChanged = new();
    private readonly List<Action<float>> _onMagnitudeChanged = new();

    public ModelTemplate _snakePartPrefab = null!;
    public List<SnakePart> _snakeParts = new();
    public Transform? _arrow;
    private float _movementSpeed;
    private float _maxRotationSpeed;
    private float _maxMagnitude;
    private float _maxMagnitudeInHardcore;
    private float _jumpForce;
    private int _passengersDivaderForSpeedIncrease;
    private float _rotationMultiply;
    private WheelCollider[] _throttleWheels = [];
    private float _multiplyJumpTimeIncrease;
    private float _multiplyJumpTimeDecrease;
    private float _dividerMaxJumpTime;
    private float _dividerJumpTimeIncreaseByPassengers;
    private float _startMagnitude;
    private int _additionalSpeed;
    private int _maxPassengers;
    private float _baseMaxJumpTime;
    private float _maxJumpTime;
    private float _jumpTime;
    private int _lastPassengerCount;
    private Transform _transform = null!;
    private Transform _snakeHead = null!;
    private Rigidbody _snakeHeadRigidBody = null!;
    private float _currentMovementSpeed;
    private float _flyingDistance;
    private TrainTrail _trail = null!;
    private float _currentMagnitude;
    private Transform? _arrowTarget;
    private int _needAddPartCount;
    private bool _inAir;
    private JoystickButtonState _joystickButtonState;
    private SnakePrefabs _snakePrefabs = null!;
    public MovementControlType movementControlType;

    private static readonly WaitForSeconds GrowthWait = new(0.6f);

    public static SnakeMaster? Instance { get; private set; }

    public Transform SnakeHead => _snakeHead;

    public int SnakePartsCount => _snakeParts.Count - 1;

    /// <summary>The train, head first.</summary>
    public IReadOnlyList<SnakePart> Parts => _snakeParts;

    /// <summary>The head element of the train (its transform carries the head's rigid body).</summary>
    public SnakePart SnakeHeadPart => _snakeParts[0];

    /// <summary>A driver that steers and jumps in the player's place (the autoplay bot), or none.</summary>
    public IAutopilot? Autopilot { get; set; }

    public float MaxMagnitude => _maxMagnitude;

    public float CurrentMagnitude => _currentMagnitude;

    public float JumpTime => _jumpTime;

    public float MaxJumpTime => _maxJumpTime;

    public bool InAir => _inAir;

    public float TraveledDistance => _trail.TraveledDistance;

    public Transform? ArrowTarget => _arrowTarget;

    internal Rigidbody HeadRigidbody => _snakeHeadRigidBody;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => _trail = new TrainTrail(World.Log);

    public void Init()
    {
        Instance = this;
        _transform = Transform;
        _snakeHead = _snakeParts[0].part;
        _snakeHeadRigidBody = _snakeHead.GameObject.GetComponent<Rigidbody>()!;

        _movementSpeed = LocalizationManager.GetFloatParameter("movementSpeed");
        _maxRotationSpeed = LocalizationManager.GetFloatParameter("maxRotationSpeed");
        _maxMagnitude = LocalizationManager.GetFloatParameter("maxMagnitude");
        _maxMagnitudeInHardcore = LocalizationManager.GetFloatParameter("maxMagnitudeInHardcore");
        _jumpForce = LocalizationManager.GetFloatParameter("jumpForce");
        _multiplyJumpTimeIncrease = LocalizationManager.GetFloatParameter("multiplyJumpTimeIncrease");
        _multiplyJumpTimeDecrease = LocalizationManager.GetFloatParameter("multiplyJumpTimeDecrease");
        _dividerMaxJumpTime = LocalizationManager.GetFloatParameter("dividerMaxJumpTime");
        _dividerJumpTimeIncreaseByPassengers = LocalizationManager.GetFloatParameter("dividerJumpTimeIncreaseByPassengers");
        _passengersDivaderForSpeedIncrease = LocalizationManager.GetIntParameter("passengersDivaderForSpeedIncrease");
        _rotationMultiply = LocalizationManager.GetFloatParameter("rotationMultiply");
        _baseMaxJumpTime = LocalizationManager.GetFloatParameter("baseMaxJumpTime");
        _currentMovementSpeed = _movementSpeed;
        _startMagnitude = StartMagnitude(LevelHost.Current);
        _maxMagnitude = _startMagnitude;
    }

    /// <summary>The speed cap before the capacity bonus: by difficulty, slow mode, and for a player's first levels.</summary>
    private float StartMagnitude(ILevelHost host)
    {
        var magnitude = host.DifficultyIndex switch
        {
            2 => _maxMagnitudeInHardcore,
            0 => LocalizationManager.GetFloatParameter("vorrelDifficultySpeedCoefficient") * _maxMagnitude,
            _ => _maxMagnitude,
        };
        if (host.SlowMode) magnitude = LocalizationManager.GetFloatParameter("slowModeSpeedCoefficient") * _maxMagnitude;
        if (LocalizationManager.GetFloatParameter("thresholdForNormalSpeed") >= host.GlobalData.startLevelCount)
            magnitude *= LocalizationManager.GetFloatParameter("slowSpeedCoefficient");
        return magnitude;
    }

    public void Load(SnakePrefabs snakePrefabs, JoystickButton? joystickButton)
    {
        _snakePrefabs = snakePrefabs;
        var head = _snakeParts[0];
        var headModel = head.FitModel(snakePrefabs.headPrefab, head: true);
        _snakeHeadRigidBody.CenterOfMass = headModel.centerOfMass.LocalPosition;
        _throttleWheels = headModel.GameObject.GetComponentsInChildren<WheelCollider>().ToArray();
        foreach (var wheel in _throttleWheels) wheel.GameObject.Layer = LevelTags.HeadLayer;
        headModel.GameObject.Layer = LevelTags.HeadLayer;

        var first = _snakeParts[1];
        var bodyModel = first.FitModel(snakePrefabs.bodyPrefab, head: false);
        _trail.HeadPartLength = headModel.partLength;
        _trail.BodyPartLength = bodyModel.partLength;
        // The first part starts where the trail wants it; it could not catch up from further back.
        first.part.SetPositionAndRotation(_snakeHead.Position - _snakeHead.Forward * headModel.partLength, _snakeHead.Rotation);
        if (bodyModel.GetComponent<BoxCollider>() is { } box) box.IsTrigger = true;

        _snakeHeadRigidBody.AddForce(_snakeHead.Forward * _currentMovementSpeed);
        movementControlType = LevelHost.Current.MovementControlType;
        joystickButton?.AttachListener(ChangeJoystickButtonState);
        PassengerCounterController.Instance?.AttachListener(OnPassengerCountChanged);
        AudioController.Instance?.StartEngine();
    }

    public void OnUpdate()
    {
        _inAir = true;
        foreach (var wheel in _throttleWheels)
        {
            if (!wheel.IsGrounded) continue;
            _inAir = false;
            break;
        }
        if (_arrow is not null && _arrow.GameObject.ActiveInHierarchy && _arrowTarget is not null)
            _arrow.LookAt(_arrowTarget.Position, Vector3.UnitY);
        if (World.Platform.IsDebugBuild && World.Input.WasKeyPressed(Key.Q)) AddPartCount(20);
    }

    public void OnFixedUpdate()
    {
        var dt = World.Time.FixedDeltaTime;
        _currentMagnitude = _snakeHeadRigidBody.Velocity.Length();
        var step = _trail.Advance(_currentMagnitude * dt, _snakeHead.Position);
        if (_inAir) _flyingDistance += step;
        MoveHead(dt);
        _trail.MoveBodyParts(_snakeParts, step);
        for (var i = 0; i < _onMagnitudeChanged.Count; i++) _onMagnitudeChanged[i](_currentMagnitude);
    }

    private void MoveHead(float dt)
    {
        var jumpRequested = _joystickButtonState == JoystickButtonState.Jump || DrivingKeys.JumpHeld(World.Input) ||
                            Autopilot?.Jump == true;
        if (jumpRequested && _jumpTime > 0f)
        {
            _snakeHeadRigidBody.AddForce(_snakeHead.Up * _jumpForce);
            _jumpTime -= dt * _multiplyJumpTimeDecrease;
        }
        else if (_jumpTime < _maxJumpTime) _jumpTime += dt * _multiplyJumpTimeIncrease;
        AnnounceJumpTime();

        var h = Steering();
        if (h != 0f)
        {
            var rate = MathF.Min(_currentMagnitude * _rotationMultiply, _maxRotationSpeed);
            // The head's up axis in its own frame is y, so the turn is a yaw about it.
            _snakeHead.Rotate(new Vector3(0f, h * dt * rate, 0f));
        }
        if (_inAir) return;

        var v = _snakeHeadRigidBody.Velocity;
        var forward = _snakeHead.Forward;
        var up = _snakeHead.Up;
        var f = forward * Vector3.Dot(v, forward);
        var t = up * Vector3.Dot(v, up);
        _snakeHeadRigidBody.Velocity = new Vector3(f.X + 0.9f * t.X, v.Y, f.Z + 0.9f * t.Z);
        if (_currentMagnitude < _maxMagnitude) _snakeHeadRigidBody.AddForce(forward * (_currentMovementSpeed * dt));
    }

    /// <summary>The steering axis, -1..+1: the canvas's control of the chosen scheme, the keys and the autopilot.</summary>
    private float Steering()
    {
        var canvas = InnerCanvas.Instance;
        var touch = movementControlType == MovementControlType.buttons
            ? canvas?.leftRightController?.Horizontal ?? 0f
            : canvas?.joystick?.Horizontal ?? 0f;
        return DrivingKeys.Steering(World.Input, touch + (Autopilot?.Horizontal ?? 0f));
    }

    private void OnPassengerCountChanged(int passengers, int maxPassengers)
    {
        _maxPassengers = maxPassengers;
        _maxJumpTime = MathF.Min(maxPassengers / _dividerMaxJumpTime, _baseMaxJumpTime);
        if (passengers > _lastPassengerCount && _jumpTime < _maxJumpTime)
        {
            _jumpTime = MathF.Min(_jumpTime + (passengers - _lastPassengerCount) / _dividerJumpTimeIncreaseByPassengers, _maxJumpTime);
            AnnounceJumpTime();
        }
        _lastPassengerCount = passengers;
        var start = PassengerCounterController.Instance?.StartMaxPassengersCount ?? 0;
        _additionalSpeed = _passengersDivaderForSpeedIncrease == 0 ? 0 : (maxPassengers - start) / _passengersDivaderForSpeedIncrease;
        _maxMagnitude = _startMagnitude + _additionalSpeed;
    }

    public void ChangeJoystickButtonState(JoystickButtonState state)
    {
        _joystickButtonState = state;
        var jumpParticles = _snakeParts[0].jumpParticles;
        switch (state)
        {
            case JoystickButtonState.Jump:
                jumpParticles?.SetActive(true);
                if (_jumpTime > 0.3f) AudioController.Instance?.PlayJumpSound();
                break;
            case JoystickButtonState.None:
                jumpParticles?.SetActive(false);
                AudioController.Instance?.StopJumpSound();
                break;
        }
    }

    public void AttachJumpTimeChangedListener(Action<float, float> listener)
    {
        _onJumpTimeChanged.Add(listener);
        listener(_jumpTime, _maxJumpTime);
    }

    public void AttachMagnitudeChangedListener(Action<float> listener)
    {
        _onMagnitudeChanged.Add(listener);
        listener(_currentMagnitude);
    }

    public void DetachMagnitudeChangedListener(Action<float> listener) => _onMagnitudeChanged.Remove(listener);

    public void ActivateArrow(Transform target)
    {
        _arrow?.GameObject.SetActive(true);
        _arrowTarget = target;
    }

    public void DeactivateArrow()
    {
        _arrow?.GameObject.SetActive(false);
        _arrowTarget = null;
    }

    public void DestroySnake()
    {
        AudioController.Instance?.PlayExplosion(true);
        _snakeParts[0].destroyParticles?.SetActive(true);
        _snakeHeadRigidBody.Velocity = Vector3.Zero;
        _snakeHeadRigidBody.IsKinematic = true;
        InnerDirector.Instance?.OnDailyTaskTriggered(EDailyTasksParamsId.flyMeters, (int)_flyingDistance);
        InnerDirector.Instance?.OnDailyTaskTriggered(EDailyTasksParamsId.collectSnakeParts, SnakePartsCount);
    }

    public void Disable()
    {
        var statistics = LevelHost.Current.GlobalData.statistics;
        statistics.TrySetMaxSnakeParts(SnakePartsCount);
        statistics.AddTraveledandFlyingDistance(_trail.TraveledDistance, _flyingDistance);
        LevelHost.Figures.EndLevel(SnakePartsCount);
        if (Instance == this) Instance = null;
        _onJumpTimeChanged.Clear();
    }

    private void AnnounceJumpTime()
    {
        for (var i = 0; i < _onJumpTimeChanged.Count; i++) _onJumpTimeChanged[i](_jumpTime, _maxJumpTime);
    }

    public void AddPartCount(int count)
    {
        LevelHost.Current.GlobalData.statistics.AddSnakeParts(count);
        AudioController.Instance?.PlayPartSounds(count);
        _needAddPartCount += count;
        TryAddBodyPartCoroutine();
    }

    public RoutineHandle TryAddBodyPartCoroutine() => StartRoutine(GrowthRoutine());

    private IEnumerator GrowthRoutine()
    {
        while (_needAddPartCount > 0)
        {
            AddBodyPart();
            _needAddPartCount--;
            yield return GrowthWait;
        }
    }

    public void AddBodyPart()
    {
        var last = _snakeParts[^1].part;
        var obj = _snakePartPrefab.Instantiate(World, last.Position, last.Rotation, _transform);
        var part = obj.GetComponent<SnakePart>()!;
        part.FitModel(_snakePrefabs.bodyPrefab, head: false);
        _snakeParts.Add(part);
        LevelHost.Figures.CurrentLevel?.BodyParts = SnakePartsCount;
    }
}

/// <summary>Steers and jumps in the player's place.</summary>
public interface IAutopilot
{
    float Horizontal { get; }

    bool Jump { get; }
}
