/*
 * Compares the collider box stored with each car, prop, building, nature and hill model with the
 * bounds of the meshes it draws. Entries lists the models, going through the themes and variants
 * where there are any, and the test instantiates them in one shared world. A box must have a
 * positive size, start near the ground and stay within the drawn bounds plus a small slack.
 */
using System.Numerics;
using BusTrain.Content;
using BusTrain.Content.Dressing;
using BusTrain.Content.Props;
using BusTrain.Content.Themes;
using BusTrain.Content.Traffic;
using BusTrain.Engine.Rendering;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Content;

public sealed class ColliderBoxTests
{
    private static IEnumerable<ModelEntry> Entries()
    {
        foreach (var e in CarModels.All.Concat(PropModels.All)) yield return e;
        foreach (var theme in MapThemes.All)
        {
            foreach (var kind in Enum.GetValues<BuildingKind>())
                for (var v = 0; v < Buildings.Variants; v++) yield return Buildings.Create(kind, theme, v);
            foreach (var kind in Enum.GetValues<NatureKind>())
                for (var v = 0; v < Nature.Variants; v++) yield return Nature.Create(kind, theme, v);
            for (var v = 0; v < GroundShapes.HillVariants; v++) yield return GroundShapes.Hill(theme, v);
        }
    }

    [Fact]
    public void Collider_boxes_stand_on_the_ground_inside_what_the_model_shows()
    {
        using var t = new TestWorld();
        foreach (var entry in Entries())
        {
            var renderers = entry.Template.Instantiate(t.World).GetComponentsInChildren<MeshRenderer>();
            // Starting from the opposite extremes lets the first renderer set both corners.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var r in renderers)
            {
                // Bounds are shifted by position only, so this expects parts without rotation or
                // scale.
                min = Vector3.Min(min, r.Mesh!.Bounds.Min + r.Transform.Position);
                max = Vector3.Max(max, r.Mesh!.Bounds.Max + r.Transform.Position);
            }
            var low = entry.ColliderCenter - entry.ColliderSize / 2f;
            var high = entry.ColliderCenter + entry.ColliderSize / 2f;
            Assert.True(entry.ColliderSize.X > 0f && entry.ColliderSize.Y > 0f && entry.ColliderSize.Z > 0f, entry.Name);
            Assert.True(low.Y >= -0.01f && low.Y < 0.5f, $"{entry.Name}: collider bottom at {low.Y}");
            const float slack = 0.35f;
            // Clamping against zero tests the three axes at once: the result is zero only if no
            // component is negative. With the model's edge at -1, a box edge at -1.3 passes, as
            // -1.3 + 1.35 = 0.05, and one at -1.4 fails.
            Assert.True(Vector3.Min(low - (min - new Vector3(slack)), Vector3.Zero) == Vector3.Zero &&
                        Vector3.Max(high - (max + new Vector3(slack)), Vector3.Zero) == Vector3.Zero,
                $"{entry.Name}: collider {low}..{high} outside the model {min}..{max}");
        }
    }
}
