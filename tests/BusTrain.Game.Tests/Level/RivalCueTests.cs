using BusTrain.App;
using BusTrain.Content.Buses;
using BusTrain.Engine.Rendering;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class RivalCueTests
{
    // The rival drives one of the last bus models.
    [Theory]
    [InlineData(GlobalDirector.FirstRivalSnakeIndex)]
    [InlineData(GlobalDirector.FirstRivalSnakeIndex + 1)]
    public void OnlyTheRivalsHeadCarriesTheCrownOverItsModel(int model)
    {
        using var level = new LevelScene(difficulty: 3);
        level.Director.LoadAI(BusModels.Get(model));
        level.World.RunFrames(2);

        var rival = SnakeMasterAI.Instance!;
        var crown = rival.SnakeHead.Find(RivalCrown.ObjectName)!;
        Assert.True(crown.GameObject.ActiveInHierarchy);
        Assert.Same(RivalCrown.Mesh, crown.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        var roof = rival.SnakeHead.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Transform != crown)
            .Max(r => r.Transform.Position.Y + r.Mesh!.Bounds.Max.Y * r.Transform.LossyScale.Y);
        Assert.True(crown.Position.Y > roof, $"crown at {crown.Position.Y}, roof at {roof}");

        Assert.DoesNotContain(level.Snake.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.Mesh == RivalCrown.Mesh);
    }
}
