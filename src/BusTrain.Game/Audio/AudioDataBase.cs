using BusTrain.Engine.Audio;

namespace BusTrain.Audio;

/// <summary>The sound catalogue; a clip is found by its own name.</summary>
public sealed class AudioDataBase
{
    public AudioClip[] clips = [];

    /// <summary>The first clip whose name equals <paramref name="name"/> exactly, or null.</summary>
    public AudioClip? Find(string name) => Array.Find(clips, c => string.Equals(c.Name, name, StringComparison.Ordinal));
}
