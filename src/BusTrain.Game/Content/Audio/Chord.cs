namespace BusTrain.Content.Audio;

/// <summary>A chord from a symbol such as "C", "F#m", "Bbmaj7", "G7", "Dsus4" or "Am7".</summary>
internal sealed class Chord
{
    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]), ("m7", [0, 3, 7, 10]), ("m6", [0, 3, 7, 9]), ("sus4", [0, 5, 7]),
        ("sus2", [0, 2, 7]), ("add9", [0, 4, 7, 14]), ("dim", [0, 3, 6]), ("m", [0, 3, 7]),
        ("7", [0, 4, 7, 10]), ("6", [0, 4, 7, 9]), ("", [0, 4, 7]),
    ];

    private Chord(int root, int[] intervals)
    {
        Root = root;
        Intervals = intervals;
    }

    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }

    public IReadOnlyList<int> Intervals { get; }

    public static Chord Parse(string symbol)
    {
        var (root, length) = Pitch.Class(symbol);
        var suffix = symbol[length..];
        foreach (var (name, intervals) in Qualities)
            if (suffix == name) return new Chord(root, intervals);
        throw new FormatException($"Unknown chord '{symbol}'.");
    }

    /// <summary>The chord's notes as MIDI numbers, each placed in the octave from <paramref name="lowest"/> up, ascending.</summary>
    public int[] Voicing(int lowest)
    {
        var notes = new int[Intervals.Count];
        for (var i = 0; i < notes.Length; i++) notes[i] = Above(Root + Intervals[i], lowest);
        Array.Sort(notes);
        return notes;
    }

    /// <summary>The root, third, fifth, seventh or octave of the chord above <paramref name="lowest"/>.</summary>
    public int Degree(char degree, int lowest)
    {
        var root = Above(Root, lowest);
        return degree switch
        {
            'R' => root,
            '3' => root + Intervals[1],
            '5' => root + 7,
            'L' => root - 5,
            '7' => root + (Intervals.Count > 3 ? Intervals[3] : 10),
            '8' => root + 12,
            _ => throw new FormatException($"Unknown chord degree '{degree}'."),
        };
    }

    private static int Above(int pitchClass, int lowest) => lowest + ((pitchClass - lowest) % 12 + 12) % 12;
}
