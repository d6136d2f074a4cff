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

    private readonly List<Vector2> _nodes = new();
    private readonly List<List<int>> _links = new();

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
                for (var s = 0; s < steps; s++) AddNode(Vector2.Lerp(a, b, s / (float)steps), linkToPrevious: _nodes.Count > first);
            }
            if (!closed) AddNode(points[^1], linkToPrevious: true);
            else Link(_nodes.Count - 1, first);
        }
        // Roads that cross or touch share their nearby points.
        for (var i = 0; i < _nodes.Count; i++)
        for (var j = i + 1; j < _nodes.Count; j++)
            if (Vector2.Distance(_nodes[i], _nodes[j]) <= joinDistance && !_links[i].Contains(j)) Link(i, j);
    }

    public int Count => _nodes.Count;

    public Vector2 this[int index] => _nodes[index];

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
    public List<int> Path(int from, int to)
    {
        if (from < 0 || to < 0) return new List<int>();
        Distances(from, out var previous);
        return Trace(previous, to);
    }

    /// <summary>
    /// Road distances from one node to every node (unreachable: <see cref="float.MaxValue"/>), with each node's
    /// predecessor on its shortest way. With a <paramref name="heading"/>, the ways start forwards only, as a
    /// bus that cannot reverse must.
    /// </summary>
    public float[] Distances(int from, out int[] previous, Vector2? heading = null)
    {
        var distance = new float[_nodes.Count];
        previous = new int[_nodes.Count];
        Array.Fill(distance, float.MaxValue);
        Array.Fill(previous, -1);
        if (from < 0) return distance;
        distance[from] = 0f;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out var node, out var d))
        {
            if (d > distance[node]) continue;
            foreach (var next in _links[node])
            {
                if (node == from && heading is { } h && Vector2.Dot(_nodes[next] - _nodes[from], h) < 0f) continue;
                var nd = d + Vector2.Distance(_nodes[node], _nodes[next]);
                if (nd >= distance[next]) continue;
                distance[next] = nd;
                previous[next] = node;
                queue.Enqueue(next, nd);
            }
        }
        return distance;
    }

    /// <summary>The way to <paramref name="to"/> along the predecessors that <see cref="Distances"/> found.</summary>
    public static List<int> Trace(int[] previous, int to)
    {
        var path = new List<int>();
        if (to < 0) return path;
        for (var n = to; n >= 0; n = previous[n]) path.Add(n);
        path.Reverse();
        return path;
    }

    private void AddNode(Vector2 point, bool linkToPrevious)
    {
        _nodes.Add(point);
        _links.Add(new List<int>());
        if (linkToPrevious) Link(_nodes.Count - 2, _nodes.Count - 1);
    }

    private void Link(int a, int b)
    {
        if (a == b) return;
        _links[a].Add(b);
        _links[b].Add(a);
    }
}
