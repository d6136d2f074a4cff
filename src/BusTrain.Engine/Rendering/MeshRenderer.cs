using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, lit, with a tint over the vertex colours.</summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Color _tint = Color.White;
    private bool _castShadows = true;
    private bool _unlit;
    private Bounds _worldBounds;
    private int _boundsVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set { if (_mesh != value) { _mesh = value; Changes++; } }
    }

    public Color Tint
    {
        get => _tint;
        set { if (_tint != value) { _tint = value; Changes++; } }
    }

    public bool CastShadows
    {
        get => _castShadows;
        set { if (_castShadows != value) { _castShadows = value; Changes++; } }
    }

    /// <summary>Unlit meshes (sky, effects, water highlights) ignore the sun and fog.</summary>
    public bool Unlit
    {
        get => _unlit;
        set { if (_unlit != value) { _unlit = value; Changes++; } }
    }

    /// <summary>Counts changes of what is drawn (mesh, tint, flags), so that merged copies can tell they are stale.</summary>
    public int Changes { get; private set; }

    /// <summary>The world-space box around the mesh, recomputed only when the transform or the mesh changed.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var version = Transform.Version;
            var mesh = _mesh;
            if (version != _boundsVersion || mesh != _boundsMesh || (mesh is not null && mesh.Version != _boundsMeshVersion))
            {
                _worldBounds = mesh is null ? default : new Bounds(mesh.Bounds.Min, mesh.Bounds.Max).Transformed(Transform.LocalToWorldMatrix);
                _boundsVersion = version;
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh?.Version ?? -1;
            }
            return _worldBounds;
        }
    }

    /// <summary>Where the render world lists this renderer while it is enabled; -1 otherwise.</summary>
    internal int RenderIndex = -1;

    /// <summary>The merged static group this renderer is drawn in, if any.</summary>
    internal StaticGroup? Group;

    /// <summary>What the renderer looked like when last seen, and for how many frames since it has not changed.</summary>
    internal int SeenVersion = -1, SeenChanges = -1, SeenMeshVersion = -1, StillFrames;

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);
}
