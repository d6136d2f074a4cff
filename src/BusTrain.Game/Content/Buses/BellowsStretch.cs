using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Buses;

/// <summary>
/// Keeps a body part's bellows joined to both neighbours: each frame it runs from a little ahead of the
/// front connector bone (which the train puts on the rear connector of the part in front) back into the
/// part's own shell, stretching or shrinking with the gap, so the train stays closed in bends and when a
/// part lags behind after a jump.
/// </summary>
public sealed class BellowsStretch : Component
{
    /// <summary>How far the folds reach into the shells at each end, metres.</summary>
    public const float Overlap = 0.15f;

    /// <summary>A bone move smaller than this (model space, metres) since the last fit leaves the folds as they are.</summary>
    internal const float RefitMove = 1e-4f;

    private Transform _bone = null!;
    // The folds' own transform, held rather than read through the object each frame (one cache miss fewer a part).
    private Transform _folds = null!;
    private Vector3 _anchor;
    private float _reach;
    private Vector3 _fittedBone;
    private float _fittedScale;

    /// <param name="bone">The front connector bone.</param>
    /// <param name="anchor">The back end of the folds, in the model's space (inside its shell).</param>
    /// <param name="reach">How far the folds run on beyond the bone, towards the part in front.</param>
    internal void Setup(Transform bone, Vector3 anchor, float reach)
    {
        _bone = bone;
        _folds = Transform;
        _anchor = anchor;
        _reach = reach;
        Fit(_folds.Parent!.LossyScale.Z);
    }

    // A train that drives straight or round an even bend keeps the gap between its parts: most frames the
    // bone stays where the folds were last fitted to it, within a tenth of a millimetre, and the fit is skipped.
    protected override void LateUpdate()
    {
        var scale = _folds.Parent!.LossyScale.Z;
        if (scale == _fittedScale && Vector3.DistanceSquared(_bone.LocalPosition, _fittedBone) <= RefitMove * RefitMove) return;
        Fit(scale);
    }

    // In the model's frame, which holds the bone and the folds: no world matrix is read down the train. A
    // length there is the world's divided by the model's (even) scale.
    private void Fit(float scale)
    {
        _fittedBone = _bone.LocalPosition;
        _fittedScale = scale;
        var along = _fittedBone - _anchor;
        var length = along.Length();
        var forward = length > 1e-4f ? along / length : Vector3.UnitZ;
        var reach = _reach / scale;
        _folds.LocalPosition = _fittedBone + forward * reach;
        _folds.LocalRotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        _folds.LocalScale = new Vector3(1f, 1f, MathF.Max(length + reach, 0.01f / scale));
    }
}
