namespace BusTrain.Engine.Audio;

/// <summary>Sound output: starts voices and advances them with real time.</summary>
public interface IAudioBackend
{
    IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Called once per frame with the unscaled frame duration.</summary>
    void Update(float unscaledSeconds);
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    /// <summary>Playback position in seconds within the clip.</summary>
    float Position { get; }

    float Volume { set; }

    float Pitch { set; }

    bool Loop { set; }

    void Stop();
}
