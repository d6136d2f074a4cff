/*
 * Counts enters and exits of colliders whose rigidbody carries a DevCar, and repaints the object's
 * mesh from that count.
 */
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Desktop.DevScene;

/// <summary>A trigger volume that turns from yellow to blue while the car is inside it.</summary>
internal sealed class DevZone : Component
{
    public static readonly Color Idle = new(1f, 0.85f, 0.2f, 0.45f);
    public static readonly Color Entered = new(0.2f, 0.45f, 1f, 0.6f);

    /// <summary>
    /// A count, not a flag: after two enters, one exit leaves 1 and the zone stays blue.
    /// </summary>
    private int _inside;

    protected override void Start() => Paint();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody?.GetComponent<DevCar>() is not { } car) return;
        car.ReachedZone = true;
        _inside++;
        Paint();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidbody?.GetComponent<DevCar>() is null) return;
        // Stops at zero, since a negative count would leave the zone yellow after the next enter.
        _inside = Math.Max(0, _inside - 1);
        Paint();
    }

    private void Paint() => GetComponent<MeshRenderer>()!.Tint = _inside > 0 ? Entered : Idle;
}
