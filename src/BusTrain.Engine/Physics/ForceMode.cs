namespace BusTrain.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and its relatives read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, integrated over the next physics step with the body's mass.</summary>
    Force,

    /// <summary>An acceleration in m/s², integrated over the next physics step regardless of mass.</summary>
    Acceleration,

    /// <summary>An impulse in newton-seconds, applied at once with the body's mass.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s, applied at once regardless of mass.</summary>
    VelocityChange,
}
