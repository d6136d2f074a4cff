/*
 * Counts how many times each named game state began during a run. The run calls Observe after each
 * frame that passes its rule checks, and Observe hands every state's current truth to Mark, which
 * compares it with the previous observation.
 */
using BusTrain.Config;
using BusTrain.Engine;
using BusTrain.LevelUi;

namespace BusTrain.Chaos;

/// <summary>How often a run reached the states worth reaching, counted as they begin: proof that the driver gets there.</summary>
public sealed class ChaosCoverage
{
    private readonly Dictionary<string, int> _entered = new();
    private readonly HashSet<string> _now = new();

    public IReadOnlyDictionary<string, int> Entered => _entered;

    public void Observe(World world)
    {
        var canvas = GameView.LevelCanvas(world);
        // Moving directly between two scenes above index 0 adds no entry, as the state never stops
        // holding.
        Mark("level", world.Scenes.ActiveScene.BuildIndex > 0);
        Mark("advertisement", GameView.AdShowing(world));
        Mark("game over", canvas?.GameOverWindowIsOpen == true);
        Mark("exit window", canvas?._exitWindow.ActiveInHierarchy == true);
        Mark("start tutorial", TimeStopView.StartTutorialShowing(world));
        Mark("menu tutorial", GameView.MenuTutorial(world) is not null);
        Mark("online", SimpleInternetChecker.InternetIsAvailable);
        Mark("paused", world.Platform.IsPaused);
    }

    /// <summary>
    /// States never entered are absent, not shown as 0.
    /// </summary>
    public override string ToString() => string.Join(", ", _entered.OrderBy(e => e.Key).Select(e => $"{e.Key} {e.Value}"));

    private void Mark(string state, bool holds)
    {
        if (!holds)
        {
            _now.Remove(state);
            return;
        }
        // Add succeeds only when the state was not already held, so one lasting frames 10 to 50
        // counts once.
        if (_now.Add(state)) _entered[state] = _entered.GetValueOrDefault(state) + 1;
    }
}
