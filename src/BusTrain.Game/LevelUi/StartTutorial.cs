using BusTrain.App;
using BusTrain.Config;
using BusTrain.Controls;
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Level;
using BusTrain.Services;

namespace BusTrain.LevelUi;

/// <summary>
/// The first level's click-through tutorial: it freezes the level and shows its steps one by one, a tap
/// anywhere (or Enter, Space, the gamepad's south button) moving to the next. Finishing records it in the save
/// record; any failure ends it at once without recording, so a broken tutorial never leaves the level frozen.
/// </summary>
public sealed class StartTutorial : Component, IPointerClickHandler
{
    /// <summary>Real seconds each step stays up when the autoplay bot plays.</summary>
    public const float AutoplayStepSeconds = 1.5f;

    internal GameObject? _joystick;
    internal GameObject? _steerButtons;
    internal Label? _tutorialTitle;
    internal GameObject?[]? _tutorialStep;
    internal string[]? _tutorialTextKeys;
    internal int _clickCounter;

    /// <summary>Set for the autoplay bot, which cannot read: the steps go by on their own.</summary>
    internal bool _autoAdvance;

    private bool _ended;
    private float _autoSeconds;

    public void OnPointerClick(PointerEventData eventData) => Next();

    protected override void Start()
    {
        try
        {
            SendEvent(AnalyticsNames.EventTutorialBegin);
            var caption = LocalizationManager.Localize(_tutorialTextKeys![_clickCounter]);
            if (caption.Length == 0)
            {
                ForceEnd();
                return;
            }
            _tutorialTitle!.Text = caption;
            if (_tutorialStep is not { Length: > 0 } || _tutorialStep[0] is null)
            {
                ForceEnd();
                return;
            }
            _tutorialStep[0]!.SetActive(true);
            World.Time.TimeScale = 0f;
            // The first step lights up the steering control of the player's scheme.
            var buttons = LevelHost.Current.MovementControlType == MovementControlType.buttons;
            _joystick!.SetActive(!buttons);
            _steerButtons?.SetActive(buttons);
        }
        catch (Exception e)
        {
            World.Log.Error(e.Message);
            SendEvent(AnalyticsEvents.TutorialError);
            ForceEnd();
        }
    }

    protected override void Update()
    {
        if (_ended) return;
        var input = World.Input.For(GameObject);
        if (GameActions.Pressed(input, GameActions.Confirm) || GameActions.Pressed(input, GameActions.Jump))
        {
            Next();
            return;
        }
        if (!_autoAdvance) return;
        _autoSeconds += World.Time.UnscaledDeltaTime;
        if (_autoSeconds < AutoplayStepSeconds) return;
        _autoSeconds = 0f;
        Next();
    }

    // Taken away with its scene before it ended: the next scene must not start frozen.
    protected override void OnDestroy()
    {
        if (!_ended) World.Time.TimeScale = 1f;
    }

    private void Next()
    {
        if (_ended) return;
        var shown = _clickCounter;
        _clickCounter++;
        try
        {
            _tutorialStep![shown]!.SetActive(false);
            if (_clickCounter < _tutorialStep.Length)
            {
                var caption = LocalizationManager.Localize(_tutorialTextKeys![_clickCounter]);
                if (caption.Length == 0)
                {
                    ForceEnd();
                    return;
                }
                _tutorialTitle!.Text = caption;
                _tutorialStep[_clickCounter]!.SetActive(true);
                return;
            }
            SendEvent(AnalyticsNames.EventTutorialComplete);
            LevelHost.Current.GlobalData.tutorialIsShowed = true;
            GlobalDirector.Instance?.SaveData();
            End();
        }
        catch (Exception e)
        {
            World.Log.Error(e.Message);
            SendEvent(AnalyticsEvents.TutorialErrorOnPointerClick);
            ForceEnd();
        }
    }

    /// <summary>Ends without recording the tutorial as shown: it comes again at the next level.</summary>
    private void ForceEnd()
    {
        SendEvent(AnalyticsEvents.TutorialErrorForceEnd);
        End();
    }

    private void End()
    {
        _ended = true;
        World.Destroy(GameObject);
        World.Time.TimeScale = 1f;
        // An exit window opened beneath (the application was paused meanwhile) keeps the level still.
        InnerCanvas.Instance?.HoldForExitWindow();
    }

    private static void SendEvent(string name)
    {
        if (AnalyticsHandler.CanSend) AnalyticsHandler.Sdk?.LogEvent(name);
    }
}
