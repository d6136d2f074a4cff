using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Config;

/// <summary>Keeps the label on its object showing the text of its key in the current language.</summary>
public sealed class LocalizedText(string localizationKey = "") : Component
{
    public string LocalizationKey = localizationKey;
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

    private void Refresh()
    {
        if (GetComponent<Label>() is { } label) label.Text = LocalizationManager.Localize(LocalizationKey);
    }
}
