using System.Collections;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;

namespace BusTrain.Menu;

public sealed partial class MainMenuCanvas
{
    /// <summary>Readiness check handed to the director with the play button: the bus has driven off the podium.</summary>
    public bool CheckReadyToLoad() => _animationsController?.readyToLoad ?? true;

    /// <summary>
    /// Starts the level of the current map: the director loads it behind the loading picture while the bus
    /// drives off the podium; the level is shown once that run ends.
    /// </summary>
    public void StartGameHelper()
    {
        if (_globalDirector is null) return;
        _globalDirector.LoadGameScene(CheckReadyToLoad);
        StopPrompts();
        _startLoadingScreen.BlocksRaycasts = true;
        _loadingScreen.DoFade(1f, 0.5f).SetDelay(1f).OnComplete(() => _startLoadingScreen.BlocksRaycasts = false);
        _leftButtonsGroup.Interactable = false;
        _leftButtonsGroup.DoFade(0f, 0.5f);
        _animationsController?.StartSnakeOuting(true);
    }

    private void SwitchSettingsWindow() => SwitchWindow(_settingsWindow);

    private void SwitchChooseControlWindow() => SwitchWindow(_chooseControlTypeWindow);

    private void SwitchDailyTasksWindow() => SwitchWindow(_dailyTasksWindow);

    private void SwitchStatisticsWindow() => SwitchWindow(_statisticsWindow);

    /// <summary>At most one side window is open; its own button closes it again.</summary>
    private void SwitchWindow(GameObject window)
    {
        if (_currentWindow is not null && _currentWindow != window) _currentWindow.SetActive(false);
        if (window.ActiveSelf) window.SetActive(false);
        else
        {
            window.SetActive(true);
            _currentWindow = window;
        }
        ShowUpdateNote();
    }

    /// <summary>The "new" note beside the play button hides while a side window is open, as it would peek out beside it.</summary>
    private void ShowUpdateNote() => _updateText.GameObject.SetActive(_currentWindow is not { ActiveSelf: true });

    /// <summary>
    /// Developer builds only: the side window named by the environment variable "BUSTRAIN_MENU_WINDOW"
    /// ("SettingsWindow", "ChooseControlTypeWindow", "DailyTasksWindow", "StatisticsWindow", "ControlsWindow", and the start-up
    /// prompts "DailyBonusWindow", "RateUsWindow", "MainMenuTutorial") opens with the menu, for screenshots;
    /// "Purchase" buys the next bus model as the menu opens.
    /// </summary>
    [System.Diagnostics.Conditional("DEBUG")]
    private void OpenDeveloperWindow()
    {
        var name = Environment.GetEnvironmentVariable("BUSTRAIN_MENU_WINDOW");
        var window = new[] { _settingsWindow, _chooseControlTypeWindow, _dailyTasksWindow, _statisticsWindow, _controlsWindow }.FirstOrDefault(w => w.Name == name);
        if (window is not null) SwitchWindow(window);
        else OpenDeveloperPrompt(name);
    }
}
