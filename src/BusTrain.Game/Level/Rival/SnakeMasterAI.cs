using System.Collections;
using System.Numerics;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// The rival bus train of the versus difficulty: a head on wheel colliders that steers round the level's
/// waypoint loop, grows on a timer, never jumps, and whose speed cap rises with the player's capacity. Body
/// parts follow its trail as the player's do.
/// </summary>
public sealed class SnakeMasterAI : Component, IUpdateble
{
    /// <summary>The layer of the rival's head model and wheels.</summary>
    public const int HeadLayer = 11;

    /// <summary>The layer of the rival's body models; it meets neither its head nor itself.</summary>
    public const int BodyLayer = 12;

    /// <summary>A waypoint this close to the head counts as passed.</summary>
    public const float WaypointReachedDistance = 5f;

    private static readonly WaitForSeconds GrowthWait = new(0.6f);

    private readonly List<Action<float>> _onMagnitudeChanged = new();
    public ModelTemplate _snakePartPrefab = null!;
    public List<SnakePart> _snakeParts = new();
    public float _movementSpeed = 240000f;
    public float _maxRotationSpeed = 6f;
    public float _maxMagnitude = 13f;
    public int _passengersDivaderForSpeedIncrease = 25;
    private WheelCollider[] _throttleWheels = [];
    private float _startMagnitude;
    private int _additionalSpeed;
    private Transform _transform = null!;
    private Transform _snakeHead = null!;
    private Rigidbody _snakeHeadRigidBody = null!;
    private float _currentMovementSpeed;
    private TrainTrail _trail = null!;
    private float _currentMagnitude;
    private int _needAddPartCount;
    private bool _inAir;
    private List<Transform> _points = new();
    private int _pointIndex;
    private float _addPartsTimer;
    private float _addPartsTimerThreshold;
    private float _addPartsMinTimer;
    private float _addPartsMaxTimer;
    private int _addPartsMinCount;
    private int _addPartsMaxCount;
    private SnakePrefabs? _snakePrefabs;
    private bool _destroyed;

    public static SnakeMasterAI? Instance { get; private set; }

    public Transform SnakeHead => _snakeHead;

    public int SnakePartsCount => _snakeParts.Count - 1;

    public IReadOnlyList<Transform> Points => _points;

    /// <summary>The index of the waypoint being driven to.</summary>
    public int PointIndex => _pointIndex;

    public float MaxMagnitude => _maxMagnitude;

    public float CurrentMagnitude => _currentMagnitude;

    public bool IsSnakeDestroyed => _destroyed;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => _trail = new TrainTrail(World.Log);

    public void Init(List<Transform> points)
    {
        Instance = this;
        _transform = Transform;
        _points = points;
        _snakeHead = _snakeParts[0].part;
        _snakeHeadRigidBody = _snakeHead.GameObject.GetComponent<Rigidbody>()!;
        _currentMovementSpeed = _movementSpeed;

        var host = LevelHost.Current;
        _startMagnitude = _maxMagnitude;
        if (host.SlowMode) _startMagnitude = LocalizationManager.GetFloatParameter("slowModeSpeedCoefficient") * _maxMagnitude;
        if (LocalizationManager.GetFloatParameter("thresholdForNormalSpeed") >= host.GlobalData.startLevelCount)
            _startMagnitude *= LocalizationManager.GetFloatParameter("slowSpeedCoefficient");
        _maxMagnitude = _startMagnitude;

        _addPartsMinTimer = LocalizationManager.GetFloatParameter("AI.addPartsMinTimer");
        _addPartsMaxTimer = LocalizationManager.GetFloatParameter("AI.addPartsMaxTimer");
        _addPartsMinCount = LocalizationManager.GetIntParameter("AI.addPartsMinCount");
        _addPartsMaxCount = LocalizationManager.GetIntParameter("AI.addPartsMaxCount");
        _addPartsTimerThreshold = World.Random.Range(_addPartsMinTimer, _addPartsMaxTimer);
    }

    public void Load(SnakePrefabs snakePrefabs)
    {
        _snakePrefabs = snakePrefabs;
        var headModel = _snakeParts[0].FitModel(snakePrefabs.headPrefab, head: true);
        headModel.GameObject.Tag = LevelTags.BusAI;
        _snakeHeadRigidBody.CenterOfMass = headModel.centerOfMass.LocalPosition;
        _throttleWheels = headModel.GameObject.GetComponentsInChildren<WheelCollider>().ToArray();
        foreach (var wheel in _throttleWheels) wheel.GameObject.Layer = HeadLayer;
        headModel.GameObject.Layer = HeadLayer;

        var first = _snakeParts[1];
        var bodyModel = FitBody(first);
        _trail.HeadPartLength = headModel.partLength;
        _trail.BodyPartLength = bodyModel.partLength;
        first.part.SetPositionAndRotation(_snakeHead.Position - _snakeHead.Forward * headModel.partLength, _snakeHead.Rotation);

        _snakeHeadRigidBody.AddForce(_snakeHead.Forward * _currentMovementSpeed);
        PassengerCounterController.Instance?.AttachListener(OnPassengerCountChanged);
        _pointIndex = NearestPoint(_points, _snakeHead.Position);
        LevelHost.Figures.RivalBodyParts = SnakePartsCount;
    }

    /// <summary>The index of the point nearest to <paramref name="position"/>, the earlier one on equal distances; 0 without points.</summary>
    public static int NearestPoint(IReadOnlyList<Transform> points, Vector3 position)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var distance = Vector3.Distance(points[i].Position, position);
            if (distance >= bestDistance) continue;
            best = i;
            bestDistance = distance;
        }
        return best;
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
        _addPartsTimer += World.Time.DeltaTime;
        if (_addPartsTimer >= _addPartsTimerThreshold)
        {
            _addPartsTimerThreshold = World.Random.Range(_addPartsMinTimer, _addPartsMaxTimer);
            _addPartsTimer = 0f;
            AddPartCount(World.Random.Range(_addPartsMinCount, _addPartsMaxCount));
        }
        if (World.Platform.IsDebugBuild && World.Input.WasKeyPressed(Key.Q)) AddPartCount(20);
    }

    public void OnFixedUpdate()
    {
        var dt = World.Time.FixedDeltaTime;
        _currentMagnitude = _snakeHeadRigidBody.Velocity.Length();
        var step = _trail.Advance(_currentMagnitude * dt, _snakeHead.Position);
        if (!_destroyed) MoveHead(dt);
        _trail.MoveBodyParts(_snakeParts, step);
        for (var i = 0; i < _onMagnitudeChanged.Count; i++) _onMagnitudeChanged[i](_currentMagnitude);
    }

    private void MoveHead(float dt)
    {
        if (_points.Count == 0) return;
        var waypoint = _points[_pointIndex];
        if (Vector3.Distance(_snakeHead.Position, waypoint.Position) < WaypointReachedDistance) _pointIndex = (_pointIndex + 1) % _points.Count;
        var desired = MathUtil.LookRotation(waypoint.Position - _snakeHead.Position, Vector3.UnitY);
        _snakeHead.Rotation = MathUtil.RotateTowards(_snakeHead.Rotation, desired, _maxRotationSpeed * _currentMagnitude * dt);
        if (_inAir) return;

        var v = _snakeHeadRigidBody.Velocity;
        var forward = _snakeHead.Forward;
        var up = _snakeHead.Up;
        var f = forward * Vector3.Dot(v, forward);
        var t = up * Vector3.Dot(v, up);
        _snakeHeadRigidBody.Velocity = new Vector3(f.X + 0.9f * t.X, v.Y, f.Z + 0.9f * t.Z);
        if (_currentMagnitude < _maxMagnitude) _snakeHeadRigidBody.AddForce(forward * (_currentMovementSpeed * dt));
    }

    private void OnPassengerCountChanged(int passengers, int maxPassengers)
    {
        var start = PassengerCounterController.Instance?.StartMaxPassengersCount ?? 0;
        _additionalSpeed = _passengersDivaderForSpeedIncrease == 0 ? 0 : (maxPassengers - start) / _passengersDivaderForSpeedIncrease;
        _maxMagnitude = _startMagnitude + _additionalSpeed;
    }

    public void AttachMagnitudeChangedListener(Action<float> listener)
    {
        _onMagnitudeChanged.Add(listener);
        listener(_currentMagnitude);
    }

    public void DetachMagnitudeChangedListener(Action<float> listener) => _onMagnitudeChanged.Remove(listener);

    /// <summary>Stops the rival where it is, for good; its timed growth goes on in place.</summary>
    public void DestroySnake()
    {
        if (_destroyed) return;
        _destroyed = true;
        AudioController.Instance?.PlayExplosion(false);
        _snakeParts[0].destroyParticles?.SetActive(true);
        _snakeHeadRigidBody.Velocity = Vector3.Zero;
        _snakeHeadRigidBody.IsKinematic = true;
        if (InnerDirector.Instance is { } director) director.IsSnakeAIGameOver = true;
        World.Log.Info("SnakeMasterAI: the rival is out");
        Enabled = false;
    }

    public void AddPartCount(int count)
    {
        LevelHost.Current.GlobalData.statistics.AddSnakeParts(count);
        AudioController.Instance?.PlayPartSounds(count);
        _needAddPartCount += count;
        StartRoutine(GrowthRoutine());
    }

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
        if (_snakePrefabs is null) return;
        var last = _snakeParts[^1].part;
        var part = _snakePartPrefab.Instantiate(World, last.Position, last.Rotation, _transform).GetComponent<SnakePart>()!;
        FitBody(part);
        _snakeParts.Add(part);
        LevelHost.Figures.RivalBodyParts = SnakePartsCount;
    }

    private SnakeHelper FitBody(SnakePart part)
    {
        var model = part.FitModel(_snakePrefabs!.bodyPrefab, head: false);
        model.GameObject.Layer = BodyLayer;
        model.GameObject.Tag = LevelTags.BusPartAI;
        return model;
    }

    public void Disable()
    {
        if (Instance == this) Instance = null;
    }

    // Outside the versus difficulty the level director destroys the rival; a level's end drops it with the scene.
    protected override void OnDestroy() => Disable();
}
