namespace BusTrain.Content.Audio;

/// <summary>Note names ("C4", "F#5", "Bb3") as MIDI note numbers; C4 = 60.</summary>
internal static class Pitch
{
    public static int Midi(string name)
    {
        var (pitchClass, length) = Class(name);
        if (!int.TryParse(name.AsSpan(length), out var octave)) throw new FormatException($"Bad note '{name}'.");
        return (octave + 1) * 12 + pitchClass;
    }

    /// <summary>The pitch class at the start of a name, and how many characters it took.</summary>
    public static (int PitchClass, int Length) Class(string name)
    {
        var letter = name.Length > 0 ? "C D EF G A B".IndexOf(name[0]) : -1;
        if (letter < 0) throw new FormatException($"Bad note '{name}'.");
        if (name.Length > 1 && name[1] == '#') return ((letter + 1) % 12, 2);
        if (name.Length > 1 && name[1] == 'b') return ((letter + 11) % 12, 2);
        return (letter, 1);
    }
}
