namespace BusTrain.Content.Audio;

/// <summary>One note of a score, placed on the sixteenth-note grid.</summary>
/// <param name="Step">Sixteenths from the start of the score.</param>
/// <param name="Steps">Sixteenths the note is held.</param>
internal readonly record struct Note(double Step, double Steps, float Frequency, float Velocity);
