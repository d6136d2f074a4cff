namespace BusTrain.Engine.Ui;

/// <summary>
/// Fades and gates a subtree: its graphics draw at <see cref="Alpha"/> (times that of enclosing groups), its
/// selectables work only while every enclosing group is <see cref="Interactable"/>, and its graphics catch
/// pointers only while every enclosing group <see cref="BlocksRaycasts"/>. A group that
/// <see cref="IgnoreParentGroups"/> starts afresh. The properties are plain, for tweens to drive.
/// </summary>
public sealed class FadeGroup : UiBehaviour
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => SetAndInvalidate(ref _alpha, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    public bool Interactable { get => _interactable; set => SetAndInvalidate(ref _interactable, value); }

    public bool BlocksRaycasts { get => _blocksRaycasts; set => SetAndInvalidate(ref _blocksRaycasts, value); }

    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => SetAndInvalidate(ref _ignoreParentGroups, value); }
}
