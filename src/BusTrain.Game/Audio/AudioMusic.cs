using BusTrain.Engine.Audio;

namespace BusTrain.Audio;

/// <summary>One music track: a start part played once, then a cycle part looped after it.</summary>
public sealed class AudioMusic
{
    /// <summary>Played once when the track starts; a track without one starts with its cycle part.</summary>
    public AudioClip? startPart;

    /// <summary>Looped after the start part until the music is stopped.</summary>
    public AudioClip? cyclePart;
}
