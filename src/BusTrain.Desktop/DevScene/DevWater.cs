using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Desktop.DevScene;

/// <summary>
/// A pond whose surface waves: its mesh's vertices move every frame and its triangles are shaded anew, which the
/// renderer takes in without uploading the mesh again.
/// </summary>
internal sealed class DevWater : Component
{
    private const int Cells = 12;
    private const float CellSize = 1f;

    private Mesh _mesh = null!;
    private Vector3[] _rest = [];

    public static Mesh BuildMesh()
    {
        var builder = new MeshBuilder();
        var color = new Color32(40, 120, 210);
        for (var z = 0; z < Cells; z++)
            for (var x = 0; x < Cells; x++)
            {
                var a = new Vector3(x, 0f, z) * CellSize;
                builder.Quad(a, a + new Vector3(0f, 0f, CellSize), a + new Vector3(CellSize, 0f, CellSize), a + new Vector3(CellSize, 0f, 0f), Vector3.UnitY, color);
            }
        return builder.Build("dev water");
    }

    protected override void Start()
    {
        _mesh = GetComponent<MeshRenderer>()!.Mesh!;
        _rest = (Vector3[])_mesh.Positions.Clone();
    }

    protected override void Update()
    {
        var time = (float)World.Time.Time;
        var positions = _mesh.Positions;
        for (var i = 0; i < positions.Length; i++)
        {
            var r = _rest[i];
            positions[i] = r with { Y = 0.15f * MathF.Sin(r.X * 1.3f + time * 2f) * MathF.Cos(r.Z * 0.9f - time * 1.5f) };
        }
        // Every triangle is three vertices of its own, flat-shaded.
        var normals = _mesh.Normals;
        for (var t = 0; t < positions.Length; t += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]));
            if (n.Y < 0f) n = -n;
            normals[t] = normals[t + 1] = normals[t + 2] = n;
        }
        _mesh.MarkChanged();
    }
}
