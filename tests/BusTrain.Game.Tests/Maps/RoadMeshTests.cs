using System.Numerics;
using BusTrain.Content.Dressing;
using BusTrain.Content.Levels;
using BusTrain.Content.Themes;

namespace BusTrain.Game.Tests.Maps;

public class RoadMeshTests
{
    [Fact]
    public void AWindingRoadStaysWithinItsKerbs()
    {
        // A ring of 24 points, each joint turning by 15°: no corner of a segment may jut out past the kerb.
        var points = Enumerable.Range(0, 24)
            .Select(i => new[] { 100f * MathF.Cos(i * MathF.Tau / 24f), 100f * MathF.Sin(i * MathF.Tau / 24f) }).ToList();
        var mesh = RoadStrips.Road([new RoadData { points = points, width = 14f, closed = true }], 0, MapThemes.Town, []);
        foreach (var v in mesh.Positions)
        {
            var offCentre = MathF.Abs(new Vector2(v.X, v.Z).Length() - 100f);
            Assert.True(offCentre <= 7.4f + 0.5f, $"a vertex at ({v.X:F1}, {v.Z:F1}) lies {offCentre:F1} m off the centre line");
        }
    }
}
