using BusTrain.Engine.Ui;

namespace BusTrain.Config;

/// <summary>Keeps the captions of the drop-down list on its object in the current language: option i shows key i.</summary>
public sealed class LocalizedDropdown(IEnumerable<string>? localizationKeys = null) : LocalizedComponent
{
    public List<string> LocalizationKeys = localizationKeys?.ToList() ?? new List<string>();

    protected override void Refresh() =>
        GetComponent<Dropdown>()?.SetOptions(LocalizationKeys.Select(key => LocalizationManager.Localize(key)));
}
