/*
 * Tracks at most one voice, started by Play, and passes changes of volume, pitch and loop on to it
 * while it is held. While enabled, the source is registered with the world's audio system, which
 * calls RefreshVolume when the master volume changes. One-shots are started without keeping their
 * voice, so neither Stop nor later changes made here reach them.
 */
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Audio;

/// <summary>Plays a clip on the world's audio output, with volume, pitch and loop.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); if (_voice is not null) _voice.Volume = EffectiveVolume; }
    }

    public float Pitch
    {
        get => _pitch;
        set { _pitch = value; if (_voice is not null) _voice.Pitch = value; }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_voice is not null) _voice.Loop = value; }
    }

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>Playback position in seconds, 0 when stopped.</summary>
    public float Time => _voice is { IsPlaying: true } v ? v.Position : 0f;

    public void Play()
    {
        // The old voice must go first, or it would play on with nothing left here to stop it;
        // without a clip, Play therefore only stops.
        StopVoice();
        if (Clip is null) return;
        _voice = World.Audio.Play(Clip, EffectiveVolume, _pitch, _loop);
    }

    /// <summary>Plays a clip once alongside whatever this source plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        World.Audio.Play(clip, Math.Clamp(_volume * volumeScale, 0f, 1f) * World.Audio.MasterVolume, _pitch, false);

    public void Stop() => StopVoice();

    internal void RefreshVolume()
    {
        if (_voice is not null) _voice.Volume = EffectiveVolume;
    }

    protected internal override void OnEnable()
    {
        World.Audio.Register(this);
        // Disabling drops the voice, so a source enabled again starts its clip anew.
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected internal override void OnDisable()
    {
        World.Audio.Unregister(this);
        StopVoice();
    }

    /// <summary>
    /// With a volume of 0.5 and a master volume of 0.5 the voice gets 0.25.
    /// </summary>
    private float EffectiveVolume => _volume * World.Audio.MasterVolume;

    private void StopVoice()
    {
        _voice?.Stop();
        _voice = null;
    }
}
