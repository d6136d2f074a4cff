using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>The player's bus train: a physics-driven head and body parts that retrace its path.</summary>
public sealed class SnakeMaster : Component, IController, IUpdateble
{
    private readonly List<Action<float, float>> _onJumpTimeChanged = new();
    private readonly List<Action<float>> _onMagnitudeChanged = new();

    public static SnakeMaster? Instance { get; private set; }

    public int SnakePartsCount => 0;

    internal static void ResetStatics() => Instance = null;

    public void Init() => Instance = this;

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    public void AddPartCount(int count) { }

    public void AttachJumpTimeChangedListener(Action<float, float> listener)
    {
        _onJumpTimeChanged.Add(listener);
        listener(0f, 0f);
    }

    public void AttachMagnitudeChangedListener(Action<float> listener)
    {
        _onMagnitudeChanged.Add(listener);
        listener(0f);
    }

    public void DetachMagnitudeChangedListener(Action<float> listener) => _onMagnitudeChanged.Remove(listener);

    public void DestroySnake() { }

    public void Disable()
    {
        if (Instance == this) Instance = null;
        _onJumpTimeChanged.Clear();
    }
}
