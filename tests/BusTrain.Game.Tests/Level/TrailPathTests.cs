using System.Numerics;
using BusTrain.Engine.Curves;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

public class TrailPathTests
{
    // The trail once kept one curve a coordinate; the train must land where it did, to the bit.
    [Fact]
    public void GivesEachCoordinateBitForBitAsACurveOfItsOwn()
    {
        var path = new TrailPath();
        KeyedCurve[] curves = [new(), new(), new()];
        var random = new Random(19);
        var distance = 0f;
        for (var i = 0; i < 3000; i++)
        {
            // Uneven steps, some tiny, and a repeated distance that both refuse.
            distance += i % 97 == 0 ? 0f : (float)random.NextDouble() * 0.4f + 1e-4f;
            var position = new Vector3((float)random.NextDouble() * 100f, MathF.Sin(i * 0.1f), i * 0.3f);
            var added = path.Add(distance, position);
            var index = curves[0].AddKey(distance, position.X);
            curves[1].AddKey(distance, position.Y);
            curves[2].AddKey(distance, position.Z);
            Assert.Equal(index >= 0, added);
        }

        var segment = 0;
        CurveCursor[] cursors = [default, default, default];
        // Walks forward and back in small steps, jumps, and leaves the keys at both ends.
        float[] queries = [-1f, 0f, .. Enumerable.Range(0, 2000).Select(i => i * 0.137f), 400f, 3f, 2.5f, distance, distance + 5f, 10f];
        foreach (var query in queries)
        {
            var got = path.Evaluate(query, ref segment);
            var expected = new Vector3(curves[0].Evaluate(query, ref cursors[0]), curves[1].Evaluate(query, ref cursors[1]), curves[2].Evaluate(query, ref cursors[2]));
            Assert.True(got.Equals(expected), $"at {query}: {got} against {expected}");
        }
    }

    [Fact]
    public void AnEmptyPathIsAtTheOriginAndOneKeyHoldsEverywhere()
    {
        var path = new TrailPath();
        var segment = 0;
        Assert.Equal(Vector3.Zero, path.Evaluate(3f, ref segment));
        path.Add(2f, new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), path.Evaluate(0f, ref segment));
        Assert.Equal(new Vector3(1f, 2f, 3f), path.Evaluate(9f, ref segment));
    }
}
