/*
 * Hands plays and frame time to the backend, and keeps the registered sources so that a new master
 * volume also reaches voices already playing.
 */
namespace BusTrain.Engine.Audio;

/// <summary>The world's sound output: a backend (silent by default) and the master volume.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private float _masterVolume = 1f;

    public IAudioBackend Backend { get; set; } = new HeadlessAudioBackend();

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            foreach (var s in _sources) s.RefreshVolume();
        }
    }

    /// <summary>
    /// The master volume is not applied here: AudioSource has already multiplied it in, and a
    /// second time would count it twice.
    /// </summary>
    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop) =>
        Backend.Play(clip, Math.Clamp(volume, 0f, 1f), pitch, loop);

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Update(float unscaledSeconds) => Backend.Update(unscaledSeconds);
}
