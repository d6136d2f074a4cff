/*
 * Throws a bus off the edge of map 2 and checks that the ride ends within two seconds, with a
 * single game over.
 */
using System.Numerics;
using BusTrain.Engine.Physics;
using BusTrain.Game.Tests.Level;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Maps;

[Collection(StaticsCollection.Name)]
public class CanyonFallTests
{
    [Fact]
    public void ABusThatDrivesOffTheMesaEndsItsRideLongBeforeItReachesTheWater()
    {
        using var scene = new LevelScene(level: MapFiles.Load(2));
        scene.World.RunSeconds(4);
        Assert.NotNull(InnerDirector.Instance);

        var head = SnakeMaster.Instance!.SnakeHead;
        // Moving the head directly saves the drive to the edge; its velocity carries it further
        // out.
        head.Position = new Vector3(-170f, 1f, 0f);
        head.GameObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(-10f, 0f, 0f);
        scene.World.RunSeconds(2);
        Assert.Null(InnerDirector.Instance);
        Assert.Equal(1, LevelHost.Figures.GameOvers);
        Assert.Empty(scene.Test.Errors);
    }
}
