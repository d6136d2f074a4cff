namespace BusTrain.Content.Audio;

/// <summary>
/// Something that plays notes. A note is mixed into a buffer; its settings never change while it renders, so
/// one instrument can render notes of several buffers at the same time.
/// </summary>
internal abstract class Instrument
{
    /// <param name="start">The note's first sample in the buffer.</param>
    /// <param name="frequency">Pitch in Hz; drums ignore it.</param>
    /// <param name="gate">Seconds the note is held before its release.</param>
    /// <param name="velocity">How hard the note is played, 0..1.</param>
    public abstract void Play(float[] buffer, int start, float frequency, float gate, float velocity);
}
