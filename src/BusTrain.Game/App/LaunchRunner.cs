using BusTrain.Engine.Scenes;
using BusTrain.LevelUi;
using BusTrain.Menu;

namespace BusTrain.App;

/// <summary>
/// Applies the command line's menu choices to the director once, and with autoplay presses play whenever
/// the menu is ready and clicks through the menu tutorial at the start tutorial's pace.
/// </summary>
public sealed class LaunchRunner : Component
{
    private readonly LaunchChoices _choices;
    private float _tutorialSeconds;
    private bool _watchOpened;

    public LaunchRunner(LaunchChoices choices) => _choices = choices;

    protected override void Start()
    {
        if (GetComponent<GlobalDirector>() is not { } director || GlobalDirector.Instance != director) return;
        director.Preselect(_choices.Difficulty, _choices.Map, BusToPreselect(director));
    }

    /// <summary>The bus model asked for; with autoplay only one the save owns, as a player could not start another.</summary>
    private int? BusToPreselect(GlobalDirector director)
    {
        if (!_choices.Autoplay || _choices.Bus is not { } bus || bus < 0 || bus >= director.Snakes.Count || director.OwnsSnake(bus))
            return _choices.Bus;
        var owned = director.OwnsSnake(director.SnakeIndex)
            ? director.SnakeIndex
            : Enumerable.Range(0, director.Snakes.Count).FirstOrDefault(director.OwnsSnake);
        World.Log.Warning($"LaunchRunner: the save does not own bus model {bus}; autoplay drives bus model {owned}");
        return owned;
    }

    protected override void Update()
    {
        if (_choices.Watch && !_watchOpened && GlobalDirector.Instance is { MainMenuCanvas.IsReady: true } watching)
        {
            _watchOpened = true;
            watching.WatchRide(new Ghosts.RideKey(watching.MapIndex, watching.DifficultyIndex));
        }
        if (!_choices.Autoplay || GlobalDirector.Instance is not { } director || director.GetComponent<LaunchRunner>() != this) return;
        // The tutorial stops the clock, and with it the bus's run that the level load waits for; it may open
        // after play was pressed, when the director no longer holds the menu canvas.
        if (World.Find(MainMenuTutorial.ObjectName)?.GetComponent<MainMenuTutorial>() is { } tutorial)
        {
            _tutorialSeconds += World.Time.UnscaledDeltaTime;
            if (_tutorialSeconds < StartTutorial.AutoplayStepSeconds) return;
            _tutorialSeconds = 0f;
            tutorial.Next();
            return;
        }
        _tutorialSeconds = 0f;
        if (director.MainMenuCanvas is { IsReady: true } canvas) canvas.StartGameHelper();
    }
}
