using System.Numerics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Dressing;

/// <summary>
/// Rolls two crossing swells through a water mesh: each vertex is lifted by its rest position's wave height,
/// and each triangle's normal is recomputed so the facets glint. Runs at most 30 times a second.
/// </summary>
public sealed class SeaWaves : Component
{
    private const float UpdateInterval = 1f / 30f;

    private Mesh _mesh = null!;
    private Vector3[] _rest = [];
    private float _time;
    private float _sinceUpdate = float.MaxValue;

    /// <summary>Height of the swell, metres.</summary>
    public float Amplitude { get; set; } = 0.18f;

    /// <summary>Length of one swell, metres.</summary>
    public float WaveLength { get; set; } = 14f;

    /// <summary>Swells per second.</summary>
    public float Speed { get; set; } = 0.25f;

    internal void Setup(Mesh mesh, float cellSize)
    {
        _mesh = mesh;
        _rest = (Vector3[])mesh.Positions.Clone();
        WaveLength = MathF.Max(WaveLength, cellSize * 4f);
    }

    public float HeightAt(float x, float z, float time)
    {
        var k = MathF.Tau / WaveLength;
        var phase = time * Speed * MathF.Tau;
        return Amplitude * (0.6f * MathF.Sin(x * k + phase) + 0.4f * MathF.Sin((x * 0.4f + z * 0.9f) * k * 1.3f - phase * 1.2f));
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        _time += dt;
        _sinceUpdate += dt;
        if (_sinceUpdate < UpdateInterval) return;
        _sinceUpdate = 0f;
        var positions = _mesh.Positions;
        var normals = _mesh.Normals;
        for (var i = 0; i < positions.Length; i++)
        {
            var r = _rest[i];
            positions[i] = r with { Y = r.Y + HeightAt(r.X, r.Z, _time) };
        }
        var indices = _mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = positions[indices[t]];
            var n = Vector3.Normalize(Vector3.Cross(positions[indices[t + 1]] - a, positions[indices[t + 2]] - a));
            normals[indices[t]] = normals[indices[t + 1]] = normals[indices[t + 2]] = n;
        }
        _mesh.MarkChanged();
    }
}
