namespace BusTrain.Level.Autoplay;

/// <summary>
/// The shortest ways from one node of a <see cref="RoadGraph"/>, found edge by edge: the distance to every node
/// (unreachable: <see cref="float.MaxValue"/>) and the way to it.
/// </summary>
public sealed class RoadRoutes
{
    private readonly int _from;
    private readonly IReadOnlyList<(int From, int To)> _edges;
    private readonly float[] _edgeDistance;
    private readonly int[] _previousEdge;
    private readonly int[] _arrival;

    internal RoadRoutes(int from, int nodes, int edges, IReadOnlyList<(int From, int To)> edgeList)
    {
        _from = from;
        _edges = edgeList;
        Distances = new float[nodes];
        Array.Fill(Distances, float.MaxValue);
        if (from >= 0) Distances[from] = 0f;
        _arrival = new int[nodes];
        Array.Fill(_arrival, -1);
        _edgeDistance = new float[edges];
        Array.Fill(_edgeDistance, float.MaxValue);
        _previousEdge = new int[edges];
    }

    public float[] Distances { get; }

    /// <summary>The nodes from the start to <paramref name="to"/>, both included; just <paramref name="to"/> when it cannot be reached.</summary>
    public List<int> PathTo(int to)
    {
        var path = new List<int>();
        if (to < 0) return path;
        path.Add(to);
        if (to == _from) return path;
        for (var e = _arrival[to]; e >= 0; e = _previousEdge[e]) path.Add(_edges[e].From);
        path.Reverse();
        return path;
    }

    /// <summary>Offers a way along edge <paramref name="edge"/> (after <paramref name="previous"/>) at <paramref name="distance"/>; true when it is the shortest so far.</summary>
    internal bool Reach(int edge, int previous, float distance, PriorityQueue<int, float> queue)
    {
        if (distance >= _edgeDistance[edge]) return false;
        _edgeDistance[edge] = distance;
        _previousEdge[edge] = previous;
        queue.Enqueue(edge, distance);
        return true;
    }

    /// <summary>Takes edge <paramref name="edge"/> off the queue at <paramref name="distance"/>; false when a shorter way to it was found since.</summary>
    internal bool Settle(int edge, float distance)
    {
        if (distance > _edgeDistance[edge]) return false;
        var node = _edges[edge].To;
        if (distance < Distances[node])
        {
            Distances[node] = distance;
            _arrival[node] = edge;
        }
        return true;
    }
}
