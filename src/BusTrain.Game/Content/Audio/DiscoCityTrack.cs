/*
 * Composes the track "disco_city" as a 2-bar intro and a 16-bar cycle that share their instruments
 * and drum kit. AudioLibrary calls Compose when it renders, then makes the intro the start clip
 * and the cycle the looping clip. The parts are text patterns on a grid of 16 steps a bar, laid
 * over one chord a bar, so a change of length has to reach the chords, the melody and the drums
 * alike.
 */
namespace BusTrain.Content.Audio;

/// <summary>
/// Level music: a city disco groove in B-flat major at 120 BPM. Lush strings, a funky clavinet, an octave
/// bass, a brassy lead and four-on-the-floor drums with open hi-hats on the off-beats.
/// </summary>
internal static class DiscoCityTrack
{
    private const float Bpm = 120f;
    private const int CycleBars = 16;

    public static Composition Compose()
    {
        // The slow attack reaches full level after 0.12 s, about one sixteenth at this tempo, and
        // the 0.35 s release lets a chord fade under the start of the next.
        var strings = new SubtractiveInstrument { Wave = Wave.Saw, Voices = 3, DetuneCents = 12f, Envelope = new Adsr(0.12f, 1f, 0.85f, 0.35f), Cutoff = 2200f, KeyTrack = 0.2f, VibratoCents = 6f, VibratoHz = 5f, VibratoDelay = 0.3f };
        // With a sustain of only 0.1 the notes die away quickly, to a level of about 0.36 after
        // one sixteenth (0.125 s), which keeps the dense rhythm below separate.
        var clav = new SubtractiveInstrument { Wave = Wave.Pulse, PulseWidth = 0.3f, Envelope = new Adsr(0.001f, 0.1f, 0.1f, 0.03f), Cutoff = 700f, FilterOctaves = 2.5f, FilterDecay = 0.05f, Resonance = 2.5f };
        var bass = new SubtractiveInstrument { Wave = Wave.Saw, Envelope = new Adsr(0.002f, 0.15f, 0.5f, 0.04f), Cutoff = 350f, FilterOctaves = 2.2f, FilterDecay = 0.07f, Resonance = 1.6f };
        var brass = new SubtractiveInstrument { Wave = Wave.Saw, Voices = 2, DetuneCents = 6f, Envelope = new Adsr(0.03f, 0.4f, 0.75f, 0.1f), Cutoff = 900f, KeyTrack = 0.6f, FilterOctaves = 1.5f, FilterDecay = 0.12f, VibratoCents = 12f, VibratoDelay = 0.25f };
        var kit = new DrumKit { KickHigh = 150f, KickLow = 48f, KickDecay = 0.22f, HatDecay = 0.025f };

        // F7 is the dominant of B-flat, so the intro resolves on the Bbmaj7 that opens the cycle.
        var introChords = Notation.Progression("F7 F7", 16);
        // Strings and clavinet rest through the first bar and the claps wait for the second, so
        // the groove starts on bass, kick and open hi-hat alone. The written-out rests keep these
        // parts 32 steps long.
        var intro = new Score(Bpm) { RoomSize = 0.5f, EchoSteps = 3 }
            .Add(strings, Notation.Chords(introChords, "- - - - - - - - | x . . . . . . .", 58, 2, 0.6f), 0.08f, reverb: 0.4f)
            .Add(clav, Notation.Chords(introChords, "- - - - - - - - - - - - - - - - | x - x x - - x - x - x - - x - x", 58, 1, 0.8f), 0.07f, reverb: 0.15f)
            .Add(bass, Notation.Bass(introChords, "R 8 R 8 R 8 R 8", 34, 2, 0.85f), 0.32f)
            .Add(kit.Voice(Drum.Kick), Notation.Hits("X...X...X...X...", 32), 0.4f)
            .Add(kit.Voice(Drum.Clap), Notation.Hits("................|....X.......X.XX", 32), 0.5f, reverb: 0.2f)
            .Add(kit.Voice(Drum.OpenHat), Notation.Hits("..x...x...x...x.", 32), 0.2f);

        // Chord tones are placed in the octave from 58 up, so the voicings stay close together:
        // Bbmaj7 gives 58 62 65 69 and F7 gives 60 63 65 69. The last F7 leads back to the first
        // chord when the cycle loops.
        var chords = Notation.Progression("Bbmaj7 Gm7 Cm7 F7 | Bbmaj7 Gm7 Ebmaj7 F7 | Ebmaj7 F7 Dm7 Gm7 | Cm7 F7 Bbmaj7 F7", 16);
        // The closed hi-hat leaves steps 2, 6, 10 and 14 of the bar (counted from 0) empty, just
        // where the open one plays; move both patterns together.
        var cycle = new Score(Bpm) { RoomSize = 0.5f, EchoSteps = 3 }
            .Add(brass, Notation.Melody(
                "- - D5 F5 . . A5 . | G5 . F5 . D5 . - - | - - Eb5 G5 . . Bb5 . | A5 . G5 . F5 . Eb5 . | " +
                "- - D5 F5 . . A5 . | Bb5 . A5 . G5 . F5 . | G5 . . . Bb5 . G5 . | A5 . . . - - - - | " +
                "G5 . . . Bb5 . D6 . | C6 . A5 . F5 . Eb5 . | F5 . A5 . C6 . A5 . | Bb5 . . . G5 . - - | " +
                "Eb5 . G5 . Bb5 . G5 . | A5 . C6 . Eb6 . C6 . | D6 . . . A5 . F5 . | C6 . . . A5 . - -", 2, 0.8f), 0.4f, reverb: 0.25f, echo: 0.12f)
            .Add(strings, Notation.Chords(chords, "x . . . . . . .", 58, 2, 0.6f), 0.08f, reverb: 0.4f)
            .Add(clav, Notation.Chords(chords, "x - x x - - x - x - x - - x - x", 58, 1, 0.8f), 0.07f, reverb: 0.15f)
            .Add(bass, Notation.Bass(chords, "R 8 R 8 R 8 R 8", 34, 2, 0.85f), 0.32f)
            .Add(kit.Voice(Drum.Kick), Notation.Hits("X...X...X...X...", CycleBars * 16), 0.4f)
            .Add(kit.Voice(Drum.Clap), Notation.Hits("....X.......X...", CycleBars * 16), 0.5f, reverb: 0.2f)
            .Add(kit.Voice(Drum.Tom), Notation.Fills("..........x.x.X.", 8, 16, CycleBars * 16), 0.4f, reverb: 0.2f)
            .Add(kit.Voice(Drum.ClosedHat), Notation.Hits("xo.oxo.oxo.oxo.o", CycleBars * 16), 0.4f)
            .Add(kit.Voice(Drum.OpenHat), Notation.Hits("..x...x...x...x.", CycleBars * 16), 0.2f);

        // The 2 must match the intro's two chords and 32 steps. The name becomes part of both clip
        // names, such as "music_disco_city_start".
        return new Composition("disco_city", intro, 2, cycle, CycleBars);
    }
}
