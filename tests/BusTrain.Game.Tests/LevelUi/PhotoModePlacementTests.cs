/*
 * Enters the photo mode twice in a flat level and follows its camera pivot. The first time it must
 * open over the head of the bus; the second time it must stay where it was left, although the bus
 * has driven on.
 */
using BusTrain.Game.Tests.Level;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using BusTrain.LevelUi;

namespace BusTrain.Game.Tests.LevelUi;

[Collection(StaticsCollection.Name)]
public class PhotoModePlacementTests
{
    [Fact]
    public void ThePhotoModeFirstOpensOverTheBusAndLaterKeepsWhereThePlayerLeftIt()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        level.World.RunSeconds(3);
        var mode = level.World.Find(ScreenshotMaster.ObjectName)!.GetComponent<ScreenshotMaster>()!;
        var head = level.Snake.SnakeHead.Position;
        InnerCanvas.Instance!.EnterScreenshotMode();
        level.World.RunFrames(1);
        var pivot = mode._screenshotCenter;
        Assert.Equal(head.X, pivot.Position.X, 1f);
        // Depth is limited to the mode's borders, so a head beyond them gives the border and not
        // its own position.
        Assert.Equal(Math.Clamp(head.Z, mode._centerBorderMinZ, mode._centerBorderMaxZ), pivot.Position.Z, 1f);

        mode.Exit();
        // Moves the pivot as a player would, to a spot that the bus does not determine.
        pivot.LocalPosition = new System.Numerics.Vector3(10f, pivot.LocalPosition.Y, 20f);
        level.World.RunSeconds(2);
        InnerCanvas.Instance!.EnterScreenshotMode();
        Assert.Equal((10f, 20f), (pivot.LocalPosition.X, pivot.LocalPosition.Z));
    }
}
