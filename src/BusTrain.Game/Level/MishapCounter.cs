using System.Numerics;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Level;

/// <summary>
/// Tells, step by step, when a head has lain more than <see cref="FlipAngle"/> degrees from upright for over
/// <see cref="FlipSeconds"/> s (once per episode), and when a game-over countdown starts while the bot drives.
/// </summary>
public sealed class MishapCounter
{
    public const float FlipAngle = 100f;
    public const float FlipSeconds = 0.5f;

    private float _tippedSeconds;
    private bool _flipCounted;
    private bool _wasCountingDown;

    public (bool Flipped, bool Stuck) Step(Vector3 headUp, bool countingDown, bool botDriving, float dt)
    {
        var tilt = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(headUp), Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;
        var flipped = false;
        if (tilt > FlipAngle)
        {
            _tippedSeconds += dt;
            flipped = _tippedSeconds > FlipSeconds && !_flipCounted;
            _flipCounted |= flipped;
        }
        else (_tippedSeconds, _flipCounted) = (0f, false);
        var stuck = countingDown && !_wasCountingDown && botDriving;
        _wasCountingDown = countingDown;
        return (flipped, stuck);
    }
}
