/*
 * Builds one example of each solid the mesh builder offers and checks that its surface is closed
 * and faces outwards, then checks triangle counts and the chamfer limit. Solids feeds names to the
 * theory, and Build turns a name into a mesh around Center. The outward test measures from Center,
 * so a solid added here must contain that point.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Lies away from the origin, so a solid that ignored its position would fail the outward
    /// check.
    /// </summary>
    private static readonly Vector3 Center = new(1f, 2f, -3f);
    private static readonly Color32 Red = new(232, 60, 52);

    public static TheoryData<string> Solids => new() { "box", "chamfer", "cylinder", "cone", "frustum", "ball", "prism", "placed" };

    private static Mesh Build(string solid)
    {
        var b = new MeshBuilder();
        var c = Red;
        switch (solid)
        {
            case "box": b.Box(Center, new Vector3(2f, 1f, 3f), c); break;
            case "chamfer": b.ChamferBox(Center, new Vector3(2f, 1f, 3f), 0.2f, c); break;
            // Cylinders and frustums start at one end and grow along the axis, so starting one
            // unit back with length 2 puts their middle on Center.
            case "cylinder": b.Cylinder(Center - Vector3.UnitX, Vector3.UnitX, 2f, 0.5f, 9, c); break;
            case "cone": b.Frustum(Center - Vector3.UnitY, Vector3.UnitY, 2f, 1f, 0f, 7, c); break;
            case "frustum": b.Frustum(Center + Vector3.UnitZ, -Vector3.UnitZ, 2f, 1f, 0.4f, 6, c); break;
            case "ball": b.Ball(Center, new Vector3(1f, 0.6f, 0.8f), c); break;
            case "prism": b.Prism(Center, 2f, [new Vector2(-0.5f, -1f), new Vector2(0.7f, 0f), new Vector2(-0.5f, 1f)], c); break;
            // Any name without a case lands here, so a new entry in Solids needs its own case to
            // be tested at all.
            default:
                b.Placed(Center, Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f),
                    p => p.ChamferBox(Vector3.Zero, new Vector3(1f, 2f, 1.5f), 0.15f, c));
                break;
        }
        return b.Build(solid);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_and_every_face_looks_outwards(string solid)
    {
        var mesh = Build(solid);
        // Each edge of a closed surface is walked once in each direction by its two faces.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // The normal of the first corner must point the same way as the line from Center to
            // the middle of the face.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], (a + b + c) / 3f - Center) > 0f, $"{solid}: face {i / 3} looks inwards");
            foreach (var (p, q) in (ReadOnlySpan<(Vector3, Vector3)>)[(a, b), (b, c), (c, a)])
            {
                // Neighbouring faces may hold their own copies of a corner, so edges are matched
                // by rounded position and not by vertex index.
                var key = (Round(p), Round(q));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // A missing face leaves an edge without its reverse, and a face wound the wrong way walks
        // an edge in the same direction as its neighbour, giving a count of 2.
        foreach (var ((p, q), count) in edges)
            Assert.True(count == 1 && edges.GetValueOrDefault((q, p)) == 1, $"{solid}: edge {p}-{q} is not shared by two faces");
    }

    [Fact]
    public void A_zero_chamfer_box_is_six_quads_and_the_chamfer_never_passes_the_half_size()
    {
        Assert.Equal(12, new MeshBuilder().Box(Vector3.Zero, Vector3.One, Red).Build("b").TriangleCount);
        // A chamfer of 5 is far beyond half the height of 0.1, so it has to be cut down, or the
        // box would grow or turn inside out.
        var thin = new MeshBuilder().ChamferBox(Vector3.Zero, new Vector3(2f, 0.1f, 2f), 5f, Red).Build("t");
        Assert.InRange(thin.Bounds.Max.Y - thin.Bounds.Min.Y, 0.0999f, 0.1001f);
        Assert.InRange(thin.Bounds.Max.X, 0.999f, 1.001f);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
