/*
 * Builds tweens by handing the tween manager of the element's own world a getter, a setter and an
 * end value, then targeting the tween at the element. The getter is read when the tween starts, so
 * changes made before then count.
 */
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Ui;

namespace BusTrain.Engine.Tweening;

/// <summary>Tweens of UI elements, targeted at them like the transform shortcuts.</summary>
public static class UiTweens
{
    public static Tweener<float> DoFade(this FadeGroup group, float end, float duration) =>
        group.World.Tweens.To(() => group.Alpha, a => group.Alpha = a, end, duration).SetTarget(group);

    /// <summary>
    /// The getter and setter carry the whole colour, while the tweened value is a single float.
    /// </summary>
    public static Tweener<float> DoFade(this Graphic graphic, float endAlpha, float duration) =>
        graphic.World.Tweens.ToAlpha(() => graphic.Color, c => graphic.Color = c, endAlpha, duration).SetTarget(graphic);

    public static Tweener<Color> DoColor(this Graphic graphic, Color end, float duration) =>
        graphic.World.Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);

    public static Tweener<float> DoFillAmount(this Image image, float end, float duration) =>
        image.World.Tweens.To(() => image.FillAmount, f => image.FillAmount = f, end, duration).SetTarget(image);
}
