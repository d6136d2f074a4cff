using System.Collections;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;
using BusTrain.Services;

namespace BusTrain.App;

public sealed partial class GlobalDirector
{
    public const string ReloadingSceneName = "SceneForReloading";

    private RoutineHandle? _sceneLoader;

    /// <summary>The scene load in progress or last finished.</summary>
    public SceneLoadOperation? LoadingAsync => _loadingAsync;

    /// <summary>Starts the level of the current map; <paramref name="checkLoad"/> holds it back until it answers true.</summary>
    public void LoadGameScene(boolDelegate? checkLoad = null)
    {
        GlobalData.startLevelCount += 1;
        loadingGameSceneInSessionCount += 1;
        TrySetSlowMode();
        LoadScene(_mapIndex + 1, checkLoad);
        GlobalData.lastChoosenSnakeIndex = _snakeIndex;
        IsStartLevelOnSession = true;
        SaveData();
    }

    /// <summary>Leaves the current scene for <paramref name="sceneIndex"/> (0 is the menu).</summary>
    public void LoadScene(int sceneIndex, boolDelegate? checkLoad = null)
    {
        ReleaseTime();
        if (sceneIndex == 0) TryShowAd();
        isFirstLoading = false;
        _audioController?.StopMusic(true);
        ClearControllersData();
        // A newer scene change wins: the older loader must not set up its scene over the new one, and its
        // load must not hold back the loads queued behind it.
        StopRoutine(_sceneLoader);
        if (_loadingAsync is { IsDone: false } pending) pending.AllowSceneActivation = true;
        _sceneLoader = StartRoutine(SceneLoader(sceneIndex, checkLoad));
    }

    /// <summary>Restarts the current level through the empty stop-over scene.</summary>
    public void ReloadCurrentScene()
    {
        _audioController?.StopMusic(true);
        var stopOver = World.Scenes.LoadSceneAsync(ReloadingSceneName);
        stopOver.Completed += _ => LoadGameScene();
    }

    /// <summary>Counts a return to the menu and shows an advertisement on every interval-th one.</summary>
    public void TryShowAd()
    {
        _loadingInSessionCount += 1;
        var due = _showAdsLoadingInterval != 0 && _loadingInSessionCount % _showAdsLoadingInterval == 0;
        if (!due || !AdsController.CanShowAds) return;
        if (!AdsController.TryInterstitialAdShow()) AdsController.TryRewardedAdShow(AdsController.PlacementLevelLoading);
    }

    /// <summary>Starts music and the level director of the level scene that has just become active.</summary>
    public void InitializeInnerGameControllers()
    {
        _audioController?.StopMusic(false);
        _audioController?.PlayRandomMusic();
        InitializeLevel();
    }

    private void ClearControllersData()
    {
        _animatorController = null;
        _mainMenuCanvas = null;
        DisableLevel();
    }

    private IEnumerator SceneLoader(int sceneIndex, boolDelegate? checkLoad)
    {
        var loading = _loadingAsync = World.Scenes.LoadSceneAsync(sceneIndex);
        loading.AllowSceneActivation = false;
        while (!(loading.IsDone && loading.AllowSceneActivation))
        {
            if (checkLoad is null || checkLoad()) loading.AllowSceneActivation = true;
            yield return null;
        }
        // Again once the old scene is gone: its windows may have stopped time while its cover faded in.
        ReleaseTime();
        if (sceneIndex > 0) InitializeInnerGameControllers();
        else InitializeMainMenuControllers(dailyBonusController is { } bonus ? bonus.CheckActive : null);
    }
}
