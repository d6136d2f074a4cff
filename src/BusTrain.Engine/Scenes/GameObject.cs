/*
 * Ties components to a transform tree and works out whether each object is active from its own
 * flag and its parent's state. Changes to activity, parent or components update the stored state
 * first and then call Lifecycle.Refresh, which wakes, enables or disables components to match.
 * Component searches read the component list and walk the transform tree directly. Destruction is
 * driven by Lifecycle, which marks the tree through MarkDestroyedTree.
 */
namespace BusTrain.Engine.Scenes;

/// <summary>A scene object: a transform, a name, a tag, a layer, an active flag and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0..31, matched against the world's collision matrix.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// A stored result of RecomputeActiveInHierarchy, so reading it does not climb the tree;
    /// whatever changes an input must recompute it.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when destruction was requested; the object goes at the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        // The whole subtree is recomputed before any callback runs, so a handler in one object
        // sees the new state of the others.
        RecomputeActiveInHierarchy();
        World.Lifecycle.Refresh(this, recursive: true);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a constructed component; it wakes at once when the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        // A component belongs to one object for good: GameObject is not cleared on destruction, so
        // a destroyed component cannot be attached again either.
        if (component.GameObject is not null) throw new InvalidOperationException("The component is attached already.");
        // Set before the refresh, because Awake and OnEnable may run inside it and reach the world
        // and transform through this property.
        component.GameObject = this;
        _components.Add(component);
        World.Lifecycle.Refresh(this, recursive: false);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in order of attachment wins. A component whose destruction is only
        // requested is still found until it is carried out.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, as nothing below it can be
        // active. Otherwise the object itself comes first, then each child's subtree in turn,
        // depth first.
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The climb starts at this object and does not look at activity, so components on inactive
        // ancestors are found too.
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MoveToScene(Scene scene)
    {
        // Must come before AssignScene, which overwrites the only reference to the old scene. Root
        // lists hold parentless objects, so a child just has its scene reassigned.
        if (Scene != scene && Transform.Parent is null) Scene.RemoveRoot(this);
        AssignScene(scene);
        if (Transform.Parent is null) scene.AddRoot(this);
    }

    internal void AdoptSceneOf(GameObject parent) => AssignScene(parent.Scene);

    internal void OnParentChanged()
    {
        RecomputeActiveInHierarchy();
        World.Lifecycle.Refresh(this, recursive: true);
    }

    private void AssignScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.AssignScene(scene);
    }

    private void RecomputeActiveInHierarchy()
    {
        // The parent's stored value is read, so the walk has to go from the top down. With an
        // inactive parent, a child whose own flag is true gets false; when the parent is activated
        // again, the child's kept flag makes it true.
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        ActiveInHierarchy = _activeSelf && parentActive && !IsDestroyed;
        foreach (var child in Transform.Children) child.GameObject.RecomputeActiveInHierarchy();
    }

    internal void MarkDestroyedTree()
    {
        // Marks objects but not their components, so GetComponent still finds those while the
        // destruction callbacks run.
        IsDestroyed = true;
        ActiveInHierarchy = false;
        foreach (var child in Transform.Children) child.GameObject.MarkDestroyedTree();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }
}
