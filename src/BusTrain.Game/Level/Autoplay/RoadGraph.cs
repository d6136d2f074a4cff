using System.Numerics;

namespace BusTrain.Level.Autoplay;

/// <summary>
/// Points along the centre lines of a level's roads, linked along each road and where roads meet, with
/// shortest paths between them: the bot's map of where a bus can drive.
/// </summary>
public sealed class RoadGraph
{
    /// <summary>Spacing of the points along a road, in metres.</summary>
    public const float Spacing = 8f;

    /// <summary>Turns sharper than this, in degrees, are sharp; a right angle is not.</summary>
    public const float SharpTurnDegrees = 100f;

    /// <summary>The detour, in metres, a sharp turn is worth avoiding by.</summary>
    public const float SharpTurnMetres = 1000f;

    private readonly List<Vector2> _nodes = new();
    private readonly List<float> _halfWidths = new();
    private readonly List<List<int>> _links = new();
    private readonly List<(int From, int To)> _edges = new();
    private readonly List<List<int>> _outEdges = new();

    public RoadGraph(IEnumerable<(IReadOnlyList<Vector2> Points, bool Closed, float Width)> roads)
    {
        var joinDistance = 0f;
        foreach (var (points, closed, width) in roads)
        {
            joinDistance = MathF.Max(joinDistance, width * 0.6f);
            var first = _nodes.Count;
            var count = closed ? points.Count : points.Count - 1;
            for (var i = 0; i < count; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Count];
                var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / Spacing));
                for (var s = 0; s < steps; s++) AddNode(Vector2.Lerp(a, b, s / (float)steps), width, linkToPrevious: _nodes.Count > first);
            }
            if (!closed) AddNode(points[^1], width, linkToPrevious: true);
            else Link(_nodes.Count - 1, first);
        }
        // Roads that cross or touch share their nearby points.
        for (var i = 0; i < _nodes.Count; i++)
        for (var j = i + 1; j < _nodes.Count; j++)
            if (Vector2.Distance(_nodes[i], _nodes[j]) <= joinDistance && !_links[i].Contains(j)) Link(i, j);
    }

    public int Count => _nodes.Count;

    public Vector2 this[int index] => _nodes[index];

    /// <summary>Half the width of the road a node lies on: how far from its centre line a bus is still on it.</summary>
    public float HalfWidth(int index) => _halfWidths[index];

    /// <summary>The point nearest to <paramref name="point"/> on the road pieces that meet at <paramref name="node"/>.</summary>
    public Vector2 NearestOnRoad(int node, Vector2 point)
    {
        var best = _nodes[node];
        foreach (var next in _links[node])
        {
            var candidate = DrivingLine.Closest(_nodes[node], _nodes[next], point);
            if (Vector2.DistanceSquared(candidate, point) < Vector2.DistanceSquared(best, point)) best = candidate;
        }
        return best;
    }

    /// <summary>
    /// The node after <paramref name="node"/> that carries on most nearly straight along <paramref name="heading"/>,
    /// round a right angle if need be; -1 at a dead end.
    /// </summary>
    public int Onward(int node, Vector2 heading)
    {
        var best = -1;
        var bestDot = -0.1f;
        foreach (var next in _links[node])
        {
            var step = _nodes[next] - _nodes[node];
            if (step.LengthSquared() < 1e-4f) continue;
            var dot = Vector2.Dot(Vector2.Normalize(step), heading);
            if (dot <= bestDot) continue;
            best = next;
            bestDot = dot;
        }
        return best;
    }

    public int Nearest(Vector2 point)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _nodes.Count; i++)
        {
            var d = Vector2.DistanceSquared(_nodes[i], point);
            if (d >= bestDistance) continue;
            best = i;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The nodes from <paramref name="from"/> to <paramref name="to"/> by the shortest way, both included; empty when unconnected.</summary>
    public List<int> Path(int from, int to) => from < 0 || to < 0 ? new List<int>() : Routes(from).PathTo(to);

    /// <summary>
    /// The shortest ways from one node to every node. A way never doubles back on itself, and a turn sharper
    /// than <see cref="SharpTurnDegrees"/> where roads meet counts <see cref="SharpTurnMetres"/> extra: a fast
    /// train cannot make it inside a road's width, so it goes round the block unless there is no other way.
    /// With a <paramref name="heading"/>, the ways start forwards only, as a bus that cannot reverse must.
    /// <paramref name="tolls"/>, when given, are the metres a way is charged for passing each node.
    /// </summary>
    public RoadRoutes Routes(int from, Vector2? heading = null, IReadOnlyList<float>? tolls = null)
    {
        var routes = new RoadRoutes(from, _nodes.Count, _edges.Count, _edges);
        if (from < 0) return routes;
        var sharp = MathF.Cos(SharpTurnDegrees * MathF.PI / 180f);
        // One state per directed edge, since what a turn costs depends on the way the bus came in; the turn is
        // measured over the two edges before, so that the short links between roads that meet do not cut a
        // sharp turn into two milder ones.
        var direction = new Vector2[_edges.Count];
        var earlier = new Vector2[_edges.Count];
        var queue = new PriorityQueue<int, float>();
        foreach (var e in _outEdges[from])
        {
            var step = _nodes[_edges[e].To] - _nodes[from];
            if (heading is { } h && Vector2.Dot(step, h) < 0f) continue;
            direction[e] = Direction(step, heading ?? Vector2.Zero);
            // The bus's own heading is where the first turn is measured from: off a road that meets another at a
            // slant, the short link across to it would else cut a hairpin into two right angles.
            earlier[e] = heading is { } along && along.LengthSquared() > 1e-6f ? Vector2.Normalize(along) : direction[e];
            routes.Reach(e, -1, step.Length() + (tolls?[_edges[e].To] ?? 0f), queue);
        }
        while (queue.TryDequeue(out var e, out var d))
        {
            if (!routes.Settle(e, d)) continue;
            var (back, node) = _edges[e];
            foreach (var f in _outEdges[node])
            {
                var next = _edges[f].To;
                if (next == back) continue;
                var step = _nodes[next] - _nodes[node];
                var turn = Direction(step, direction[e]);
                var isSharp = Vector2.Dot(turn, direction[e]) < sharp || Vector2.Dot(turn, earlier[e]) < sharp;
                if (!routes.Reach(f, e, d + step.Length() + (isSharp ? SharpTurnMetres : 0f) + (tolls?[next] ?? 0f), queue)) continue;
                direction[f] = turn;
                earlier[f] = direction[e];
            }
        }
        return routes;
    }

    /// <summary>The unit direction of <paramref name="step"/>, or <paramref name="along"/> for the nil step between two roads' shared points.</summary>
    private static Vector2 Direction(Vector2 step, Vector2 along) => step.LengthSquared() < 1e-4f ? along : Vector2.Normalize(step);

    private void AddNode(Vector2 point, float width, bool linkToPrevious)
    {
        _nodes.Add(point);
        _halfWidths.Add(width * 0.5f);
        _links.Add(new List<int>());
        _outEdges.Add(new List<int>());
        if (linkToPrevious) Link(_nodes.Count - 2, _nodes.Count - 1);
    }

    private void Link(int a, int b)
    {
        if (a == b) return;
        _links[a].Add(b);
        _links[b].Add(a);
        _outEdges[a].Add(_edges.Count);
        _edges.Add((a, b));
        _outEdges[b].Add(_edges.Count);
        _edges.Add((b, a));
    }
}
