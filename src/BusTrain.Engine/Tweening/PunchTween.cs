using System.Numerics;

namespace BusTrain.Engine.Tweening;

/// <summary>
/// Kicks a vector towards a punch and lets it swing back to where it started with fading oscillations.
/// <c>vibrato</c> is the number of swings; <c>elasticity</c> (0..1) how far each swing goes past the start.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _origin;

    internal PunchTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato, float elasticity)
        : base(manager, duration, Ease.Linear)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void Startup() => _origin = _getter();

    private protected override void Render(int loop, float progress) => _setter(_origin + _punch * Swing(Eased(loop, progress)));

    private protected override void ShowStart() => _setter(_origin);

    private float Swing(float t)
    {
        var wave = MathF.Sin(2f * MathF.PI * _vibrato * t);
        if (wave < 0f) wave *= _elasticity;
        return wave * (1f - t);
    }
}
