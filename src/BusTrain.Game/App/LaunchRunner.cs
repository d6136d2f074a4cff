using BusTrain.Engine.Scenes;

namespace BusTrain.App;

/// <summary>
/// Applies the command line's menu choices to the director once, and with autoplay presses play whenever
/// the menu is ready.
/// </summary>
public sealed class LaunchRunner : Component
{
    private readonly LaunchChoices _choices;

    public LaunchRunner(LaunchChoices choices) => _choices = choices;

    /// <summary>The command line's choices, for the level's autoplay bot.</summary>
    public LaunchChoices Choices => _choices;

    /// <summary>The choices of the running game, found on the director's object; none without a director.</summary>
    public static LaunchChoices Current => GlobalDirector.Instance?.GetComponent<LaunchRunner>()?.Choices ?? new LaunchChoices();

    protected override void Start()
    {
        if (GetComponent<GlobalDirector>() is not { } director || GlobalDirector.Instance != director) return;
        director.Preselect(_choices.Difficulty, _choices.Map, _choices.Bus);
    }

    protected override void Update()
    {
        if (!_choices.Autoplay || GlobalDirector.Instance is not { MainMenuCanvas: { IsReady: true } canvas } director) return;
        if (director.GetComponent<LaunchRunner>() != this) return;
        director.LoadGameScene(canvas.CheckReadyToLoad);
    }
}
