using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Effects;

/// <summary>Turns its object about its local up axis and bobs it up and down (markers, arrows, signs).</summary>
public sealed class Spinner : Component
{
    private Vector3 _rest;
    private float _time;

    /// <summary>Degrees per second about the local up axis.</summary>
    public float DegreesPerSecond { get; set; } = 60f;

    /// <summary>Height of the bob, metres (0 for none).</summary>
    public float BobHeight { get; set; }

    /// <summary>Bobs per second.</summary>
    public float BobRate { get; set; } = 1f;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        _time += dt;
        // Normalised, so hours of small turns do not drift the rotation off unit length.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * dt * MathF.PI / 180f);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
        if (BobHeight != 0f)
            Transform.LocalPosition = _rest + new Vector3(0f, (MathF.Sin(_time * BobRate * MathF.Tau) * 0.5f + 0.5f) * BobHeight, 0f);
    }
}
