using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// The level's traffic: cars placed on a loop of points at the start (never within 100 m of the bus) and
/// driven along it each physics step by moving their transforms, until a knock takes one out.
/// </summary>
public sealed class CarsController : Component, IUpdateble, IController
{
    /// <summary>Placements closer than this to the bus's head are dropped.</summary>
    public const float MinDistanceToBus = 100f;

    /// <summary>A car this close to its next point turns towards the one after.</summary>
    public const float PointReachedDistance = 1f;

    public float _carsSpeedMin = 6f;
    public float _carsSpeedMax = 10f;
    public int _carsCount;
    public Transform _carsParent = null!;
    public Transform? _pointsParent;
    public ModelTemplate[] _carsPrefabs = [];
    public Transform[] _points = [];
    private List<CarEntity> _cars = new();

    public static CarsController? Instance { get; private set; }

    /// <summary>The driven cars, in the order of the cars' parent's children.</summary>
    public IReadOnlyList<CarEntity> Cars => _cars;

    public IReadOnlyList<Transform> Points => _points;

    internal static void ResetStatics() => Instance = null;

    public void Init()
    {
        Instance = this;
        if (_pointsParent is not null && _pointsParent.ChildCount > _points.Length) _points = _pointsParent.Children.ToArray();
        _cars = new List<CarEntity>();
        if (_points.Length < 3 || _carsPrefabs.Length == 0) return;
        var head = SnakeMaster.Instance?.SnakeHead;
        for (var i = 0; i < _carsCount; i++)
        {
            // The last two points are never start points.
            var start = World.Random.Range(0, _points.Length - 2);
            var point = _points[start];
            if (head is not null && System.Numerics.Vector3.Distance(point.Position, head.Position) < MinDistanceToBus) continue;
            // The last template is drawn only when it is the only one.
            var template = _carsPrefabs[World.Random.Range(0, Math.Max(1, _carsPrefabs.Length - 1))];
            var car = template.Instantiate(World, _carsParent).Transform;
            car.Position = point.Position;
            car.LookAt(_points[start + 1].Position);
            _cars.Add(new CarEntity(car, start + 1, World.Random.Range(_carsSpeedMin, _carsSpeedMax)));
        }
    }

    public void OnUpdate() { }

    public void OnFixedUpdate()
    {
        var dt = World.Time.FixedDeltaTime;
        foreach (var car in _cars)
        {
            var t = car.transform;
            t.Position += t.Forward * (dt * car.speed);
            if (System.Numerics.Vector3.Distance(t.Position, _points[car.nextPointIndex].Position) >= PointReachedDistance) continue;
            car.IncreasePointIndex(_points.Length);
            t.LookAt(_points[car.nextPointIndex].Position);
        }
    }

    /// <summary>Takes the car at <paramref name="index"/> out of the traffic; a knocked car calls it.</summary>
    public void DisableCarByIndex(int index)
    {
        if (index >= 0 && index < _cars.Count) _cars.RemoveAt(index);
    }

    public void Disable()
    {
        if (Instance == this) Instance = null;
        _cars.Clear();
        _points = [];
    }

    /// <summary>A driven car: its transform, the point it drives to and its speed in m/s.</summary>
    public sealed class CarEntity(Transform transform, int nextPointIndex, float speed)
    {
        public Transform transform = transform;
        public int nextPointIndex = nextPointIndex;
        public float speed = speed;

        public void IncreasePointIndex(int pointsCount)
        {
            nextPointIndex++;
            if (nextPointIndex >= pointsCount) nextPointIndex = 0;
        }
    }
}
