using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Tweening;

/// <summary>Tweens of a transform, targeted at it: killed with <see cref="TweenManager.Kill"/> on the transform, and quietly when its object is destroyed.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DoMove(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    public static Tweener<Vector3> DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    public static Tweener<float> DoMoveX(this Transform transform, float end, float duration) =>
        Tweens(transform).To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, end, duration)
            .SetTarget(transform);

    public static Tweener<float> DoMoveY(this Transform transform, float end, float duration) =>
        Tweens(transform).To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, end, duration)
            .SetTarget(transform);

    public static Tweener<float> DoMoveZ(this Transform transform, float end, float duration) =>
        Tweens(transform).To(() => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, end, duration)
            .SetTarget(transform);

    public static Tweener<Vector3> DoScale(this Transform transform, float end, float duration) =>
        transform.DoScale(new Vector3(end), duration);

    public static Tweener<Vector3> DoScale(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>Turns the local rotation to Euler angles in degrees, along the shortest arc.</summary>
    public static Tweener<Quaternion> DoLocalRotate(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        Tweens(transform).To(() => transform.LocalRotation, q => transform.LocalRotation = q, MathUtil.Euler(endEulerDegrees), duration)
            .SetTarget(transform);

    /// <summary>Turns the world rotation along the shortest arc.</summary>
    public static Tweener<Quaternion> DoRotateQuaternion(this Transform transform, Quaternion end, float duration) =>
        Tweens(transform).To(() => transform.Rotation, q => transform.Rotation = q, end, duration).SetTarget(transform);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and lets it swing back to where it was.</summary>
    public static Tween DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(transform).Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity)
            .SetTarget(transform);

    private static TweenManager Tweens(Transform transform) => transform.GameObject.World.Tweens;
}
