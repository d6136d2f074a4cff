using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Desktop.DevScene;

/// <summary>Keeps the camera at a fixed offset from its target, easing after it, looking ahead of it.</summary>
internal sealed class ChaseCamera : Component
{
    public required Transform Target { get; init; }

    public Vector3 Offset { get; init; } = new(0f, 7f, -11f);

    public Vector3 LookAhead { get; init; } = new(0f, 0.5f, 3f);

    protected override void Start() => Place(1f);

    protected override void LateUpdate() => Place(1f - MathF.Exp(-4f * World.Time.DeltaTime));

    private void Place(float share)
    {
        var ground = Target.Position with { Y = 0f };
        Transform.Position = Vector3.Lerp(Transform.Position, ground + Offset, share);
        Transform.LookAt(Transform.Position - Offset + LookAhead);
    }
}
