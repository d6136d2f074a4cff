using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Ui;

/// <summary>
/// A button of the game's windows. Screens fill and clear its click listeners and lock it; they never touch
/// the toolkit's click event, which this component alone serves. A click runs <see cref="PerformOnClick"/>
/// first and then the listeners in the order they were added.
/// </summary>
public abstract class BaseButton : Component
{
    private Button? _button;
    private Action? _listeners;
    private bool _subscribed;

    protected BaseButton(Button? button = null) => _button = button;

    public void AddListener(Action listener) => _listeners += listener;

    /// <summary>Takes out the most recent registration of an equal callback; nothing when there is none.</summary>
    public void RemoveListener(Action listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public void Lock() => EnsureButton().Interactable = false;

    public void Unlock() => EnsureButton().Interactable = true;

    /// <summary>Runs on each click, before the listeners.</summary>
    protected virtual void PerformOnClick() { }

    protected override void Start()
    {
        var button = EnsureButton();
        if (_subscribed) return;
        button.OnClick.AddListener(OnClick);
        _subscribed = true;
    }

    private Button EnsureButton() =>
        _button ??= GameObject.GetComponent<Button>() ?? GameObject.AddComponent(new Button());

    private void OnClick()
    {
        PerformOnClick();
        foreach (var listener in Delegate.EnumerateInvocationList(_listeners)) listener();
    }
}
