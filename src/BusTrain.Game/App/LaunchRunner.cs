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

    protected override void Start()
    {
        if (GetComponent<GlobalDirector>() is not { } director || GlobalDirector.Instance != director) return;
        director.Preselect(_choices.Difficulty, _choices.Map, _choices.Bus);
    }

    protected override void Update()
    {
        if (!_choices.Autoplay || GlobalDirector.Instance is not { MainMenuCanvas: { IsReady: true } canvas } director) return;
        if (director.GetComponent<LaunchRunner>() != this) return;
        canvas.StartGameHelper();
    }
}
