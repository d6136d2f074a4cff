/*
 * Checks the marks that tell a rival train from the player's: a crown on the head and a chequer on
 * each body part. The test loads a rival into a level, adds a part, and compares the top of each
 * mark with the top of the bus model beneath it. Marks are recognised by their shared mesh
 * instances, so a copied mesh would not be found.
 */
using BusTrain.App;
using BusTrain.Content.Buses;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class RivalCueTests
{
    /// <summary>
    /// Takes the highest local Y of the mesh bounds on the renderer's own axis into world space.
    /// This is the true top as long as the model stands upright.
    /// </summary>
    private static float Top(MeshRenderer r) => r.Transform.TransformPoint(new(0f, r.Mesh!.Bounds.Max.Y, 0f)).Y;

    /// <summary>The highest point of a part's bus model, leaving out <paramref name="mark"/>.</summary>
    private static float RoofOf(Transform part, Mesh mark) =>
        part.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh != mark).Max(Top);

    private static bool Carries(GameObject train, Mesh mark) =>
        train.GetComponentsInChildren<MeshRenderer>().Any(r => r.Mesh == mark);

    // The rival drives one of the last bus models.
    [Theory]
    [InlineData(GlobalDirector.FirstRivalSnakeIndex)]
    [InlineData(GlobalDirector.FirstRivalSnakeIndex + 1)]
    public void TheRivalsHeadWearsTheCrownAndEachBodyPartTheChequerOnItsRoof(int model)
    {
        using var level = new LevelScene(difficulty: 3);
        level.Director.LoadAI(BusModels.Get(model));
        var rival = SnakeMasterAI.Instance!;
        // The rival has one body part already, so this makes the two expected below.
        rival.AddBodyPart();
        level.World.RunFrames(2);

        var crown = rival.SnakeHead.Find(RivalMarks.CrownName)!;
        Assert.True(crown.GameObject.ActiveInHierarchy);
        Assert.Same(RivalMarks.Crown, crown.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.True(crown.Position.Y > RoofOf(rival.SnakeHead, RivalMarks.Crown), "the crown sinks into the roof");

        // The first part is the head, which wears the crown instead.
        var bodies = rival.Parts.Skip(1).ToList();
        Assert.Equal(2, bodies.Count);
        foreach (var body in bodies)
        {
            var marks = body.part.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh == RivalMarks.RoofChequer).ToList();
            var mark = Assert.Single(marks);
            // The chequer is left out of the roof height; otherwise it would be measured against
            // itself.
            var roof = RoofOf(body.part, RivalMarks.RoofChequer);
            // On the roof, not floating over it nor hidden in it.
            Assert.InRange(Top(mark), roof + 0.01f, roof + 0.15f);
        }

        Assert.False(Carries(level.Snake.GameObject, RivalMarks.Crown));
        Assert.False(Carries(level.Snake.GameObject, RivalMarks.RoofChequer));
    }
}
