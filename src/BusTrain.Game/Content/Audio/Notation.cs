namespace BusTrain.Content.Audio;

/// <summary>
/// A compact text notation for scores. A pattern is a row of tokens separated by spaces, each lasting
/// <c>stepsPerToken</c> sixteenths: a note or chord degree starts a note, "." holds the note before it,
/// "-" is a rest, "|" marks a bar line for the reader and takes no time. A rhythm pattern shorter than the
/// progression repeats, following the chord of the moment.
/// </summary>
internal static class Notation
{
    /// <summary>A melody of note names: "C5 . E5 - G5 . . .".</summary>
    public static List<Note> Melody(string pattern, int stepsPerToken, float velocity)
    {
        var tokens = Tokens(pattern);
        var notes = new List<Note>();
        foreach (var (step, steps, token) in Walk(tokens, stepsPerToken, tokens.Length * stepsPerToken))
            notes.Add(new Note(step, steps, Synth.Hz(Pitch.Midi(token)), velocity));
        return notes;
    }

    /// <summary>Chord changes, one bar per space-separated symbol; "G,D" splits a bar between two chords.</summary>
    public static Progression Progression(string bars, int stepsPerBar)
    {
        var changes = new List<(double Step, Chord Chord)>();
        var bar = 0;
        foreach (var token in Tokens(bars))
        {
            var parts = token.Split(',');
            for (var i = 0; i < parts.Length; i++)
                changes.Add((bar * stepsPerBar + i * stepsPerBar / (double)parts.Length, Chord.Parse(parts[i])));
            bar++;
        }
        return new Progression(changes, bar * stepsPerBar);
    }

    /// <summary>
    /// Chords struck on a rhythm: "x" strikes, "X" strikes harder. The notes of a strike follow each other by
    /// <paramref name="strumSteps"/>, like a strummed string instrument.
    /// </summary>
    public static List<Note> Chords(Progression progression, string rhythm, int lowest, int stepsPerToken, float velocity,
        double strumSteps = 0)
    {
        var notes = new List<Note>();
        foreach (var (step, steps, token) in Walk(Tokens(rhythm), stepsPerToken, progression.Steps))
        {
            var voicing = progression.At(step).Voicing(lowest);
            for (var i = 0; i < voicing.Length; i++)
                notes.Add(new Note(step + i * strumSteps, steps - i * strumSteps, Synth.Hz(voicing[i]), Accent(token, velocity)));
        }
        return notes;
    }

    /// <summary>Broken chords: digits pick chord notes from the lowest up, continuing into the octaves above.</summary>
    public static List<Note> Arpeggio(Progression progression, string pattern, int lowest, int stepsPerToken, float velocity)
    {
        var notes = new List<Note>();
        foreach (var (step, steps, token) in Walk(Tokens(pattern), stepsPerToken, progression.Steps))
        {
            var voicing = progression.At(step).Voicing(lowest);
            var index = int.Parse(token);
            var midi = voicing[index % voicing.Length] + 12 * (index / voicing.Length);
            notes.Add(new Note(step, steps, Synth.Hz(midi), velocity));
        }
        return notes;
    }

    /// <summary>A bass line of chord degrees: R root, 3 third, 5 fifth, 7 seventh, 8 octave, L the fifth below.</summary>
    public static List<Note> Bass(Progression progression, string pattern, int lowest, int stepsPerToken, float velocity)
    {
        var notes = new List<Note>();
        foreach (var (step, steps, token) in Walk(Tokens(pattern), stepsPerToken, progression.Steps))
            notes.Add(new Note(step, steps, Synth.Hz(progression.At(step).Degree(token[0], lowest)), Accent(token, velocity)));
        return notes;
    }

    /// <summary>
    /// Drum hits, one character per sixteenth: "X" accent, "x" normal, "o" ghost, "." nothing; spaces and bar
    /// lines are ignored. The pattern repeats for <paramref name="steps"/> sixteenths.
    /// </summary>
    public static List<Note> Hits(string pattern, int steps)
    {
        var cells = pattern.Where(c => c is not (' ' or '|')).ToArray();
        var notes = new List<Note>();
        for (var step = 0; step < steps; step++)
        {
            var velocity = cells[step % cells.Length] switch { 'X' => 1f, 'x' => 0.72f, 'o' => 0.4f, _ => 0f };
            // A slight, repeatable unevenness keeps a repeated hit from sounding like a machine.
            if (velocity > 0f) notes.Add(new Note(step, 1, 0f, velocity * (0.9f + 0.1f * ((step * 7) % 5) / 4f)));
        }
        return notes;
    }

    /// <summary>
    /// A one-bar drum fill laid over the last bar of every phrase of <paramref name="phraseBars"/> bars, so
    /// the ear hears where a phrase turns over.
    /// </summary>
    public static List<Note> Fills(string pattern, int phraseBars, int stepsPerBar, int steps)
    {
        var bar = Hits(pattern, stepsPerBar);
        var notes = new List<Note>();
        for (var end = phraseBars * stepsPerBar; end <= steps; end += phraseBars * stepsPerBar)
            notes.AddRange(bar.Select(n => n with { Step = n.Step + end - stepsPerBar }));
        return notes;
    }

    private static float Accent(string token, float velocity) =>
        token.EndsWith('!') || token == "X" ? Math.Min(1f, velocity * 1.3f) : velocity;

    private static string[] Tokens(string pattern) =>
        pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(t => t != "|").ToArray();

    /// <summary>Each sounding token with its start and length in sixteenths; the tokens repeat to fill the length.</summary>
    private static IEnumerable<(double Step, double Steps, string Token)> Walk(string[] tokens, int stepsPerToken, double steps)
    {
        var count = (int)Math.Round(steps / stepsPerToken);
        for (var k = 0; k < count; k++)
        {
            var token = tokens[k % tokens.Length];
            if (token is "." or "-") continue;
            var held = 1;
            while (k + held < count && tokens[(k + held) % tokens.Length] == ".") held++;
            yield return (k * stepsPerToken, held * stepsPerToken, token);
        }
    }
}

/// <summary>Chord changes over a number of sixteenths.</summary>
internal sealed class Progression(IReadOnlyList<(double Step, Chord Chord)> changes, int steps)
{
    public int Steps { get; } = steps;

    /// <summary>The chord sounding at a step.</summary>
    public Chord At(double step)
    {
        var chord = changes[0].Chord;
        foreach (var (at, c) in changes)
        {
            if (at > step + 1e-9) break;
            chord = c;
        }
        return chord;
    }
}
