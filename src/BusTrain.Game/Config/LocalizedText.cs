using BusTrain.Engine.Ui;

namespace BusTrain.Config;

/// <summary>Keeps the label on its object showing the text of its key in the current language.</summary>
public sealed class LocalizedText(string localizationKey = "") : LocalizedComponent
{
    public string LocalizationKey = localizationKey;

    protected override void Refresh()
    {
        if (GetComponent<Label>() is { } label) label.Text = LocalizationManager.Localize(LocalizationKey);
    }
}
