using System.Collections;
using System.Numerics;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Engine.Input;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// What the player's and the rival's bus trains have in common: a head on wheel colliders with a ground check,
/// grip and a speed cap, the trail its body parts follow, and growth one part at a time. The trains differ in
/// who steers the head (<see cref="DriveHead"/>) and what the frame adds (<see cref="UpdateTrain"/>).
/// </summary>
public abstract class BaseTrain : Component, IUpdateble
{
    private static readonly WaitForSeconds GrowthWait = new(0.6f);

    private readonly List<Action<float>> _onMagnitudeChanged = new();
    public ModelTemplate _snakePartPrefab = null!;
    public List<SnakePart> _snakeParts = new();
    private WheelCollider[] _throttleWheels = [];
    private Transform _snakeHead = null!;
    private Rigidbody _snakeHeadRigidBody = null!;
    private TrainTrail _trail = null!;
    private SnakePrefabs? _snakePrefabs;
    private float _currentMagnitude;
    private Vector3? _trailPoint;
    private int _needAddPartCount;
    private bool _inAir;

    public Transform SnakeHead => _snakeHead;

    public int SnakePartsCount => _snakeParts.Count - 1;

    /// <summary>The train, head first.</summary>
    public IReadOnlyList<SnakePart> Parts => _snakeParts;

    public float CurrentMagnitude => _currentMagnitude;

    public bool InAir => _inAir;

    public float TraveledDistance => _trail.TraveledDistance;

    /// <summary>Trail length from the head to the last body part, in metres; 0 before the bus model is loaded.</summary>
    public float TrainLength => _snakeParts.Count < 2 ? 0f : _trail.HeadPartLength + (_snakeParts.Count - 2) * _trail.BodyPartLength;

    internal Rigidbody HeadRigidbody => _snakeHeadRigidBody;

    protected override void Awake() => _trail = new TrainTrail(World.Log);

    /// <summary>Takes the first part as the head and its rigid body.</summary>
    protected void BindHead()
    {
        _snakeHead = _snakeParts[0].part;
        _snakeHeadRigidBody = _snakeHead.GameObject.GetComponent<Rigidbody>()!;
    }

    /// <summary>
    /// Fits the head and the first body part with the bus model, puts the head's model and wheels on
    /// <paramref name="headLayer"/>, sizes the trail and gives the head its first <paramref name="push"/>.
    /// </summary>
    protected (SnakeHelper Head, SnakeHelper Body) LoadModels(SnakePrefabs prefabs, int headLayer, float push)
    {
        _snakePrefabs = prefabs;
        var headModel = _snakeParts[0].FitModel(prefabs.headPrefab, head: true);
        _snakeHeadRigidBody.CenterOfMass = headModel.centerOfMass.LocalPosition;
        _throttleWheels = headModel.GameObject.GetComponentsInChildren<WheelCollider>().ToArray();
        foreach (var wheel in _throttleWheels) wheel.GameObject.Layer = headLayer;
        headModel.GameObject.Layer = headLayer;

        var first = _snakeParts[1];
        var bodyModel = FitBody(first, prefabs);
        _trail.HeadPartLength = headModel.partLength;
        _trail.BodyPartLength = bodyModel.partLength;
        // The first part starts where the trail wants it; it could not catch up from further back.
        first.part.SetPositionAndRotation(_snakeHead.Position - _snakeHead.Forward * headModel.partLength, _snakeHead.Rotation);
        _snakeHeadRigidBody.AddForce(_snakeHead.Forward * push);
        return (headModel, bodyModel);
    }

    /// <summary>The speed cap after slow mode and the slowdown of a player's first levels; slow mode scales <paramref name="baseCap"/>.</summary>
    protected static float SlowedCap(float magnitude, float baseCap, ILevelHost host)
    {
        if (host.SlowMode) magnitude = LocalizationManager.GetFloatParameter("slowModeSpeedCoefficient") * baseCap;
        if (LocalizationManager.GetFloatParameter("thresholdForNormalSpeed") >= host.GlobalData.startLevelCount)
            magnitude *= LocalizationManager.GetFloatParameter("slowSpeedCoefficient");
        return magnitude;
    }

    /// <summary>The speed cap with a whole metre per second for each <paramref name="divider"/> seats of capacity gained.</summary>
    protected static float CapWithCapacity(float startMagnitude, int maxPassengers, int divider)
    {
        if (divider == 0) return startMagnitude;
        var start = PassengerCounterController.Instance?.StartMaxPassengersCount ?? 0;
        return startMagnitude + (maxPassengers - start) / divider;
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
        UpdateTrain();
        if (World.Platform.IsDebugBuild && World.Input.WasKeyPressed(Key.Q)) AddPartCount(20);
    }

    /// <summary>The train's own part of the frame, after the ground check.</summary>
    protected abstract void UpdateTrain();

    public void OnFixedUpdate()
    {
        var dt = World.Time.FixedDeltaTime;
        _currentMagnitude = _snakeHeadRigidBody.Velocity.Length();
        var step = _trail.Advance(TrailStep(), _snakeHead.Position);
        DriveHead(dt, step);
        _trail.MoveBodyParts(_snakeParts, step);
        for (var i = 0; i < _onMagnitudeChanged.Count; i++) _onMagnitudeChanged[i](_currentMagnitude);
    }

    /// <summary>
    /// The head's way over the ground since the trail last moved on. Nothing while it hops in place, bounces
    /// off a wall or rolls back, so the parts stay spread out behind it rather than bunching on one spot.
    /// </summary>
    private float TrailStep()
    {
        var position = _snakeHead.Position;
        var moved = position - (_trailPoint ?? position);
        var flat = new Vector2(moved.X, moved.Z);
        var forward = _snakeHead.Forward;
        if (_trailPoint is not null && Vector2.Dot(flat, new Vector2(forward.X, forward.Z)) <= 0f) return 0f;
        _trailPoint = position;
        return flat.Length();
    }

    /// <summary>Steers and pushes the head for one physics step; <paramref name="step"/> is the distance the trail took.</summary>
    protected abstract void DriveHead(float dt, float step);

    /// <summary>On the ground: keeps the velocity along the head's heading (the sideways slide goes) and pushes below the cap.</summary>
    protected void Grip(float dt, float thrust, float maxMagnitude)
    {
        if (_inAir) return;
        var v = _snakeHeadRigidBody.Velocity;
        var forward = _snakeHead.Forward;
        var up = _snakeHead.Up;
        var f = forward * Vector3.Dot(v, forward);
        var t = up * Vector3.Dot(v, up);
        _snakeHeadRigidBody.Velocity = new Vector3(f.X + 0.9f * t.X, v.Y, f.Z + 0.9f * t.Z);
        if (_currentMagnitude < maxMagnitude) _snakeHeadRigidBody.AddForce(forward * (thrust * dt));
    }

    /// <summary>Stops the head where it is and shows its destroy effect.</summary>
    protected void StopHead()
    {
        _snakeParts[0].destroyParticles?.SetActive(true);
        _snakeHeadRigidBody.Velocity = Vector3.Zero;
        _snakeHeadRigidBody.IsKinematic = true;
    }

    public void AttachMagnitudeChangedListener(Action<float> listener)
    {
        _onMagnitudeChanged.Add(listener);
        listener(_currentMagnitude);
    }

    public void DetachMagnitudeChangedListener(Action<float> listener) => _onMagnitudeChanged.Remove(listener);

    /// <summary>Counts <paramref name="count"/> parts into the statistics and grows them one every 0.6 s.</summary>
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

    /// <summary>Adds a body part at the tail; none before the bus model is loaded.</summary>
    public void AddBodyPart()
    {
        if (_snakePrefabs is null) return;
        var last = _snakeParts[^1].part;
        var part = _snakePartPrefab.Instantiate(World, last.Position, last.Rotation, Transform).GetComponent<SnakePart>()!;
        FitBody(part, _snakePrefabs);
        _snakeParts.Add(part);
        OnPartAdded();
    }

    /// <summary>Fits a body part with the bus model's body.</summary>
    protected virtual SnakeHelper FitBody(SnakePart part, SnakePrefabs prefabs) => part.FitModel(prefabs.bodyPrefab, head: false);

    /// <summary>Reports the new length where the train's figures are kept.</summary>
    protected abstract void OnPartAdded();
}
