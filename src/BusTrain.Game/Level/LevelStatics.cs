/*
 * Calls the static reset of one class after another, so that state such as
 * PassengerCounterController.Instance, SnakeMasterAI.Instance and LevelHost's hosts and run
 * figures does not carry over from one test to the next.
 */
namespace BusTrain.Level;

/// <summary>Clears every process-wide store of the level simulation; for tests.</summary>
internal static class LevelStatics
{
    public static void ResetForTests()
    {
        InnerDirector.ResetStatics();
        PassengerCounterController.ResetStatics();
        SnakeMaster.ResetStatics();
        SnakeMasterAI.ResetStatics();
        CarsController.ResetStatics();
        CharactersController.ResetStatics();
        TimerJuggler.ResetStatics();
        LevelUi.InnerCanvas.ResetStatics();
        LevelHost.ResetStatics();
        Ghosts.RideGhosts.ResetStatics();
    }
}
