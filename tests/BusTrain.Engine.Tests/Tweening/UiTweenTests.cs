/*
 * Runs tweens on canvas elements in a bare world, checking their end values and that destroying
 * the element removes its unfinished tween.
 */
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;

namespace BusTrain.Engine.Tests.Tweening;

public class UiTweenTests
{
    [Fact]
    public void Fades_and_fills_reach_their_ends_and_die_with_their_element()
    {
        using var world = new World();
        var canvas = world.CreateCanvas("Canvas");
        var panel = world.CreateUiObject("Panel", canvas.Transform);
        var group = panel.GameObject.AddComponent<FadeGroup>();
        var image = panel.GameObject.AddComponent<Image>();
        group.DoFade(0f, 0.5f);
        image.DoFillAmount(0.25f, 0.5f);
        image.DoColor(Color.Red, 0.5f);
        world.RunSeconds(0.6);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.25f, image.FillAmount);
        Assert.Equal(Color.Red, image.Color);

        // This fade needs a full second but only 0.2 s pass after the destroy, so a count of zero
        // cannot come from the tween finishing.
        image.DoFade(0f, 1f);
        world.Destroy(panel.GameObject);
        world.RunSeconds(0.2);
        Assert.Equal(0, world.Tweens.Count);
    }
}
