/*
 * Imitates playback by time alone: Play adds a voice, and Update moves each one forward, then
 * drops those that ended or were stopped.
 */
namespace BusTrain.Engine.Audio;

/// <summary>Silent output that keeps time: a voice stops playing when its clip would have ended.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = new();

    /// <summary>
    /// A stopped voice still counts until the next Update removes it.
    /// </summary>
    public int PlayingCount => _voices.Count;

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = new Voice(clip) { Loop = loop, Pitch = pitch };
        _voices.Add(voice);
        return voice;
    }

    public void Update(float unscaledSeconds)
    {
        foreach (var v in _voices) v.Advance(unscaledSeconds);
        _voices.RemoveAll(v => !v.IsPlaying);
    }

    private sealed class Voice(AudioClip clip) : IAudioVoice
    {
        private double _position;

        public bool IsPlaying { get; private set; } = true;
        public float Position => (float)_position;
        public float Volume { get; set; }
        public float Pitch { get; set; } = 1f;
        public bool Loop { get; set; }

        public void Stop() => IsPlaying = false;

        public void Advance(float seconds)
        {
            if (!IsPlaying) return;
            // A negative pitch counts as 0 and holds the position; at pitch 2, half a second moves
            // it by one.
            _position += seconds * Math.Max(0f, Pitch);
            var length = clip.Length;
            if (_position < length) return;
            // The remainder keeps the overshoot: 2.1 in a 2 second clip continues at 0.1. An empty
            // clip ends even when looping, as a remainder by zero would be NaN.
            if (Loop && length > 0) _position %= length;
            else IsPlaying = false;
        }
    }
}
