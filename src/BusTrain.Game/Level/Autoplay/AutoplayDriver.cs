using System.Numerics;
using BusTrain.App;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level.Autoplay;

/// <summary>
/// The bot that plays a level: it steers the player's bus along a driving line on the roads to the nearest
/// shown bus stop, and to the delivery marker once one is shown, turns away from walls ahead, passes ramps
/// clear of their edges and never hops off a lip (the ramp alone lifts a fast bus well clear of the deck; a hop
/// on top would fly it off the road), keeps the head along its flight in the air, jumps out of a jam, and after
/// a game over goes back to the menu. It drives through the same steering and jump inputs as a player, who has
/// no brake: a fast train cannot slow for a bend, so the line and the route are what keep it on the road.
/// </summary>
public sealed class AutoplayDriver : Component, IAutopilot
{
    /// <summary>Heading error, in degrees, that gives full steering.</summary>
    private const float FullLockAngle = 25f;

    /// <summary>Surfaces at most 45 degrees steep: the bus drives up them.</summary>
    private const float DrivableSlopeNormalY = 0.7f;
    private const float ReplanSeconds = 0.5f;

    /// <summary>The farthest from the centre line, in metres, the bus moves over to pass a point beside the road: clear of the kerb.</summary>
    private const float StopLane = 3.5f;

    /// <summary>How far short of a point beside the road the head's middle may pass and still touch it: half the bus's width, less a margin.</summary>
    private const float TargetReach = 0.5f;

    /// <summary>How far before a stop the bus is already in the stop's lane, so it does not cross a lane at the stop.</summary>
    private const float LaneApproach = 24f;

    /// <summary>How far before a ramp, at least, the line keeps clear of it or over its middle, in metres.</summary>
    private const float RampApproach = 20f;

    /// <summary>How long before reaching a ramp a fast bus is already in the lane beside it, in seconds.</summary>
    private const float RampApproachSeconds = 1.5f;

    /// <summary>From this speed on, in m/s, a ramp throws the bus further than the next bend or stop.</summary>
    private const float RampFlightSpeed = 24f;

    /// <summary>
    /// How far, in metres, a fast bus goes round to keep off a ramp: even passed beside, a hump soon after a
    /// junction catches a bus still swinging straight out of the turn and throws it off the road.
    /// </summary>
    private const float RampDetourMetres = 150f;

    /// <summary>How far the driving line carries on along the road past the goal, so the bus drives on rather than at a point.</summary>
    private const float OnwardMetres = 60f;
    private const float MenuDelaySeconds = 3f;

    /// <summary>How long, at most, a bus that stood against something turns away from it before it steers for its line again.</summary>
    private const float EscapeSeconds = 3f;

    /// <summary>How far, in degrees, the bus turns from the heading that ran it into something before it drives on straight.</summary>
    private const float EscapeTurnDegrees = 70f;

    /// <summary>The speed at which the bus is free: it steers for its line again.</summary>
    private const float EscapedSpeed = 10f;

    public RoadGraph Roads = null!;
    public List<BusStopMarker> Stops = new();
    public TransfersController? Transfers;
    public RampClearance Ramps = new();

    private readonly DrivingLine _line = new();
    private readonly List<Vector2> _points = new();
    private readonly List<float> _halfWidths = new();
    private readonly List<Vector2> _lanes = new();
    private readonly List<(float Distance, int Node, Vector2 Point)> _stops = new();
    private static readonly Comparer<(float Distance, int Node, Vector2 Point)> NearestFirst = Comparer<(float Distance, int Node, Vector2 Point)>.Create((a, b) => a.Distance.CompareTo(b.Distance));
    private float[]? _rampTolls;
    private Vector2 _target;
    private float _replanTimer;
    private float _stuckTimer;
    private float _jumpTimer;
    private float _escapeTimer;
    private float _escapeSide;
    private Vector2 _blockedHeading;
    private float _afterGameOver = -1f;
    private SnakeMaster? _snake;

    public float Horizontal { get; private set; }

    public bool Jump => _jumpTimer > 0f;

    protected override void Update()
    {
        var snake = SnakeMaster.Instance;
        if (snake is null)
        {
            if (_snake is not null) ReturnToMenuLater();
            return;
        }
        if (_snake != snake)
        {
            _snake = snake;
            snake.Autopilot = this;
        }
        var dt = World.Time.DeltaTime;
        var head = snake.SnakeHead;
        var position = Flat(head.Position);
        var forward = Vector2.Normalize(Flat(head.Forward) + new Vector2(1e-5f, 0f));

        _replanTimer -= dt;
        if (_replanTimer <= 0f)
        {
            _replanTimer = ReplanSeconds;
            Plan(position, forward, snake.CurrentMagnitude);
        }

        // Aim at where the bus will be in 0.6 s along the line: further ahead, a fast train cuts corners into the buildings.
        var aim = _line.Count > 0 ? _line.Ahead(position, MathF.Max(8f, snake.CurrentMagnitude * 0.6f)) : _target;
        var flight = Flat(snake.HeadRigidbody.Velocity);
        // In the air the head turns but its flight does not: it is kept lined up with the flight, since on landing
        // the grip keeps only the part of the speed along the heading (a bus landing sideways stops dead).
        var steer = snake.InAir && flight.Length() > 2f
            ? SignedAngle(forward, flight) / FullLockAngle
            : SignedAngle(forward, aim - position) / FullLockAngle + Avoidance(head);
        _jumpTimer -= dt;
        UpdateStuck(snake, forward, dt, ref steer);
        Horizontal = Math.Clamp(steer, -1f, 1f);
    }

    /// <summary>
    /// Chooses where to go: the shown delivery marker, else the stop nearest by road, else onwards. A fast bus
    /// keeps off roads with ramps where it can, and leaves a stop whose lane runs over a ramp for later when
    /// another stop will do: off a ramp it flies further than the stop and the next bend, into the houses beyond.
    /// </summary>
    private void Plan(Vector2 position, Vector2 forward, float speed)
    {
        if (Roads.Count == 0)
        {
            // No roads to follow: straight on.
            _line.Clear();
            _target = position + forward * 30f;
            return;
        }
        var start = StartNode(position, forward);
        var routes = Roads.Routes(start, forward, speed >= RampFlightSpeed ? RampTolls() : null);
        if (Transfers is { MarkerIsShow: true, LastMarker: { IsActive: true } marker })
        {
            _target = Flat(marker.MarkerTransform.Position);
            Follow(routes.PathTo(Roads.Nearest(_target)), forward, speed);
            return;
        }
        CollectStops(routes.Distances);
        if (_stops.Count == 0)
        {
            // Nothing to fetch: cruise to the farthest reachable point and back.
            var far = FarthestOf(routes.Distances);
            _target = Roads[far];
            Follow(routes.PathTo(far), forward, speed);
            return;
        }
        foreach (var (_, node, point) in _stops)
        {
            _target = point;
            if (!Follow(routes.PathTo(node), forward, speed) || speed < RampFlightSpeed) return;
        }
        _target = _stops[0].Point;
        Follow(routes.PathTo(_stops[0].Node), forward, speed);
    }

    /// <summary>The detour a fast bus makes to keep off a ramp, charged at the road point nearest to each ramp.</summary>
    private float[] RampTolls()
    {
        if (_rampTolls is not null) return _rampTolls;
        _rampTolls = new float[Roads.Count];
        foreach (var centre in Ramps.Centres)
            if (Roads.Nearest(centre) is var node and >= 0) _rampTolls[node] += RampDetourMetres;
        return _rampTolls;
    }

    /// <summary>The shown stops reachable by road, nearest first; none while the train is full.</summary>
    private void CollectStops(float[] distances)
    {
        _stops.Clear();
        if (PassengerCounterController.Instance is { } counter && counter.CurrentPassengersCount >= counter.MaxPassengersCount) return;
        foreach (var stop in Stops)
        {
            if (!stop.IsActive) continue;
            var point = RoadSideOf(stop);
            var node = Roads.Nearest(point);
            if (node >= 0 && distances[node] < float.MaxValue) _stops.Add((distances[node], node, point));
        }
        _stops.Sort(NearestFirst);
    }

    /// <summary>The middle of the road-side edge of a stop's trigger (its pad stands beside the road, the trigger reaches over the near lane).</summary>
    private static Vector2 RoadSideOf(BusStopMarker stop) =>
        stop._collider is { } trigger
            ? Flat(stop.Transform.TransformPoint(trigger.Center + new Vector3(0f, 0f, trigger.Size.Z * 0.5f)))
            : Flat(stop.Transform.Position);

    /// <summary>
    /// The driving line along <paramref name="path"/>: through the target where it lies on the road, else past
    /// it in the lane nearest to it, just far enough over for the head to touch it, then on along the road beyond it.
    /// True when the line goes over a ramp. The faster the bus, the further before a ramp the line is beside it.
    /// </summary>
    private bool Follow(List<int> path, Vector2 forward, float speed)
    {
        _points.Clear();
        _halfWidths.Clear();
        _lanes.Clear();
        var goal = path[^1];
        var onRoad = Roads.NearestOnRoad(goal, _target);
        var aside = _target - onRoad;
        var over = Math.Clamp(aside.Length() - TargetReach, 0f, StopLane);
        var lane = over > 0f ? Vector2.Normalize(aside) * over : Vector2.Zero;
        for (var i = 0; i < path.Count - 1; i++)
        {
            var point = Roads[path[i]];
            var inLane = Vector2.Distance(point, onRoad) < LaneApproach;
            Keep(inLane ? point + lane : point, path[i], inLane ? lane : Vector2.Zero);
        }
        Keep(onRoad + lane, goal, lane);
        var heading = path.Count > 1 ? Roads[goal] - Roads[path[^2]] : forward;
        for (var (node, metres) = (goal, 0f); metres < OnwardMetres;)
        {
            var next = Roads.Onward(node, Vector2.Normalize(heading + new Vector2(1e-5f, 0f)));
            if (next < 0) break;
            heading = Roads[next] - Roads[node];
            metres += heading.Length();
            node = next;
            Keep(Roads[node], node, Vector2.Zero);
        }
        var overRamp = Ramps.Apply(_points, i => _halfWidths[i], i => _lanes[i], MathF.Max(RampApproach, speed * RampApproachSeconds));
        _line.Clear();
        foreach (var point in _points) _line.Add(point);
        return overRamp;
    }

    private void Keep(Vector2 point, int node, Vector2 lane)
    {
        _points.Add(point);
        _halfWidths.Add(Roads.HalfWidth(node));
        _lanes.Add(lane);
    }

    /// <summary>The road point to start from: near, and not behind the bus unless nothing else is close.</summary>
    private int StartNode(Vector2 position, Vector2 forward)
    {
        var best = -1;
        var bestCost = float.MaxValue;
        for (var i = 0; i < Roads.Count; i++)
        {
            var offset = Roads[i] - position;
            var distance = offset.Length();
            if (distance > 40f) continue;
            var cost = distance + (Vector2.Dot(offset, forward) < 0f ? 25f : 0f);
            if (cost >= bestCost) continue;
            best = i;
            bestCost = cost;
        }
        return best >= 0 ? best : Roads.Nearest(position);
    }

    /// <summary>The reachable node farthest by road (the start itself, at distance 0, when nothing else is).</summary>
    private static int FarthestOf(float[] distances)
    {
        var best = -1;
        for (var i = 0; i < distances.Length; i++)
            if (distances[i] < float.MaxValue && (best < 0 || distances[i] > distances[best])) best = i;
        return best;
    }

    /// <summary>Steers away from a wall ahead, towards the side with more room.</summary>
    private float Avoidance(Transform head)
    {
        var ahead = Free(RayOrigin(head), head.Forward);
        return ahead > 12f ? 0f : RoomierSide(head) * 1.5f * (1f - ahead / 12f);
    }

    /// <summary>+1 when there is more room ahead to the right than to the left, else -1.</summary>
    private float RoomierSide(Transform head)
    {
        var origin = RayOrigin(head);
        var left = Free(origin, Vector3.Transform(head.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f)));
        var right = Free(origin, Vector3.Transform(head.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f)));
        return right >= left ? 1f : -1f;
    }

    private static Vector3 RayOrigin(Transform head) => head.Position + Vector3.UnitY * 1.5f + head.Forward * 3f;

    /// <summary>Clear way along a ray; a slope the bus can drive up (a ramp, a deck's skirt) is no obstacle.</summary>
    private float Free(Vector3 origin, Vector3 direction) =>
        World.Physics.Raycast(origin, direction, 20f, out RaycastHit hit, ~((1 << LevelTags.HeadLayer) | (1 << LevelTags.BodyLayer))) &&
        hit.Normal.Y < DrivableSlopeNormalY ? hit.Distance : 20f;

    /// <summary>
    /// Standing still against something: jump, turn towards the side with more room until well clear of the
    /// heading that ran into it (a bus turns slowly at walking pace), then drive on straight until it is up to
    /// speed. Steering for the line at once would turn it back into the wall, since the line may run behind it.
    /// </summary>
    private void UpdateStuck(SnakeMaster snake, Vector2 forward, float dt, ref float steer)
    {
        if (snake.CurrentMagnitude < 2.5f) _stuckTimer += dt;
        else _stuckTimer = 0f;
        if (_stuckTimer > 0.8f && _jumpTimer <= 0f)
        {
            _jumpTimer = 0.5f;
            _stuckTimer = 0f;
            // Stuck again while getting free: turn on the same way, from where it stands now.
            if (_escapeTimer <= 0f) _escapeSide = RoomierSide(snake.SnakeHead);
            _blockedHeading = forward;
            _escapeTimer = EscapeSeconds;
        }
        if (_escapeTimer <= 0f) return;
        _escapeTimer -= dt;
        if (snake.CurrentMagnitude > EscapedSpeed && _jumpTimer <= 0f)
        {
            _escapeTimer = 0f;
            return;
        }
        steer = MathF.Abs(SignedAngle(_blockedHeading, forward)) < EscapeTurnDegrees ? _escapeSide : 0f;
    }

    private void ReturnToMenuLater()
    {
        if (_afterGameOver < 0f) _afterGameOver = 0f;
        _afterGameOver += World.Time.UnscaledDeltaTime;
        if (_afterGameOver < MenuDelaySeconds) return;
        _snake = null;
        _afterGameOver = -1f;
        GlobalDirector.Instance?.LoadScene(0);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Degrees to turn from <paramref name="from"/> to <paramref name="to"/>, positive to the right.</summary>
    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (to.LengthSquared() < 1e-6f) return 0f;
        var angle = MathF.Atan2(to.X, to.Y) - MathF.Atan2(from.X, from.Y);
        return MathUtil.DeltaAngle(0f, angle * MathUtil.Rad2Deg);
    }
}
