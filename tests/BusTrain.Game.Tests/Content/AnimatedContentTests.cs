/*
 * Checks the moving parts of the content: particle effects, knock bursts, waiting passengers, the
 * sea and the display spots. Each test instantiates templates in its own TestWorld, runs frames or
 * seconds, and compares positions, scales or tints taken before and after. The effects are driven
 * by showing and hiding their objects, so the order of SetActive and running the world matters.
 * The two helpers at the end take snapshots of poses for these comparisons.
 */
using System.Numerics;
using BusTrain.Content;
using BusTrain.Content.Buses;
using BusTrain.Content.Dressing;
using BusTrain.Content.Menu;
using BusTrain.Content.People;
using BusTrain.Content.Props;
using BusTrain.Content.Themes;
using BusTrain.Content.Traffic;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Content;

public sealed class AnimatedContentTests
{
    [Fact]
    public void Shown_effects_move_their_pieces_and_hidden_ones_stay_still()
    {
        using var t = new TestWorld();
        var helper = BusModels.Get(0).headPrefab.Instantiate(t.World).GetComponent<SnakeHelper>()!;
        var hidden = helper.destroyParticles;
        var shown = helper.jumpParticles;
        shown.SetActive(true);
        // Lets the shown effect get under way before the first snapshot, so the comparison is
        // between two moments of its run.
        t.World.RunFrames(2);
        var (hiddenBefore, shownBefore) = (PiecePositions(hidden), PiecePositions(shown));
        t.World.RunSeconds(0.25);
        Assert.Equal(hiddenBefore, PiecePositions(hidden));
        Assert.NotEqual(shownBefore, PiecePositions(shown));
    }

    [Fact]
    public void Smoke_puffs_are_soft_and_fade_out_as_they_grow()
    {
        using var t = new TestWorld();
        var smoke = BusModels.Get(0).headPrefab.Instantiate(t.World).GetComponent<SnakeHelper>()!.destroyParticles;
        smoke.SetActive(true);
        // Every third piece is a flame; the others are smoke.
        var puffs = smoke.Transform.Children.Where((_, i) => i % 3 != 0).Select(p => (p, p.GameObject.GetComponent<MeshRenderer>()!)).ToList();
        // Collects the scale and opacity of each puff in each of 120 frames, so the checks below
        // compare sizes over the whole run and not at one instant.
        var samples = new List<(float Scale, float Alpha)>();
        for (var frame = 0; frame < 120; frame++)
        {
            t.World.RunFrames(1);
            foreach (var (piece, renderer) in puffs)
            {
                Assert.True(renderer.Unlit, "smoke is not shaded like stone");
                samples.Add((piece.LocalScale.X, renderer.Tint.A));
            }
        }
        Assert.All(samples, s => Assert.True(s.Alpha < 0.8f, "translucent"));
        // The biggest puffs are the faintest: they thin out as they grow.
        var biggest = samples.OrderByDescending(s => s.Scale).Take(samples.Count / 10).ToList();
        // Takes the samples from about the 10th to the 43rd percentile by size, leaving out the
        // very smallest tenth.
        var smallest = samples.OrderBy(s => s.Scale).Skip(samples.Count / 10).Take(samples.Count / 3).ToList();
        Assert.True(biggest.Average(s => s.Alpha) < 0.1f, $"big puffs at alpha {biggest.Average(s => s.Alpha):F2}");
        Assert.True(smallest.Average(s => s.Alpha) > 0.3f, $"young puffs at alpha {smallest.Average(s => s.Alpha):F2}");
    }

    [Fact]
    public void Knockable_models_carry_a_hidden_burst_that_plays_once_each_time_it_is_shown()
    {
        using var t = new TestWorld();
        // The burst must start hidden on every car and prop, or it would play as soon as the model
        // appears.
        foreach (var entry in CarModels.All.Concat(PropModels.All))
            Assert.False(entry.Template.Instantiate(t.World).Transform.Find(ModelEntry.KnockEffect)!.GameObject.ActiveSelf, entry.Name);
        var burst = PropModels.Get(PropKind.Cone).Template.Instantiate(t.World).Transform.Find(ModelEntry.KnockEffect)!.GameObject;
        // The second round shows that hiding and showing the burst starts it again from the
        // beginning.
        for (var round = 0; round < 2; round++)
        {
            burst.SetActive(true);
            t.World.RunSeconds(0.3);
            Assert.Contains(burst.Transform.Children, piece => piece.LocalScale.X > 0.5f);
            t.World.RunSeconds(2);
            // After 2.3 seconds the pieces have shrunk to almost nothing, though the burst is
            // still active, so it does not loop.
            Assert.All(burst.Transform.Children, piece => Assert.True(piece.LocalScale.X < 0.01f));
            burst.SetActive(false);
        }
    }

    [Fact]
    public void Waiting_passengers_bob_out_of_step_and_the_waving_sea_keeps_unit_normals()
    {
        using var t = new TestWorld();
        // Both figures come from the same template and are created with no frame between them;
        // only their positions differ in these calls.
        var first = PassengerFigures.Get(0).Instantiate(t.World, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var second = PassengerFigures.Get(0).Instantiate(t.World, new Vector3(1.3f, 0f, 0.4f), Quaternion.Identity);
        var sea = SeaModels.Animated(MapThemes.Harbour, 60f).Instantiate(t.World);
        var mesh = sea.GetComponent<MeshRenderer>()!.Mesh!;
        // Needs a copy: if the sea moves its vertices within the same array, a kept reference
        // would always equal the later state.
        var flat = (Vector3[])mesh.Positions.Clone();
        t.World.RunSeconds(0.4);
        Figure(first, out var a);
        Figure(second, out var b);
        Assert.NotEqual(a, b);
        Assert.NotEqual(flat, mesh.Positions);
        // Moving the vertices tilts the surface, so the normals must be recomputed and brought
        // back to length 1; the range allows for float rounding.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Positions, p => Assert.InRange(p.Y, -0.5f, 0.5f));
    }

    [Fact]
    public void Every_theme_has_a_display_spot_with_a_holder_and_a_camera_point()
    {
        using var t = new TestWorld();
        Assert.Equal(4, MapThemes.All.Count);
        // Map numbers outside 0 to 3 still get a theme: 4 gives Town and -1 gives Snow.
        Assert.Same(MapThemes.Town, MapThemes.ForMap(4));
        Assert.Same(MapThemes.Snow, MapThemes.ForMap(-1));
        foreach (var theme in MapThemes.All)
        {
            // Placed away from the origin, so a holder or camera point that ignored the spot's own
            // position would fail the direction check.
            var spot = DisplaySpots.Create(theme).Instantiate(t.World, new Vector3(100f, 0f, 0f), Quaternion.Identity);
            var holder = spot.Transform.Find("ModelHolder")!;
            var camera = spot.Transform.Find("CameraPoint")!;
            Assert.True(holder.Position.Y > 0f);
            // Seen from the camera point along the spot's view direction, the holder is straight ahead.
            var toHolder = Vector3.Normalize(holder.Position + Vector3.UnitY - camera.Position);
            // A dot product of unit vectors is the cosine of the angle between them, so 0.97
            // allows about 14 degrees. The target is one unit above the holder.
            Assert.True(Vector3.Dot(toHolder, DisplaySpots.CameraDirection) > 0.97f);
        }
    }

    /// <summary>
    /// Copies the positions into a new array, so later movement does not alter the snapshot.
    /// </summary>
    private static Vector3[] PiecePositions(GameObject effect) => effect.Transform.Children.Select(c => c.LocalPosition).ToArray();

    /// <summary>
    /// Combines the body's position with the right arm's rotation, so two poses count as different
    /// if either one differs.
    /// </summary>
    private static void Figure(GameObject passenger, out (Vector3, Quaternion) pose)
    {
        var figure = passenger.Transform.Find("Figure")!;
        pose = (figure.LocalPosition, figure.Find("ArmRight")!.LocalRotation);
    }
}
