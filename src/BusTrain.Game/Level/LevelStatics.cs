namespace BusTrain.Level;

/// <summary>Clears every process-wide store of the level simulation; for tests.</summary>
internal static class LevelStatics
{
    public static void ResetForTests()
    {
        InnerDirector.ResetForTests();
        PassengerCounterController.ResetForTests();
        SnakeMaster.ResetForTests();
        CharactersController.ResetForTests();
        TimerJuggler.ResetForTests();
        LevelUi.InnerCanvas.ResetForTests();
        LevelHost.ResetForTests();
    }
}
