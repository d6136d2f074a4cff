/*
 * Drives a whole game through a DirectorRig and checks that the shared level figures follow the
 * running level. When another scene replaces the level, the current figures become null and its
 * final part count joins the list of finished levels.
 */
using BusTrain.App;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.App;

[Collection(StaticsCollection.Name)]
public class RunFiguresTests
{
    [Fact]
    public void The_run_figures_hold_the_running_level_until_it_ends()
    {
        using var rig = new DirectorRig(choices: new LaunchChoices { Autoplay = true });
        rig.WriteSave("{\"tAB\":1,\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":true}");
        rig.Start();
        rig.RunUntil(() => InnerDirector.Instance is not null);
        var figures = LevelHost.Figures;
        Assert.Equal(new LevelFigures { BodyParts = 1 }, figures.CurrentLevel);

        var counter = PassengerCounterController.Instance!;
        counter.TryAddPassengers(4);
        counter.TryAddBodyParts();
        counter.TryAddPassengers(3);
        rig.World.RunSeconds(2);
        // The count is read from the train, so the test holds whatever number of parts one
        // delivery adds.
        var parts = SnakeMaster.Instance!.SnakePartsCount;
        Assert.True(parts > 1, "the delivery added no part");
        // The two boardings sum to 4 + 3 = 7 passengers.
        Assert.Equal(new LevelFigures { BodyParts = parts, Passengers = 7, Deliveries = 1 }, figures.CurrentLevel);

        rig.Director.LoadScene(0);
        rig.RunUntil(() => rig.World.Scenes.ActiveScene.Name != "Map0");
        Assert.Null(figures.CurrentLevel);
        Assert.Equal([parts], figures.BodyPartsAtLevelEnd);
    }
}
