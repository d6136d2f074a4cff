using BusTrain.Engine.Ui;

namespace BusTrain.Ui;

/// <summary>A sounding button with a text label; callers pass text that is already localised.</summary>
public class AudioTextButton : AudioButton
{
    private readonly Label? _label;

    public AudioTextButton(Label? label, string? audioClipName = null, Button? button = null) : base(audioClipName, button) =>
        _label = label;

    public void SetLabelText(string text)
    {
        if (_label is not null) _label.Text = text;
    }
}
