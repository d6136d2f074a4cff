using BusTrain.Audio;
using BusTrain.Engine.Scenes;

namespace BusTrain.Ui;

/// <summary>Plays a named sound each time its object becomes active, so a window sounds as it pops up.</summary>
public sealed class SoundActivator(string soundClipName = "") : Component
{
    private readonly string _soundClipName = soundClipName;

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(_soundClipName)) return;
        AudioController.Instance?.TryPlaySoundClip(_soundClipName);
    }
}
