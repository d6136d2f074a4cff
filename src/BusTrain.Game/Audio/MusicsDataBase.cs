namespace BusTrain.Audio;

/// <summary>The music catalogue: element 0 is the main-menu track, the others are level tracks.</summary>
public sealed class MusicsDataBase
{
    public AudioMusic[] clips = [];
}
