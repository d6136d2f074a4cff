using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Level;

namespace BusTrain.LevelUi;

/// <summary>
/// The level's interface: passenger count, jump charge, the motionless countdown and the end windows. It holds
/// the driving controls that the bus reads. This is the part the level director relies on; the windows build
/// on it.
/// </summary>
public sealed class InnerCanvas : Component, IController
{
    public VirtualJoystick? joystick;
    public LeftRightController? leftRightController;
    public JoystickButton? joystickButton;

    public static InnerCanvas? Instance { get; private set; }

    /// <summary>The countdown text as last shown: the remaining seconds followed by "s", or empty.</summary>
    public string GameOverTimerText { get; private set; } = "";

    /// <summary>The passenger display, "on board/capacity".</summary>
    public string PassengersText { get; private set; } = "";

    public float JumpFill { get; private set; }

    public bool GameOverWindowIsOpen { get; private set; }

    public int GameOverTicketsCount { get; private set; }

    internal static void ResetStatics() => Instance = null;

    public void Init() => Instance = this;

    public void Load(PassengerCounterController passengerCounterController, SnakeMaster snakeMaster)
    {
        passengerCounterController.AttachListener((count, capacity) => PassengersText = $"{count}/{capacity}");
        snakeMaster.AttachJumpTimeChangedListener((time, max) => JumpFill = max > 0f ? time / max : 0f);
    }

    public void SetGameOverTimer(float time) => GameOverTimerText = time.ToString(System.Globalization.CultureInfo.CurrentCulture) + "s";

    public void ResetGameOverTimer() => GameOverTimerText = "";

    public void OpenGameOverWindow(int ticketsCount, bool giveToken, bool isSnakeAIGameOver, bool isOutOfConnection)
    {
        GameOverWindowIsOpen = true;
        GameOverTicketsCount = ticketsCount;
    }

    public void Disable()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnDestroy() => Disable();
}
