using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.People;

/// <summary>
/// Keeps a waiting figure alive: a little bob on the spot, arms swinging, and now and then a wave of the
/// right arm. Each figure starts at its own phase, taken from where it stands, so a group never moves in step.
/// </summary>
public sealed class PassengerIdle : Component
{
    private const float BobRate = 5f;
    private const float WaveEvery = 3.2f;
    private const float WaveLength = 1.2f;

    private Transform _figure = null!;
    private Transform _leftArm = null!;
    private Transform _rightArm = null!;
    private float _time;

    internal void Setup(Transform figure, Transform leftArm, Transform rightArm)
    {
        _figure = figure;
        _leftArm = leftArm;
        _rightArm = rightArm;
    }

    protected override void Start()
    {
        var p = Transform.Position;
        _time = MathF.Abs(MathF.Sin(p.X * 12.9898f + p.Z * 78.233f) * 43758.547f) % WaveEvery;
    }

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        var bob = MathF.Abs(MathF.Sin(_time * BobRate));
        _figure.LocalPosition = new Vector3(0f, bob * 0.06f, 0f);
        var swing = MathF.Sin(_time * BobRate) * 12f;
        _leftArm.LocalRotation = Rotation(swing);
        var wave = _time % WaveEvery;
        _rightArm.LocalRotation = wave < WaveLength
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (150f + MathF.Sin(wave * 14f) * 25f) * MathF.PI / 180f)
            : Rotation(-swing);
    }

    private static Quaternion Rotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
}
