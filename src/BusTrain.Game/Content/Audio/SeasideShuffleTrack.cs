/*
 * Builds the level music as two scores, a two-bar intro and a sixteen-bar cycle, and returns both
 * in one Composition. The scores share the same instruments, tempo, swing and room size, so the
 * groove carries on from one to the other. Each Add call turns a text pattern into notes and sets
 * that part's gain and its sends to room and echo; nothing is rendered here.
 */
namespace BusTrain.Content.Audio;

/// <summary>
/// Level music: a lazy seaside shuffle in D major at 120 BPM with a triplet swing. A strummed ukulele, a
/// whistled tune, a plucked upright bass, rim clicks, bongos and a shaker; a steel pan fills the gaps.
/// </summary>
internal static class SeasideShuffleTrack
{
    private const float Bpm = 120f;
    /// <summary>
    /// Score.SecondsAt moves the off-beat eighth from step 2 to step 2.67. At 120 BPM a sixteenth
    /// is 0.125 s, so it sounds 0.33 s into the half-second beat instead of 0.25 s.
    /// </summary>
    private const float Shuffle = 2f / 3f;
    private const int CycleBars = 16;

    public static Composition Compose()
    {
        var ukulele = new PluckInstrument { Brightness = 0.55f, RingSeconds = 1.2f, DampSeconds = 0.08f };
        // Scoop 0.5 starts each note about 50 cents off pitch and settles within a few hundredths
        // of a second; the vibrato begins at 0.12 s and reaches its full 30 cents at 0.37 s.
        var whistle = new SubtractiveInstrument { Wave = Wave.Sine, Envelope = new Adsr(0.04f, 0.5f, 0.85f, 0.12f), Cutoff = 5000f, VibratoCents = 30f, VibratoDelay = 0.12f, Breath = 0.04f, Scoop = 0.5f };
        var upright = new PluckInstrument { Brightness = 0.15f, RingSeconds = 0.9f, DampSeconds = 0.1f };
        var steelPan = new FmInstrument { Ratio = 1f, Index = 1.8f, IndexDecay = 0.15f, Decay = 0.5f, Release = 0.3f, DetuneHz = 1.5f };
        var kit = new DrumKit { KickHigh = 120f, KickDecay = 0.2f, KickClick = 0.1f };

        var introChords = Notation.Progression("D A7", 16);
        // Sends are multiplied by the part's gain: the ukulele reaches the room at 0.35 × 0.25,
        // about 0.09. The whistle's last two notes, D5 E5, lead up to the F#5 that opens the
        // cycle.
        var intro = new Score(Bpm, swing: Shuffle) { RoomSize = 0.4f }
            .Add(ukulele, Notation.Chords(introChords, "X . x x - x X x", 60, 2, 0.7f, strumSteps: 0.12), 0.35f, reverb: 0.25f)
            .Add(whistle, Notation.Melody("- - - - - - - - | - - - - - - D5 E5", 2, 0.8f), 0.2f, reverb: 0.3f, echo: 0.1f)
            .Add(upright, Notation.Bass(introChords, "R . . . 5 . 3 .", 38, 2, 0.9f), 1.4f)
            .Add(kit.Voice(Drum.Kick), Notation.Hits("................|X.......x.......", 32), 0.2f)
            .Add(kit.Voice(Drum.Shaker), Notation.Hits("x.o.x.o.x.o.x.o.", 32), 0.25f);

        // Sixteen bars, with G and A7 sharing the seventh; the closing A7 pulls back to the D at
        // the loop's start.
        var chords = Notation.Progression("D Bm G A7 | D F#m G,A7 D | G A7 F#m Bm | G A7 D A7", 16);
        // The whistle has the tune in bars 1 to 8 and the steel pan in 9 to 16. Before that the
        // pan plays only in the whistle's rests, at the ends of bars 4 and 8, so keep the two
        // strings aligned at eight slots a bar.
        var cycle = new Score(Bpm, swing: Shuffle) { RoomSize = 0.4f }
            .Add(whistle, Notation.Melody(
                "F#5 . A5 . . . F#5 E5 | D5 . . . B4 . D5 . | E5 . G5 . . . F#5 E5 | C#5 . . . E5 . - - | " +
                "F#5 . A5 . D6 . C#6 B5 | A5 . . . F#5 . A5 . | B5 . A5 . G5 . E5 . | D5 . . . - - - - | " +
                "- - - - - - - - | - - - - - - - - | - - - - - - - - | - - - - - - - - | " +
                "- - - - - - - - | - - - - - - - - | - - - - - - - - | - - - - - - - -", 2, 0.8f), 0.2f, reverb: 0.3f, echo: 0.1f)
            .Add(steelPan, Notation.Melody(
                "- - - - - - - - | - - - - - - - - | - - - - - - - - | - - - - - - A5 B5 | " +
                "- - - - - - - - | - - - - - - - - | - - - - - - - - | - - - - D6 C#6 B5 A5 | " +
                "B5 . D6 . B5 . G5 . | C#6 . E6 . C#6 . A5 . | A5 . C#6 . A5 . F#5 . | D6 . . . B5 . - - | " +
                "G5 . B5 . D6 . B5 . | A5 . G5 . E5 . C#5 . | D5 . F#5 . A5 . D6 . | E5 . . . C#5 . - -", 2, 0.7f), 0.2f, reverb: 0.3f)
            .Add(ukulele, Notation.Chords(chords, "X . x x - x X x", 60, 2, 0.7f, strumSteps: 0.12), 0.35f, reverb: 0.25f)
            .Add(upright, Notation.Bass(chords, "R . . . 5 . 3 .", 38, 2, 0.9f), 1.4f)
            .Add(kit.Voice(Drum.Kick), Notation.Hits("X.......x.......", CycleBars * 16), 0.2f)
            .Add(kit.Voice(Drum.Rim), Notation.Hits("....x.......x...", CycleBars * 16), 0.5f, reverb: 0.2f)
            .Add(kit.Voice(Drum.Bongo), Notation.Hits("......o...x.o...|......o...x.x.o.", CycleBars * 16), 0.18f, reverb: 0.2f)
            .Add(kit.Voice(Drum.Bongo), Notation.Fills("........x.xox.x.", 8, 16, CycleBars * 16), 0.2f, reverb: 0.2f)
            .Add(kit.Voice(Drum.Shaker), Notation.Hits("x.o.x.o.x.o.x.o.", CycleBars * 16), 0.25f);

        // The bar counts must match the patterns above: Sequencer.Render skips notes that start at
        // or after the last bar line it is given.
        return new Composition("seaside_shuffle", intro, 2, cycle, CycleBars);
    }
}
