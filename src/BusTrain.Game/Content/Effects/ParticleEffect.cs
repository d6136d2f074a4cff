using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Effects;

/// <summary>
/// Animates the small mesh pieces under its object while it is active: each piece runs its own cycle
/// (rise, drift, grow and shrink, or twinkle) from a start offset, so the effect loops without spawning or
/// allocating anything; a <see cref="EffectKind.Confetti"/> burst plays once each time the object is shown.
/// The pieces are built with the template (see <see cref="EffectObjects"/>).
/// </summary>
public sealed class ParticleEffect : Component
{
    private Piece[] _pieces = [];
    private EffectKind _kind;
    private float _period = 1f;
    private float _time;

    internal void Setup(EffectKind kind, float period, Transform[] pieces, Vector3[] starts, float[] phases, int[] looks)
    {
        _kind = kind;
        _period = period;
        _pieces = new Piece[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            _pieces[i] = new Piece(pieces[i], starts[i], phases[i], looks[i], pieces[i].GameObject.GetComponent<MeshRenderer>());
        Pose(0f);
    }

    protected override void OnEnable()
    {
        _time = 0f;
        Pose(0f);
    }

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        Pose(_time);
    }

    private void Pose(float time)
    {
        foreach (var piece in _pieces)
        {
            var t = _kind == EffectKind.Confetti
                ? Math.Clamp(time / _period - piece.Phase * 0.15f, 0f, 1f)
                : ((time / _period + piece.Phase) % 1f + 1f) % 1f;
            var (offset, scale) = _kind switch
            {
                EffectKind.JumpDust => (new Vector3(piece.Start.X * (1f + t), -t * 0.4f, piece.Start.Z - t * 1.8f), (1f - t) * (0.7f + 1.2f * t)),
                // Flames (the first look) flicker low and die quickly; smoke rises and billows.
                EffectKind.Smoke when piece.Look == 0 => (piece.Start * 0.6f + new Vector3(0f, t * 1.2f, 0f), (1f - t) * 1.4f),
                // Smoke puffs rise, spread and keep growing while they thin out.
                EffectKind.Smoke => (new Vector3(piece.Start.X * (1f + t), t * 4.5f, piece.Start.Z * (1f + 0.5f * t)), 0.5f + t * 2.4f),
                EffectKind.Sparkle => (Orbit(piece.Start, t), MathF.Max(0f, MathF.Sin(t * MathF.PI)) * 0.9f),
                // Thrown out and up, falling back, gone when the burst ends.
                _ => (piece.Start * (0.3f + 3f * t) + new Vector3(0f, 4f * t - 4f * t * t, 0f), t >= 1f ? 0f : 1f - t * t * t),
            };
            piece.Transform.LocalPosition = offset;
            piece.Transform.LocalScale = new Vector3(MathF.Max(scale, 0.001f));
            if (_kind == EffectKind.Smoke && piece.Look > 0 && piece.Renderer is { } renderer)
                renderer.Tint = Color.White.WithAlpha(SmokeAlpha(t));
            if (_kind == EffectKind.Confetti) piece.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(t * 9f + piece.Phase * 6f, t * 7f, 0f);
        }
    }

    /// <summary>A puff fades in quickly, then thins out over the rest of its rise.</summary>
    internal static float SmokeAlpha(float t) => 0.7f * MathF.Min(1f, t * 8f) * (1f - t) * (1f - t);

    private static Vector3 Orbit(Vector3 start, float t)
    {
        var angle = t * MathF.PI * 0.5f;
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(start.X * cos - start.Z * sin, start.Y + t * 0.4f, start.X * sin + start.Z * cos);
    }

    /// <param name="Look">Which of the effect's meshes the piece shows.</param>
    private readonly record struct Piece(Transform Transform, Vector3 Start, float Phase, int Look, MeshRenderer? Renderer);
}
