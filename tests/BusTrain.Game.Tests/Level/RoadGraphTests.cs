using System.Numerics;
using BusTrain.Level.Autoplay;

namespace BusTrain.Game.Tests.Level;

public class RoadGraphTests
{
    private static (IReadOnlyList<Vector2>, bool, float) Road(params float[] xz)
    {
        var points = new List<Vector2>();
        for (var i = 0; i < xz.Length; i += 2) points.Add(new Vector2(xz[i], xz[i + 1]));
        return (points, false, 14f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWayTurnsSharplyWhereRoadsMeetOnlyWhenThereIsNoWayRound(bool loopRound)
    {
        // A road north with a branch doubling back to the south-east at 130 degrees, and (or not) a loop
        // that reaches the branch's far end head on.
        var roads = new List<(IReadOnlyList<Vector2>, bool, float)> { Road(0, -100, 0, 100), Road(0, 0, 60, -50) };
        if (loopRound) roads.Add(Road(0, 100, 100, 100, 100, -50, 60, -50));
        var graph = new RoadGraph(roads);
        var start = graph.Nearest(new Vector2(0, -100));
        var goal = graph.Nearest(new Vector2(30, -25));
        var routes = graph.Routes(start, Vector2.UnitY);
        var path = routes.PathTo(goal);
        Assert.Equal(start, path[0]);
        Assert.Equal(goal, path[^1]);
        var round = path.Any(n => Vector2.Distance(graph[n], new Vector2(100, 100)) < 1f);
        Assert.True(loopRound == round, string.Join(" ", path.Select(n => graph[n].ToString("F0", null))));
        // Either way the path is joined up: each step is one road spacing or a shared point at most.
        for (var i = 1; i < path.Count; i++) Assert.True(Vector2.Distance(graph[path[i - 1]], graph[path[i]]) <= RoadGraph.Spacing + 0.5f, string.Join(" ", path.Select(n => graph[n].ToString("F0", null))));
    }

    [Fact]
    public void ABusOnARoadMeetingAnotherAtASlantGoesRoundRatherThanDoublingBackAtTheJunction()
    {
        // Map 1's middle: a road from the north-west ends on a north-south road; the bus on it, a few metres
        // before the junction and heading south-east, wants to go north: 127 degrees from its heading.
        var graph = new RoadGraph([Road(-40, 20, 0, -10), Road(0, -75, 0, 25), Road(0, -75, 100, -75, 100, 25, 0, 25)]);
        var start = graph.Nearest(new Vector2(-5.7f, -5.7f));
        var path = graph.Routes(start, new Vector2(0.8f, -0.6f)).PathTo(graph.Nearest(new Vector2(0, 18)));
        Assert.True(path.Any(n => Vector2.Distance(graph[n], new Vector2(100, -75)) < 1f), string.Join(" ", path.Select(n => graph[n].ToString("F0", null))));
    }

    [Fact]
    public void PastTheGoalTheRoadCarriesOnStraightOrRoundARightAngleButNeverBack()
    {
        var graph = new RoadGraph([Road(0, -40, 0, 0, 40, 0), Road(0, 0, -40, -40)]);
        var corner = graph.Nearest(Vector2.Zero);
        // Heading north into the corner: the branch doubling back to the south-west is no way on.
        Assert.Equal(graph.Nearest(new Vector2(8, 0)), graph.Onward(corner, Vector2.UnitY));
        Assert.Equal(-1, graph.Onward(graph.Nearest(new Vector2(40, 0)), Vector2.UnitX));
    }
}
