/*
 * Gives value tweens one set of arithmetic for floats, vectors, colours and rotations, so the same
 * generic tween can run them all. TweenManager picks the matching shared instance in its To
 * overloads; the instances hold no state, so many tweens can use one at once. Change and Offset
 * must stay a pair: offsetting a start value once by its change to an end value gives that end
 * value.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Tweening;

/// <summary>The arithmetic a <see cref="Tweener{T}"/> needs of its value type.</summary>
internal abstract class TweenValueOps<T>
{
    /// <summary>Unclamped: eases such as out-back go past the end and come back.</summary>
    public abstract T Lerp(T from, T to, float t);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Change(T from, T to);

    /// <summary>The value after applying a change a number of times.</summary>
    public abstract T Offset(T value, T change, float times);
}

internal sealed class FloatOps : TweenValueOps<float>
{
    public static readonly FloatOps Instance = new();

    /// <summary>
    /// From 0 to 10 at t = 1.1 gives 11, so an overshooting ease keeps its overshoot.
    /// </summary>
    public override float Lerp(float from, float to, float t) => from + (to - from) * t;

    public override float Change(float from, float to) => to - from;

    public override float Offset(float value, float change, float times) => value + change * times;
}

internal sealed class Vector2Ops : TweenValueOps<Vector2>
{
    public static readonly Vector2Ops Instance = new();

    public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => Vector2.Lerp(from, to, t);

    public override Vector2 Change(Vector2 from, Vector2 to) => to - from;

    public override Vector2 Offset(Vector2 value, Vector2 change, float times) => value + change * times;
}

internal sealed class Vector3Ops : TweenValueOps<Vector3>
{
    public static readonly Vector3Ops Instance = new();

    public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, t);

    public override Vector3 Change(Vector3 from, Vector3 to) => to - from;

    public override Vector3 Offset(Vector3 value, Vector3 change, float times) => value + change * times;
}

internal sealed class ColorOps : TweenValueOps<Color>
{
    public static readonly ColorOps Instance = new();

    public override Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    public override Color Change(Color from, Color to) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);

    public override Color Offset(Color value, Color change, float times) =>
        new(value.R + change.R * times, value.G + change.G * times, value.B + change.B * times, value.A + change.A * times);
}

/// <summary>Rotations: spherical interpolation; a change is the rotation applied after the start.</summary>
internal sealed class QuaternionOps : TweenValueOps<Quaternion>
{
    public static readonly QuaternionOps Instance = new();

    /// <summary>
    /// Slerp takes the shorter arc; normalizing keeps rounding from leaving a non-unit rotation.
    /// </summary>
    public override Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));

    /// <summary>
    /// Multiplied on the left, because Offset also puts the change to the left of the value;
    /// quaternion products depend on order.
    /// </summary>
    public override Quaternion Change(Quaternion from, Quaternion to) => Quaternion.Normalize(to * Quaternion.Inverse(from));

    public override Quaternion Offset(Quaternion value, Quaternion change, float times)
    {
        // Rounding can push W just past 1, which would make the square root and Acos return NaN.
        var w = Math.Clamp(change.W, -1f, 1f);
        var sinHalf = MathF.Sqrt(1f - w * w);
        // With almost no turn there is no usable axis, and the division below would blow up.
        if (sinHalf < 1e-6f) return value;
        var axis = new Vector3(change.X, change.Y, change.Z) / sinHalf;
        // Scales the angle about a fixed axis: a 90 degree change with times = 3 turns 270
        // degrees.
        var angle = 2f * MathF.Acos(w) * times;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle) * value);
    }
}
