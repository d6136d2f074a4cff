using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// Where a part's rear markers (tail and rear connector) and its front connector bone's parent sit in the
/// part's own frame. The trail places a long train from each part's pose with these, rather than reading
/// world matrices down every model it has just moved; a model's markers stay where the model put them.
/// </summary>
internal readonly struct PartJoints
{
    private readonly Vector3 _tail;
    private readonly Vector3 _aperture;
    private readonly Quaternion _apertureRotation;
    private readonly Matrix4x4 _toBoneParent;
    private readonly Quaternion _toBoneParentRotation;

    private PartJoints(Transform part, Transform tail, Transform aperturePoint, Transform apertureBone)
    {
        var inverse = Quaternion.Conjugate(part.Rotation);
        _tail = Vector3.Transform(tail.Position - part.Position, inverse);
        _aperture = Vector3.Transform(aperturePoint.Position - part.Position, inverse);
        _apertureRotation = inverse * aperturePoint.Rotation;
        var boneParent = apertureBone.Parent!;
        var frame = Matrix4x4.CreateFromQuaternion(part.Rotation);
        frame.Translation = part.Position;
        _toBoneParent = frame * boneParent.WorldToLocalMatrix;
        _toBoneParentRotation = Quaternion.Inverse(boneParent.Rotation) * part.Rotation;
    }

    public static PartJoints Measure(SnakePart part) => new(part.part, part.tail, part.aperturePoint, part.apertureBone);

    /// <summary>The tail and the rear connector's pose for the part at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public Rear RearAt(Vector3 position, Quaternion rotation) =>
        new(position + Vector3.Transform(_tail, rotation), position + Vector3.Transform(_aperture, rotation), rotation * _apertureRotation);

    /// <summary>Puts the front connector bone of the part at that pose on the part ahead's rear connector.</summary>
    public void PlaceBone(Transform bone, Vector3 position, Quaternion rotation, in Rear ahead)
    {
        var inverse = Quaternion.Conjugate(rotation);
        bone.LocalPosition = Vector3.Transform(Vector3.Transform(ahead.Aperture - position, inverse), _toBoneParent);
        bone.LocalRotation = _toBoneParentRotation * inverse * ahead.ApertureRotation;
    }

    /// <summary>A part's rear markers in the world.</summary>
    public readonly record struct Rear(Vector3 Tail, Vector3 Aperture, Quaternion ApertureRotation);
}
