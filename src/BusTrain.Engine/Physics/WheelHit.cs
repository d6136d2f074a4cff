using System.Numerics;

namespace BusTrain.Engine.Physics;

/// <summary>A wheel's contact with the ground in the last physics step.</summary>
public readonly struct WheelHit
{
    internal WheelHit(Collider collider, Vector3 point, Vector3 normal, float force, Vector3 forwardDir, Vector3 sidewaysDir, float sidewaysSlip)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Force = force;
        ForwardDir = forwardDir;
        SidewaysDir = sidewaysDir;
        SidewaysSlip = sidewaysSlip;
    }

    /// <summary>The ground the wheel stands on.</summary>
    public Collider Collider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>The suspension force in newtons pressing the wheel onto the ground.</summary>
    public float Force { get; }

    /// <summary>The rolling direction on the ground, steering included.</summary>
    public Vector3 ForwardDir { get; }

    /// <summary>The direction across the tyre, to the wheel's right.</summary>
    public Vector3 SidewaysDir { get; }

    /// <summary>Sliding speed across the tyre in m/s, positive to the right.</summary>
    public float SidewaysSlip { get; }
}
