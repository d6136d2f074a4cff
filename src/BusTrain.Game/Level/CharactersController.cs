/*
 * Figures circulate between a pool, the bus stops and a flight list. GetCharactersList takes a
 * figure from the pool or builds one and hands it to the caller; AddFlyingCharacters later turns
 * such figures into flight records; OnUpdate moves them each frame and, on arrival, hides them and
 * returns them to the pool. Flights need a SnakeMaster instance, both to start and to advance. The
 * flight list is static while the pool and the spare records belong to the instance, so setup and
 * teardown both empty the list.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// Owns the level's passenger figures: lends them to bus stops, flies them along an arc into the moving bus
/// head, and pools them for reuse, so a level makes only as many as are ever visible at once.
/// </summary>
public sealed class CharactersController : Component, IUpdateble, IController
{
    public TransformsDataBase _charactersPrefabs = new([]);
    public float _jumpDistanceY = 6f;
    public float _flightTime = 0.6f;
    public Vector3 _characterStartRotation;
    public float _characterDirectionalRotationX;
    private Stack<Transform>? _characterPool;
    private static readonly List<FlyingCharacterParams> _flyingCharactersParams = new();
    /// <summary>
    /// Landed records wait here for reuse, so a launch allocates only when more flights are under
    /// way than before.
    /// </summary>
    private readonly Stack<FlyingCharacterParams> _freeRecords = new();
    /// <summary>
    /// Working copy of the flight list for OnUpdate, kept between frames so that iterating
    /// allocates only when it has to grow.
    /// </summary>
    private FlyingCharacterParams[] _snapshot = new FlyingCharacterParams[32];

    public static CharactersController? Instance { get; private set; }

    internal static IReadOnlyList<FlyingCharacterParams> Flying => _flyingCharactersParams;

    internal int PooledCount => _characterPool?.Count ?? 0;

    internal static void ResetStatics()
    {
        Instance = null;
        _flyingCharactersParams.Clear();
    }

    // Stops lend figures when they first show, which may come before the level director's Init.
    protected override void Awake()
    {
        Instance = this;
        _characterPool = new Stack<Transform>();
    }

    public void Init()
    {
        Instance = this;
        // Keeps a pool that Awake has already made, and creates one only if there is none, as
        // after Disable.
        _characterPool ??= new Stack<Transform>();
        _flyingCharactersParams.Clear();
    }

    public List<Transform> GetCharactersList(int count, Transform parent)
    {
        var list = new List<Transform>(count);
        var random = World.Random;
        for (var i = 0; i < count; i++)
        {
            Transform figure;
            var made = false;
            // A pooled figure was deactivated on landing, so it has to be switched on again before
            // it is lent.
            if (_characterPool is { Count: > 0 })
            {
                figure = _characterPool.Pop();
                figure.GameObject.SetActive(true);
            }
            else
            {
                figure = World.CreateObject("Character").Transform;
                var templates = _charactersPrefabs.transforms;
                if (templates.Length > 0) templates[random.Range(0, templates.Length - 1)].Instantiate(World, figure);
                made = true;
            }
            figure.SetParent(parent, worldPositionStays: false);
            figure.LocalPosition = new Vector3(random.Range(-3f, 3f), 0f, random.Range(-1f, 1f));
            figure.LocalRotation = MathUtil.Euler(_characterStartRotation);
            // Only a newly built figure gets its model child tilted; a reused one still has that
            // child rotation. With no templates there is no child to turn.
            if (made && figure.ChildCount > 0)
            {
                var q = figure.LocalRotation;
                figure.GetChild(0).LocalRotation = MathUtil.Euler(_characterDirectionalRotationX, q.Y, q.Z);
            }
            list.Add(figure);
        }
        return list;
    }

    /// <summary>
    /// Launches the given figures from where they stand. Without a bus the method returns early and
    /// leaves them untouched with the caller. The arc's middle point is fixed here, above the
    /// head's position at launch, while the end point is read afresh each frame, so the path bends
    /// after a moving bus.
    /// </summary>
    public void AddFlyingCharacters(IReadOnlyList<Transform> characters)
    {
        if (characters.Count == 0 || SnakeMaster.Instance is not { } snake) return;
        var middle = snake.SnakeHead.Position + new Vector3(0f, _jumpDistanceY, 0f);
        foreach (var figure in characters)
        {
            var record = _freeRecords.Count > 0 ? _freeRecords.Pop() : new FlyingCharacterParams();
            record.transform = figure;
            record.startPoint = figure.Position;
            record.middlePoint = middle;
            record.timer = 0f;
            _flyingCharactersParams.Add(record);
        }
    }

    public void OnUpdate()
    {
        if (SnakeMaster.Instance is not { } snake) return;
        var end = snake.SnakeHead.Position;
        var dt = World.Time.DeltaTime;
        var count = _flyingCharactersParams.Count;
        // Growth at least doubles the array: 33 flights turn 32 slots into 64, and 70 flights
        // would give 70.
        if (_snapshot.Length < count) _snapshot = new FlyingCharacterParams[Math.Max(count, _snapshot.Length * 2)];
        // The loop removes landed records from the list, so it walks this copy instead and no
        // flight is skipped.
        _flyingCharactersParams.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var record = _snapshot[i];
            // Clearing the slot keeps the copy from holding on to a record after its flight.
            _snapshot[i] = null!;
            var figure = record.transform;
            if (end != figure.Position) figure.LookAt(end);
            // The timer is a fraction of the flight, not seconds: with a flight time of 0.6, 0.3 s
            // brings it to 0.5, where the position is a quarter start, half middle and a quarter
            // end.
            record.timer += dt / _flightTime;
            figure.Position = CalculateBezierPoint(record.timer, record.startPoint, record.middlePoint, end);
            if (record.timer < 1f) continue;
            // The last step may carry the timer past 1 and the figure beyond the head, but it is
            // hidden in the same frame. After Disable there is no pool to take it.
            _characterPool?.Push(figure);
            figure.GameObject.SetActive(false);
            _flyingCharactersParams.Remove(record);
            _freeRecords.Push(record);
        }
    }

    public void OnFixedUpdate() { }

    private static Vector3 CalculateBezierPoint(float t, Vector3 start, Vector3 middle, Vector3 end)
    {
        var u = 1f - t;
        return u * u * start + 2f * t * u * middle + t * t * end;
    }

    public void Disable()
    {
        if (Instance == this) Instance = null;
        _characterPool = null;
        _flyingCharactersParams.Clear();
    }
}
