/*
 * Builds the menu music as a two-bar intro and a twenty-bar cycle, each its own score in
 * three-four time. Notation turns text patterns into notes timed in sixteenths, twelve to a bar,
 * and each list joins a score with the instrument that plays it. Both scores use the same tempo
 * and room size, so the pulse carries over from one to the other.
 */
namespace BusTrain.Content.Audio;

/// <summary>
/// The main-menu music: a gentle music-box waltz in F major. A bell-like melody over marimba "pah-pahs", a
/// round bass on the downbeats and a soft pad; calm enough to sit with while choosing a bus.
/// </summary>
internal static class MenuTrack
{
    /// <summary>
    /// Must equal the bars in the cycle's chord progression and melody: the drum patterns take
    /// their length from it, 20 * 12 = 240 sixteenths.
    /// </summary>
    private const int CycleBars = 20;

    public static Composition Compose()
    {
        var musicBox = new FmInstrument { Ratio = 1f, Index = 0.4f, IndexDecay = 0.1f, Decay = 0.9f, Release = 0.5f, TineRatio = 6.27f, TineLevel = 0.35f, TineDecay = 0.12f };
        var marimba = new FmInstrument { Ratio = 4f, Index = 0.9f, IndexDecay = 0.04f, Decay = 0.3f, Release = 0.2f };
        var bass = new SubtractiveInstrument { Wave = Wave.Saw, Envelope = new Adsr(0.015f, 0.3f, 0.5f, 0.12f), Cutoff = 380f, KeyTrack = 0.3f, FilterOctaves = 1f, FilterDecay = 0.08f, SubOctave = 0.3f };
        var pad = new SubtractiveInstrument { Wave = Wave.Saw, Voices = 3, DetuneCents = 9f, Envelope = new Adsr(0.4f, 1f, 0.8f, 0.6f), Cutoff = 900f, KeyTrack = 0.3f };
        // Drums are synthesised on first use, so only the kick and shaker are ever rendered from
        // this kit.
        var kit = new DrumKit { KickHigh = 110f, KickLow = 48f, KickDecay = 0.2f, KickClick = 0.05f };

        var introChords = Notation.Progression("F C7", 12);
        var intro = new Score(144, beatsPerBar: 3) { RoomSize = 0.6f }
            .Add(musicBox, Notation.Melody("F5 . A5 . C6 . | Bb5 . G5 . E5 .", 2, 0.8f), 0.35f, reverb: 0.35f, echo: 0.15f)
            .Add(pad, Notation.Chords(introChords, "x . .", 53, 4, 0.6f), 0.07f, reverb: 0.4f)
            .Add(bass, Notation.Bass(introChords, "R . -", 40, 4, 0.7f), 0.35f);

        // Twenty symbols make 240 steps. The closing C7 leads back to the opening F.
        var chords = Notation.Progression("F Am Bb C7 | F Am Bb C7 | Dm Bb C7 F | Bb C7 Am Dm | Gm C7 F C7", 12);
        // The melody does not repeat to fill the cycle: its 120 tokens of two sixteenths must add
        // up to 240 themselves, whereas chord and bass patterns loop over the progression.
        var cycle = new Score(144, beatsPerBar: 3) { RoomSize = 0.6f }
            .Add(musicBox, Notation.Melody(
                "C5 . F5 . A5 . | G5 . . . E5 . | F5 . D5 . Bb4 . | C5 . . . - - | " +
                "C5 . F5 . A5 . | C6 . . . A5 . | Bb5 . A5 . G5 . | E5 . . . C5 . | " +
                "D5 E5 F5 . A5 . | G5 F5 D5 . F5 . | E5 D5 C5 . Bb4 . | A4 . . . - - | " +
                "D5 . F5 . Bb5 . | C6 . Bb5 . G5 . | A5 . . . E5 . | F5 . . . D5 . | " +
                "Bb5 . A5 . G5 . | E5 . F5 . G5 . | A5 . . . F5 . | G5 . . . - -", 2, 0.8f), 0.35f, reverb: 0.35f, echo: 0.15f)
            .Add(marimba, Notation.Chords(chords, "- x x", 53, 4, 0.6f), 0.16f, reverb: 0.25f)
            .Add(pad, Notation.Chords(chords, "x . .", 53, 4, 0.6f), 0.07f, reverb: 0.4f)
            .Add(bass, Notation.Bass(chords, "R . - | 5 . -", 40, 4, 0.7f), 0.35f)
            .Add(kit.Voice(Drum.Kick), Notation.Hits("X...........", CycleBars * 12), 0.35f)
            .Add(kit.Voice(Drum.Shaker), Notation.Hits("x.o.o.x.o.o.", CycleBars * 12), 0.3f, reverb: 0.2f);

        return new Composition("menu", intro, 2, cycle, CycleBars);
    }
}
