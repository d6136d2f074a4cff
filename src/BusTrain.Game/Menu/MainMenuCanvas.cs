using System.Collections;
using BusTrain.App;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;

namespace BusTrain.Menu;

/// <summary>
/// The main menu's canvas: plays its entrance, shows the current choices and hands control back to the
/// director through <c>loadOnDone</c> once its menu is set up.
/// </summary>
public sealed class MainMenuCanvas : Component
{
    /// <summary>Seconds from <see cref="Init"/> to the end of the long first-start entrance.</summary>
    public const float FirstStartEntranceSeconds = 5.2f;

    private GlobalDirector? _globalDirector;

    public GlobalDirector? Director => _globalDirector;

    /// <summary>The menu set-up has run; the player may press play.</summary>
    public bool IsReady { get; private set; }

    public void Init(GlobalDirector globalDirector, Action? playMusicAction, Action? loadOnDone)
    {
        _globalDirector = globalDirector;
        playMusicAction?.Invoke();
        StartRoutine(Entrance(GlobalDirector.isFirstLoading ? FirstStartEntranceSeconds : 0f, loadOnDone));
    }

    public void UpdateCurrencyInfo() { }

    public void OnMapChooseButtonClick(int index) => _globalDirector?.ChangeMap(index);

    public void OnSnakeChooseButtonClick(int index) => _globalDirector?.ChangeSnake(index);

    /// <summary>Readiness check handed to the director with the play button: the menu may go at once.</summary>
    public bool CheckReadyToLoad() => true;

    protected override void OnDisable() => _globalDirector = null;

    private IEnumerator Entrance(float seconds, Action? loadOnDone)
    {
        if (seconds > 0f) yield return new WaitForSeconds(seconds);
        if (_globalDirector is null) yield break;
        _globalDirector.ChangeDifficulty(0);
        OnMapChooseButtonClick(0);
        OnSnakeChooseButtonClick(0);
        IsReady = true;
        loadOnDone?.Invoke();
    }
}
