using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// A level marker that is either shown with its trigger on, or hidden and counting down towards its release.
/// </summary>
public abstract class BaseReleasableMarker : BaseReleasableTimer
{
    public bool _disableOnStart;
    public GameObject? _marker;
    public BoxCollider? _collider;
    protected bool _isActive;

    public bool IsActive => _isActive;

    protected override void Start()
    {
        ResetTimer();
        if (_disableOnStart) Disable();
        else Activate();
    }

    public virtual void Disable()
    {
        _marker?.SetActive(false);
        if (_collider is not null) _collider.Enabled = false;
        _isActive = false;
        Attach();
    }

    public virtual void Activate()
    {
        _marker?.SetActive(true);
        if (_collider is not null) _collider.Enabled = true;
        _isActive = true;
    }

    public override void Release() { }

    /// <summary>Whether a collider belongs to the player's bus: its object or its parent carries the tag.</summary>
    protected static bool IsPlayerBus(Collider other)
    {
        if (other.CompareTag(LevelTags.Bus)) return true;
        var parent = other.Transform.Parent;
        return parent is not null && parent.GameObject.CompareTag(LevelTags.Bus);
    }
}
