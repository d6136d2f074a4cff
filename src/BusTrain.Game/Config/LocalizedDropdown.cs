using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Config;

/// <summary>Keeps the captions of the drop-down list on its object in the current language: option i shows key i.</summary>
public sealed class LocalizedDropdown(IEnumerable<string>? localizationKeys = null) : Component
{
    public List<string> LocalizationKeys = localizationKeys?.ToList() ?? new List<string>();
    private bool _listening;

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

    private void Refresh() =>
        GetComponent<Dropdown>()?.SetOptions(LocalizationKeys.Select(key => LocalizationManager.Localize(key)));
}
