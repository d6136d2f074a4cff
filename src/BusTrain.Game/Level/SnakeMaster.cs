/*
 * Turns player input into forces and turns on the head of the bus train, and keeps the jump charge
 * and speed cap that limit them. Init reads the tuning values and must come before Load, which
 * builds the models with the speed set there and subscribes to the jump button and the passenger
 * counter. From then on DriveHead spends or refills the charge, steers and grips, while passenger
 * reports resize the charge and the cap. DestroySnake reports daily-task figures, and Disable
 * hands the totals to the statistics and gives up the shared Instance.
 */
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;
using BusTrain.LevelUi;
using System.Numerics;

namespace BusTrain.Level;

/// <summary>
/// The player's bus train: a head driven on wheel colliders, pushed, gripped, steered and capped in speed,
/// with a jump charge that boarding passengers refill; and the body parts that retrace the head's path.
/// </summary>
public sealed class SnakeMaster : BaseTrain, IController
{
    private readonly List<Action<float, float>> _onJumpTimeChanged = new();

    public Transform? _arrow;
    private float _movementSpeed;
    private float _maxRotationSpeed;
    private float _maxMagnitude;
    private float _maxMagnitudeInHardcore;
    private float _jumpForce;
    private int _passengersDivaderForSpeedIncrease;
    private float _rotationMultiply;
    private float _multiplyJumpTimeIncrease;
    private float _multiplyJumpTimeDecrease;
    private float _dividerMaxJumpTime;
    private float _dividerJumpTimeIncreaseByPassengers;
    private float _startMagnitude;
    private float _baseMaxJumpTime;
    /// <summary>
    /// Upper limit of the jump charge. It stays 0 until the first passenger report, so nothing
    /// recharges before then.
    /// </summary>
    private float _maxJumpTime;
    private float _jumpTime;
    private int _lastPassengerCount;
    private float _currentMovementSpeed;
    /// <summary>
    /// Sum of the head's steps taken in the air, reported to the daily tasks and the statistics.
    /// </summary>
    private float _flyingDistance;
    private Transform? _arrowTarget;
    private JoystickButtonState _joystickButtonState;
    private bool _jumpEffectsShown;
    public MovementControlType movementControlType;

    public static SnakeMaster? Instance { get; private set; }

    /// <summary>The head element of the train (its transform carries the head's rigid body).</summary>
    public SnakePart SnakeHeadPart => _snakeParts[0];

    /// <summary>A driver that steers and jumps in the player's place (the autoplay bot), or none.</summary>
    public IAutopilot? Autopilot { get; set; }

    public float MaxMagnitude => _maxMagnitude;

    public float JumpTime => _jumpTime;

    public float MaxJumpTime => _maxJumpTime;

    public Transform? ArrowTarget => _arrowTarget;

    internal static void ResetStatics() => Instance = null;

    public void Init()
    {
        Instance = this;
        BindHead();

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
        // StartMagnitude reads _maxMagnitude as the configured cap, so it has to run before the
        // next line overwrites that field with the result.
        _startMagnitude = StartMagnitude(LevelHost.Current);
        _maxMagnitude = _startMagnitude;
    }

    /// <summary>The speed cap before the capacity bonus: by difficulty, slow mode, and for a player's first levels.</summary>
    private float StartMagnitude(ILevelHost host)
    {
        // Index 2 takes its own cap and index 0 scales the normal one: a coefficient of 0.8 would
        // turn a cap of 20 into 16. Any other index keeps the configured cap.
        var magnitude = host.DifficultyIndex switch
        {
            2 => _maxMagnitudeInHardcore,
            0 => LocalizationManager.GetFloatParameter("vorrelDifficultySpeedCoefficient") * _maxMagnitude,
            _ => _maxMagnitude,
        };
        return SlowedCap(magnitude, _maxMagnitude, host);
    }

    public void Load(SnakePrefabs snakePrefabs, JoystickButton? joystickButton)
    {
        var (_, bodyModel) = LoadModels(snakePrefabs, LevelTags.HeadLayer, _currentMovementSpeed);
        // As a trigger, the box reports overlaps without pushing back on what it meets.
        if (bodyModel.GetComponent<BoxCollider>() is { } box) box.IsTrigger = true;
        movementControlType = LevelHost.Current.MovementControlType;
        joystickButton?.AttachListener(ChangeJoystickButtonState);
        // Without a counter, OnPassengerCountChanged is never called, so the maximum and the jump
        // charge both stay at 0.
        PassengerCounterController.Instance?.AttachListener(OnPassengerCountChanged);
        AudioController.Instance?.StartEngine();
    }

    protected override void UpdateTrain()
    {
        if (_arrow is not null && _arrow.GameObject.ActiveInHierarchy && _arrowTarget is not null)
            _arrow.LookAt(_arrowTarget.Position, Vector3.UnitY);
    }

    protected override void DriveHead(float dt, float step)
    {
        if (InAir) _flyingDistance += step;
        var jumpRequested = _joystickButtonState == JoystickButtonState.Jump || DrivingKeys.JumpHeld(World.Input) ||
                            Autopilot?.Jump == true;
        // Runs before the charge is spent, so the sound's threshold is tested against the charge
        // at the moment of the press.
        ShowJumpEffects(jumpRequested);
        if (jumpRequested && _jumpTime > 0f)
        {
            HeadRigidbody.AddForce(SnakeHead.Up * _jumpForce);
            // The last step may take the charge slightly below zero: 0.01 less a cost of 0.02
            // leaves -0.01. The test above then stops the push and the branch below refills.
            _jumpTime -= dt * _multiplyJumpTimeDecrease;
        }
        else if (_jumpTime < _maxJumpTime) _jumpTime += dt * _multiplyJumpTimeIncrease;
        AnnounceJumpTime();

        var h = Steering();
        if (h != 0f)
        {
            // The turn rate grows with the current speed up to a ceiling, so a standing head does
            // not turn. At speed 10 with a multiplier of 6 and a ceiling of 50, the rate is 50,
            // not 60.
            var rate = MathF.Min(CurrentMagnitude * _rotationMultiply, _maxRotationSpeed);
            // The head's up axis in its own frame is y, so the turn is a yaw about it.
            SnakeHead.Rotate(new Vector3(0f, h * dt * rate, 0f));
        }
        Grip(dt, _currentMovementSpeed, _maxMagnitude);
    }

    /// <summary>The steering axis, -1..+1: the canvas's control of the chosen scheme, the keys and the autopilot.</summary>
    private float Steering()
    {
        var canvas = InnerCanvas.Instance;
        var touch = movementControlType == MovementControlType.buttons
            ? canvas?.leftRightController?.Horizontal ?? 0f
            : canvas?.joystick?.Horizontal ?? 0f;
        // Touch and autopilot are summed before the keys are combined with them; a missing canvas,
        // control or autopilot counts as 0.
        return DrivingKeys.Steering(World.Input, touch + (Autopilot?.Horizontal ?? 0f));
    }

    private void OnPassengerCountChanged(int passengers, int maxPassengers)
    {
        // Capacity raises the limit only up to the base value: with a divider of 10 and a base of
        // 3, 20 seats give 2 and 50 seats give 3.
        _maxJumpTime = MathF.Min(maxPassengers / _dividerMaxJumpTime, _baseMaxJumpTime);
        if (passengers > _lastPassengerCount && _jumpTime < _maxJumpTime)
        {
            // Only newcomers add charge, clipped to the new limit: 3 boarding with a divider of 2
            // add 1.5, so a charge of 1 under a limit of 2 ends at 2.
            _jumpTime = MathF.Min(_jumpTime + (passengers - _lastPassengerCount) / _dividerJumpTimeIncreaseByPassengers, _maxJumpTime);
            AnnounceJumpTime();
        }
        // Stored when the count falls too, so passengers who board after others leave add charge
        // again.
        _lastPassengerCount = passengers;
        // Computed from the starting cap, not the current one, so repeated reports do not compound
        // the bonus.
        _maxMagnitude = CapWithCapacity(_startMagnitude, maxPassengers, _passengersDivaderForSpeedIncrease);
    }

    /// <summary>
    /// Only records the state; DriveHead polls it each step, so a held button keeps pushing until
    /// another state arrives.
    /// </summary>
    public void ChangeJoystickButtonState(JoystickButtonState state) => _joystickButtonState = state;

    // The dust and the sound follow the jump itself, whichever input asked for it: the button, a key, a gamepad, the autopilot.
    private void ShowJumpEffects(bool jumping)
    {
        if (jumping == _jumpEffectsShown) return;
        _jumpEffectsShown = jumping;
        _snakeParts[0].jumpParticles?.SetActive(jumping);
        // A press with a charge of 0.3 or less shows the dust but stays silent.
        if (!jumping) AudioController.Instance?.StopJumpSound();
        else if (_jumpTime > 0.3f) AudioController.Instance?.PlayJumpSound();
    }

    public void AttachJumpTimeChangedListener(Action<float, float> listener)
    {
        _onJumpTimeChanged.Add(listener);
        // Called at once so that a new listener has the current values without waiting for the
        // next step.
        listener(_jumpTime, _maxJumpTime);
    }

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
        StopHead();
        // The cast drops the fraction: 12.9 counts as 12.
        InnerDirector.Instance?.OnDailyTaskTriggered(EDailyTasksParamsId.flyMeters, (int)_flyingDistance);
        InnerDirector.Instance?.OnDailyTaskTriggered(EDailyTasksParamsId.collectSnakeParts, SnakePartsCount);
    }

    public void Disable()
    {
        var statistics = LevelHost.Current.GlobalData.statistics;
        statistics.TrySetMaxSnakeParts(SnakePartsCount);
        statistics.AddTraveledandFlyingDistance(TraveledDistance, _flyingDistance);
        LevelHost.Figures.EndLevel(SnakePartsCount);
        // A later train may already have registered itself, and its registration must survive this
        // one's end.
        if (Instance == this) Instance = null;
        _onJumpTimeChanged.Clear();
    }

    private void AnnounceJumpTime()
    {
        // An index loop tolerates a listener that attaches another during the call, where foreach
        // would throw.
        for (var i = 0; i < _onJumpTimeChanged.Count; i++) _onJumpTimeChanged[i](_jumpTime, _maxJumpTime);
    }

    /// <summary>
    /// Nothing is written when no level is being recorded.
    /// </summary>
    protected override void OnPartAdded() => LevelHost.Figures.CurrentLevel?.BodyParts = SnakePartsCount;
}

/// <summary>Steers and jumps in the player's place.</summary>
public interface IAutopilot
{
    float Horizontal { get; }

    /// <summary>
    /// Read every step like a held button: while true it keeps spending the charge.
    /// </summary>
    bool Jump { get; }
}
