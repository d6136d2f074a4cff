using System.Diagnostics.CodeAnalysis;

namespace BusTrain.Engine.Rendering;

/// <summary>What a renderer draws: the live cameras, lights, meshes and 3D labels, and the world's look.</summary>
public sealed class RenderWorld
{
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<TextLabel3D> _labels = new();
    private readonly Queue<ScreenshotRequest> _screenshots = new();

    public RenderSettings Settings { get; } = new();

    public QualitySettings Quality { get; } = new();

    /// <summary>Pictures made in code, which UI sprites name by key.</summary>
    public SpriteLibrary Sprites { get; } = new();

    /// <summary>Live cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<DirectionalLight> Lights => _lights;

    /// <summary>Enabled mesh renderers, in no particular order; read by index, which allocates nothing.</summary>
    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    public IReadOnlyList<TextLabel3D> Labels => _labels;

    /// <summary>The camera that the player sees through: the live one with the highest depth.</summary>
    public Camera? MainCamera => _cameras.Count == 0 ? null : _cameras[^1];

    /// <summary>Asks for a PNG of the next drawn frame at a full path; nothing draws it while headless.</summary>
    public ScreenshotRequest RequestScreenshot(string path)
    {
        var request = new ScreenshotRequest(path);
        _screenshots.Enqueue(request);
        return request;
    }

    /// <summary>For renderers: the next screenshot to take after drawing a frame.</summary>
    public bool TryTakeScreenshotRequest([NotNullWhen(true)] out ScreenshotRequest? request) => _screenshots.TryDequeue(out request);

    internal void Register(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        _cameras.Add(camera);
        _cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(DirectionalLight light) => _lights.Add(light);

    internal void Unregister(DirectionalLight light) => _lights.Remove(light);

    internal void Register(MeshRenderer mesh)
    {
        if (mesh.RenderIndex >= 0) return;
        mesh.RenderIndex = _meshes.Count;
        _meshes.Add(mesh);
    }

    /// <summary>Moves the last renderer into the leaving one's place, so leaving costs O(1).</summary>
    internal void Unregister(MeshRenderer mesh)
    {
        var index = mesh.RenderIndex;
        if (index < 0) return;
        mesh.Group?.Remove(mesh);
        mesh.StillFrames = 0;
        var last = _meshes[^1];
        _meshes[index] = last;
        last.RenderIndex = index;
        _meshes.RemoveAt(_meshes.Count - 1);
        mesh.RenderIndex = -1;
    }

    internal void Register(TextLabel3D label) => _labels.Add(label);

    internal void Unregister(TextLabel3D label) => _labels.Remove(label);
}
