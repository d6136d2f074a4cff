/*
 * Checks the geometry of the meshes that the templates draw and the rules for sharing them. The
 * first test gathers the meshes from AllTemplates and walks their triangles, comparing the stored
 * normals with the direction given by the winding. The second builds pairs of models and compares
 * mesh references, since equal content in two separate meshes would not count as shared.
 */
using System.Numerics;
using BusTrain.Content.Dressing;
using BusTrain.Content.Themes;
using BusTrain.Engine.Rendering;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Content;

public sealed class MeshValidityTests
{
    [Fact]
    public void Every_mesh_has_unit_normals_that_agree_with_the_winding_and_no_degenerate_triangles()
    {
        using var t = new TestWorld();
        // The set drops repeats, so a mesh used by many templates is walked once.
        var meshes = new HashSet<Mesh>();
        foreach (var template in AllTemplates.Get())
        {
            var root = template.Instantiate(t.World);
            foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) meshes.Add(renderer.Mesh!);
        }
        Assert.NotEmpty(meshes);
        // Faults are collected instead of asserted one by one, so a run reports up to 20 of them
        // together.
        var faults = new List<string>();
        foreach (var mesh in meshes)
        {
            Assert.True(mesh.TriangleCount > 0, mesh.Name);
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = mesh.Positions[mesh.Indices[i]];
                var b = mesh.Positions[mesh.Indices[i + 1]];
                var c = mesh.Positions[mesh.Indices[i + 2]];
                // The cross product points to the side the winding faces, and its length is twice
                // the triangle's area, so a length near zero means that the corners coincide or
                // lie on a line.
                var cross = Vector3.Cross(b - a, c - a);
                if (cross.Length() < 1e-6f) faults.Add($"{mesh.Name}: degenerate triangle {i / 3}");
                for (var k = 0; k < 3; k++)
                {
                    var n = mesh.Normals[mesh.Indices[i + k]];
                    // The length is checked first, and the direction only for a unit normal. A
                    // normal at a right angle to the face counts as wrong too.
                    if (MathF.Abs(n.Length() - 1f) > 1e-3f) faults.Add($"{mesh.Name}: normal of length {n.Length()}");
                    else if (Vector3.Dot(n, cross) <= 0f) faults.Add($"{mesh.Name}: triangle {i / 3} faces away from its normal");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(20)));
    }

    [Fact]
    public void Equal_objects_share_one_mesh_and_different_variants_do_not()
    {
        using var t = new TestWorld();
        Mesh MeshOf(BusTrain.Engine.Scenes.ModelTemplate template) =>
            template.Instantiate(t.World).GetComponentInChildren<MeshRenderer>()!.Mesh!;

        var house = Buildings.Create(BuildingKind.House, MapThemes.Town, 2);
        // Variant numbers wrap around: 2 + Variants must give the very mesh of variant 2, while
        // another variant or theme must not.
        Assert.Same(MeshOf(house.Template), MeshOf(Buildings.Create(BuildingKind.House, MapThemes.Town, 2 + Buildings.Variants).Template));
        Assert.NotSame(MeshOf(house.Template), MeshOf(Buildings.Create(BuildingKind.House, MapThemes.Town, 3).Template));
        Assert.NotSame(MeshOf(house.Template), MeshOf(Buildings.Create(BuildingKind.House, MapThemes.Snow, 2).Template));
        Assert.Same(MeshOf(SeaModels.Static(MapThemes.Town, 50f)), MeshOf(SeaModels.Static(MapThemes.Town, 50f)));
        // A waving sea moves its own vertices, so each copy owns its mesh.
        Assert.NotSame(MeshOf(SeaModels.Animated(MapThemes.Town, 50f)), MeshOf(SeaModels.Animated(MapThemes.Town, 50f)));
    }
}
