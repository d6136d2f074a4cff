using System.Numerics;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// The rival bus train of the versus difficulty: a head on wheel colliders that steers round the level's
/// waypoint loop, grows on a timer, never jumps, and whose speed cap rises with the player's capacity. Body
/// parts follow its trail as the player's do.
/// </summary>
public sealed class SnakeMasterAI : BaseTrain
{
    /// <summary>The layer of the rival's head model and wheels.</summary>
    public const int HeadLayer = 11;

    /// <summary>The layer of the rival's body models; it meets neither its head nor itself.</summary>
    public const int BodyLayer = 12;

    /// <summary>A waypoint this close to the head counts as passed.</summary>
    public const float WaypointReachedDistance = 5f;

    public float _movementSpeed = 240000f;
    public float _maxRotationSpeed = 6f;
    public float _maxMagnitude = 13f;
    public int _passengersDivaderForSpeedIncrease = 25;
    private float _startMagnitude;
    private float _currentMovementSpeed;
    private List<Transform> _points = new();
    private int _pointIndex;
    private float _addPartsTimer;
    private float _addPartsTimerThreshold;
    private float _addPartsMinTimer;
    private float _addPartsMaxTimer;
    private int _addPartsMinCount;
    private int _addPartsMaxCount;
    private bool _destroyed;
    private float _roofHeight = float.NaN;

    /// <summary>Laid on the roof of every body part, so the rival's train reads as the rival's along its length.</summary>
    public ModelTemplate? _roofMark;

    public static SnakeMasterAI? Instance { get; private set; }

    public IReadOnlyList<Transform> Points => _points;

    /// <summary>The index of the waypoint being driven to.</summary>
    public int PointIndex => _pointIndex;

    public float MaxMagnitude => _maxMagnitude;

    public bool IsSnakeDestroyed => _destroyed;

    internal static void ResetStatics() => Instance = null;

    public void Init(List<Transform> points)
    {
        Instance = this;
        _points = points;
        BindHead();
        _currentMovementSpeed = _movementSpeed;
        _startMagnitude = SlowedCap(_maxMagnitude, _maxMagnitude, LevelHost.Current);
        _maxMagnitude = _startMagnitude;

        _addPartsMinTimer = LocalizationManager.GetFloatParameter("AI.addPartsMinTimer");
        _addPartsMaxTimer = LocalizationManager.GetFloatParameter("AI.addPartsMaxTimer");
        _addPartsMinCount = LocalizationManager.GetIntParameter("AI.addPartsMinCount");
        _addPartsMaxCount = LocalizationManager.GetIntParameter("AI.addPartsMaxCount");
        _addPartsTimerThreshold = World.Random.Range(_addPartsMinTimer, _addPartsMaxTimer);
    }

    public void Load(SnakePrefabs snakePrefabs)
    {
        var (headModel, _) = LoadModels(snakePrefabs, HeadLayer, _currentMovementSpeed);
        headModel.GameObject.Tag = LevelTags.BusAI;
        PassengerCounterController.Instance?.AttachListener(OnPassengerCountChanged);
        _pointIndex = NearestPoint(_points, SnakeHead.Position);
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

    /// <summary>
    /// Whether the head is done with point <paramref name="index"/> of the loop: within
    /// <see cref="WaypointReachedDistance"/> of it, or over the line through it that halves the turn there. A head
    /// knocked wide of a corner thus drives on round the loop, where chasing the point it missed would circle
    /// it, its train coiling over itself.
    /// </summary>
    private static bool Passed(IReadOnlyList<Transform> points, int index, Vector3 head)
    {
        var point = points[index].Position;
        if (Vector3.Distance(head, point) < WaypointReachedDistance) return true;
        var count = points.Count;
        var across = FlatDirection(point - points[(index + count - 1) % count].Position) + FlatDirection(points[(index + 1) % count].Position - point);
        // At a turn back (the next point straight back the way the head came) the line would lie along its way in: only the distance counts there.
        return across.LengthSquared() > 0.25f && Vector2.Dot(new Vector2(head.X - point.X, head.Z - point.Z), across) > 0f;
    }

    private static Vector2 FlatDirection(Vector3 v)
    {
        var flat = new Vector2(v.X, v.Z);
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.Zero;
    }

    /// <summary>The timed growth: a random count of parts after a random wait, again and again.</summary>
    protected override void UpdateTrain()
    {
        _addPartsTimer += World.Time.DeltaTime;
        if (_addPartsTimer >= _addPartsTimerThreshold)
        {
            _addPartsTimerThreshold = World.Random.Range(_addPartsMinTimer, _addPartsMaxTimer);
            _addPartsTimer = 0f;
            AddPartCount(World.Random.Range(_addPartsMinCount, _addPartsMaxCount));
        }
    }

    /// <summary>Turns the head towards the waypoint (the next once this one is reached), never after it is out.</summary>
    protected override void DriveHead(float dt, float step)
    {
        if (_destroyed || _points.Count == 0) return;
        var head = SnakeHead;
        if (Passed(_points, _pointIndex, head.Position)) _pointIndex = (_pointIndex + 1) % _points.Count;
        var waypoint = _points[_pointIndex];
        var desired = MathUtil.LookRotation(waypoint.Position - head.Position, Vector3.UnitY);
        head.Rotation = MathUtil.RotateTowards(head.Rotation, desired, _maxRotationSpeed * CurrentMagnitude * dt);
        Grip(dt, _currentMovementSpeed, _maxMagnitude);
    }

    private void OnPassengerCountChanged(int passengers, int maxPassengers)
    {
        _maxMagnitude = CapWithCapacity(_startMagnitude, maxPassengers, _passengersDivaderForSpeedIncrease);
    }

    /// <summary>Stops the rival where it is, for good; its timed growth goes on in place.</summary>
    public void DestroySnake()
    {
        if (_destroyed) return;
        _destroyed = true;
        AudioController.Instance?.PlayExplosion(false);
        StopHead();
        if (InnerDirector.Instance is { } director) director.IsSnakeAIGameOver = true;
        World.Log.Info("SnakeMasterAI: the rival is out");
        Enabled = false;
    }

    protected override void OnPartAdded() => LevelHost.Figures.RivalBodyParts = SnakePartsCount;

    protected override SnakeHelper FitBody(SnakePart part, SnakePrefabs prefabs)
    {
        var model = base.FitBody(part, prefabs);
        model.GameObject.Layer = BodyLayer;
        model.GameObject.Tag = LevelTags.BusPartAI;
        if (_roofMark is not null) AddRoofMark(model.GameObject);
        return model;
    }

    private void AddRoofMark(GameObject model)
    {
        // Every body part is the same model: its roof is measured once.
        if (float.IsNaN(_roofHeight)) _roofHeight = RoofHeight(model);
        _roofMark!.Instantiate(World, model.Transform).Transform.LocalPosition = new Vector3(0f, _roofHeight, 0f);
    }

    /// <summary>The highest point of a model's shown meshes, in the model's own frame.</summary>
    private static float RoofHeight(GameObject model)
    {
        var top = 0f;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh) continue;
            var highest = renderer.Transform.TransformPoint(new Vector3(0f, mesh.Bounds.Max.Y, 0f));
            top = MathF.Max(top, model.Transform.InverseTransformPoint(highest).Y);
        }
        return top;
    }

    public void Disable()
    {
        if (Instance == this) Instance = null;
    }

    // Outside the versus difficulty the level director destroys the rival; a level's end drops it with the scene.
    protected override void OnDestroy() => Disable();
}
