using BusTrain.Audio;
using BusTrain.Engine.Ui;

namespace BusTrain.Ui;

/// <summary>A button that plays its click sound through the audio controller before its listeners run.</summary>
public class AudioButton : BaseButton
{
    private string _audioClipName;

    /// <param name="audioClipName">The click sound; none given means the common click, an empty name means silence (warned about).</param>
    public AudioButton(string? audioClipName = null, Button? button = null) : base(button) =>
        _audioClipName = audioClipName ?? SoundNames.Click;

    public void SetSoundName(string name) => _audioClipName = name;

    protected override void PerformOnClick()
    {
        // The controller checks the name itself and warns about empty or unknown ones.
        if (AudioController.Instance is { } audio) audio.TryPlaySoundClip(_audioClipName);
        else World.Log.Error("AudioController not init yet.");
    }
}
