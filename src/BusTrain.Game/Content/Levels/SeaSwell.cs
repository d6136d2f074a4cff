using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Levels;

/// <summary>Rocks the animated sea gently up and down and drifts it, so the swell reads as moving water.</summary>
internal sealed class SeaSwell : Component
{
    private Vector3 _origin;

    protected override void Start() => _origin = Transform.Position;

    protected override void Update()
    {
        var t = (float)World.Time.Time;
        Transform.Position = _origin + new Vector3(MathF.Sin(t * 0.21f) * 3f, MathF.Sin(t * 0.9f) * 0.12f, MathF.Cos(t * 0.17f) * 3f);
    }
}
