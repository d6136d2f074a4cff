/*
 * Checks how CharactersController hands out passenger figures and flies them. Controller swaps in
 * named templates and a short flight time, so the tests can tell figures apart and count a flight
 * in frames. A figure is obtained from GetCharactersList, passed to AddFlyingCharacters, listed in
 * the static Flying while under way, then deactivated and handed out again.
 */
using BusTrain.Engine.Scenes;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class FlyingPassengersTests
{
    private static CharactersController Controller(LevelScene level, int templates)
    {
        var controller = CharactersController.Instance!;
        controller._charactersPrefabs = new TransformsDataBase(Enumerable.Range(0, templates)
            .Select(i => new ModelTemplate("Figure" + i, _ => { })).ToArray());
        // Half a second is 30 frames at 60 a second, the count the flight test relies on.
        controller._flightTime = 0.5f;
        return controller;
    }

    [Theory]
    [InlineData(1, new[] { "Figure0" })]
    [InlineData(3, new[] { "Figure0", "Figure1" })]
    public void TheLastOfSeveralTemplatesIsNeverUsed(int templates, string[] used)
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        var controller = Controller(level, templates);
        var parent = level.World.CreateObject("Stop").Transform;
        Assert.Empty(controller.GetCharactersList(0, parent));
        // Sixty figures are enough for each usable template to turn up; with three templates,
        // Figure2 must be missing.
        var figures = controller.GetCharactersList(60, parent);
        Assert.Equal(used, figures.Select(f => f.GetChild(0).GameObject.Name).Distinct().Order());
        Assert.All(figures, f => Assert.Same(parent, f.Parent));
    }

    [Fact]
    public void AFlightEndsOnTimeHangsStillWhilePausedAndItsFigureIsReused()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        // Of two templates just Figure0 is used, so the later request can be met by the figure
        // that has landed.
        var controller = Controller(level, 2);
        var parent = level.World.CreateObject("Stop").Transform;
        var figure = controller.GetCharactersList(1, parent)[0];
        controller.AddFlyingCharacters([figure]);

        level.World.RunFrames(10);
        var halfway = figure.Position;
        level.World.Time.TimeScale = 0f;
        level.World.RunFrames(30);
        Assert.Equal(halfway, figure.Position);
        Assert.Single(CharactersController.Flying);
        level.World.Time.TimeScale = 1f;

        // 10 frames before the pause and 19 after it make 29, one short of landing; the 30 paused
        // frames do not count.
        level.World.RunFrames(19);
        Assert.Single(CharactersController.Flying);
        level.World.RunFrames(1);
        Assert.Empty(CharactersController.Flying);
        Assert.False(figure.GameObject.ActiveSelf);
        Assert.Same(figure, controller.GetCharactersList(1, parent)[0]);
        Assert.True(figure.GameObject.ActiveSelf);
    }
}
