using BusTrain.Engine.Scenes;

namespace BusTrain.Config;

/// <summary>A component that shows texts of the sheet store: filled at start and on every language change until destroyed.</summary>
public abstract class LocalizedComponent : Component
{
    private bool _listening;

    protected abstract void Refresh();

    protected override void Start()
    {
        Refresh();
        LocalizationManager.LocalizationChanged += Refresh;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) LocalizationManager.LocalizationChanged -= Refresh;
        _listening = false;
    }
}
