using System.Numerics;
using BusTrain.Audio;
using BusTrain.Engine;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;

namespace BusTrain.Ui;

/// <summary>
/// The one celebration of a balance that changes, shared by purchases, the calendar, the daily tasks and the
/// game-over tickets: the counter rolls to its new value, currency icons fly from where the change comes from to
/// where it goes, the buy sound plays and the control that caused it pops. Runs on real time, so a window that
/// holds the game still does not hold its reward.
/// </summary>
public static class RewardEffect
{
    public const float RollSeconds = 0.8f;
    public const int BurstIcons = 8;
    private const float FlightSeconds = 0.55f;
    private const float IconSize = 72f;
    private const float Spread = 60f;

    /// <summary>Shows <paramref name="show"/> for the values from <paramref name="from"/> to <paramref name="to"/> over
    /// <see cref="RollSeconds"/>; a roll still running on the same label is cut short first.</summary>
    public static void Roll(World world, Label label, int from, int to, Action<int> show)
    {
        world.Tweens.Kill(label);
        show(from);
        if (from == to) return;
        var value = (float)from;
        var shown = from;
        world.Tweens.To(() => value, v =>
        {
            value = v;
            var rounded = (int)MathF.Round(v);
            if (rounded == shown) return;
            shown = rounded;
            show(rounded);
        }, to, RollSeconds).SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(label).OnComplete(() => show(to));
    }

    /// <summary>Flies <see cref="BurstIcons"/> copies of <paramref name="sprite"/> over <paramref name="layer"/> from
    /// <paramref name="source"/>'s centre to <paramref name="target"/>'s, a little apart, then pops the target.</summary>
    public static void Burst(World world, RectTransform layer, RectTransform source, RectTransform target, string sprite)
    {
        var origin = layer.CanvasRect.Min;
        var from = source.CanvasRect.Center - origin;
        var to = target.CanvasRect.Center - origin;
        for (var i = 0; i < BurstIcons; i++)
        {
            var icon = world.CreateUiObject("RewardIcon", layer.Transform);
            icon.AnchorMin = icon.AnchorMax = Vector2.Zero;
            icon.Pivot = new Vector2(0.5f);
            icon.SizeDelta = new Vector2(IconSize);
            icon.AnchoredPosition = from;
            icon.GameObject.AddComponent(new Image { Sprite = UiIcons.Of(sprite), RaycastTarget = false });
            var angle = i * MathF.Tau / BurstIcons;
            var scatter = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Spread;
            var delay = i * 0.04f;
            var sequence = world.Tweens.Sequence();
            sequence.Insert(0f, world.Tweens.To(() => icon.AnchoredPosition, p => icon.AnchoredPosition = p, scatter, 0.18f).SetEase(Ease.OutQuad));
            sequence.Insert(0.18f + delay, world.Tweens.To(() => icon.AnchoredPosition, p => icon.AnchoredPosition = p, to, FlightSeconds)
                .SetEase(Ease.InCubic));
            sequence.SetUpdate(true).SetTarget(icon).OnComplete(() =>
            {
                world.Destroy(icon.GameObject);
                Pop(world, target.Transform);
            });
            sequence.Play();
        }
    }

    /// <summary>A short swell and settle of a control, back to its own scale.</summary>
    public static void Pop(World world, Transform transform)
    {
        world.Tweens.Kill(transform, complete: true);
        var rest = transform.LocalScale;
        transform.LocalScale = rest * 1.18f;
        transform.DoScale(rest, 0.3f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(transform);
    }

    /// <summary>All of it: the roll, the burst from <paramref name="source"/> to <paramref name="target"/>, the sound
    /// and the pop of <paramref name="pressed"/>.</summary>
    public static void Celebrate(World world, RectTransform layer, RectTransform source, RectTransform target, string sprite,
        Label counter, int from, int to, Action<int> show, Transform? pressed = null)
    {
        Roll(world, counter, from, to, show);
        Burst(world, layer, source, target, sprite);
        if (pressed is not null) Pop(world, pressed);
        AudioController.Instance?.TryPlaySoundClip(SoundNames.Buy);
    }
}
