using System.Numerics;
using BusTrain.Config;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Level;

/// <summary>
/// Where the follow camera sits for a train of a given length: at the level's own offset and pitch for a
/// short train, and on an arc up and back to a farther, steeper view once the train reaches
/// <see cref="FullLength"/> metres behind the head. Distance, elevation and pitch ease in together, so the
/// head keeps its place on screen while the view widens.
/// </summary>
public sealed class CameraFollowFraming
{
    private readonly Vector3 _backDirection;
    private readonly float _nearDistance;
    private readonly float _nearElevation;
    private readonly float _nearPitch;

    public CameraFollowFraming(Vector3 nearOffset, float nearPitch)
    {
        var flat = nearOffset with { Y = 0f };
        _backDirection = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        _nearDistance = nearOffset.Length();
        _nearElevation = MathF.Atan2(nearOffset.Y, flat.Length()) * MathUtil.Rad2Deg;
        _nearPitch = nearPitch;
    }

    public float FullLength { get; init; } = 40f;

    public float FarDistance { get; init; } = 62f;

    public float FarElevation { get; init; } = 42f;

    public float FarPitch { get; init; } = 56f;

    public float LookAhead { get; init; } = 4f;

    public float SmoothTime { get; init; } = 1.5f;

    /// <summary>The framing of the parameter sheet's "cameraFollow…" rows.</summary>
    public static CameraFollowFraming FromSheet(Vector3 nearOffset, float nearPitch) => new(nearOffset, nearPitch)
    {
        FullLength = LocalizationManager.GetFloatParameter("cameraFollowFullLength"),
        FarDistance = LocalizationManager.GetFloatParameter("cameraFollowFarDistance"),
        FarElevation = LocalizationManager.GetFloatParameter("cameraFollowFarElevation"),
        FarPitch = LocalizationManager.GetFloatParameter("cameraFollowFarPitch"),
        LookAhead = LocalizationManager.GetFloatParameter("cameraFollowLookAhead"),
        SmoothTime = LocalizationManager.GetFloatParameter("cameraFollowSmoothTime"),
    };

    /// <summary>How far the view is pulled back for a train reaching <paramref name="trainLength"/> metres behind the head: 0 to 1.</summary>
    public float PullFor(float trainLength) => FullLength <= 0f ? 1f : Math.Clamp(trainLength / FullLength, 0f, 1f);

    /// <summary>The rig's offset from the aim point, in the rig's frame, at a pull of 0 to 1.</summary>
    public Vector3 Offset(float pull)
    {
        var s = Ease(pull);
        var distance = MathUtil.Lerp(_nearDistance, FarDistance, s);
        var elevation = MathUtil.Lerp(_nearElevation, FarElevation, s) * MathUtil.Deg2Rad;
        return _backDirection * (distance * MathF.Cos(elevation)) + Vector3.UnitY * (distance * MathF.Sin(elevation));
    }

    /// <summary>The camera's downward pitch, in degrees, at a pull of 0 to 1.</summary>
    public float Pitch(float pull) => MathUtil.Lerp(_nearPitch, FarPitch, Ease(pull));

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
