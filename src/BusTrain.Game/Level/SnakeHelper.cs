using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// The description of a bus head or body model, on the root of its model template: the connector markers a
/// train needs to chain parts, the effect objects, and the length the model takes on the path.
/// </summary>
public sealed class SnakeHelper : Component
{
    /// <summary>The point at the rear that the following part turns to face.</summary>
    public Transform tail = null!;

    /// <summary>The rear connector: the following part's connector is placed on it.</summary>
    public Transform aperturePoint = null!;

    /// <summary>The front connector bone, placed on the preceding part's rear connector.</summary>
    public Transform apertureBone = null!;

    /// <summary>Shown while the bus jumps (hidden by default).</summary>
    public GameObject jumpParticles = null!;

    /// <summary>Shown when the bus is destroyed (hidden by default).</summary>
    public GameObject destroyParticles = null!;

    /// <summary>Its local position becomes the head rigid body's centre of mass.</summary>
    public Transform centerOfMass = null!;

    /// <summary>Effects the menu switches on for the model on display (hidden by default).</summary>
    public GameObject[] particlesForMainMenu = [];

    /// <summary>Distance along the path that this model occupies, in metres.</summary>
    public float partLength;
}
