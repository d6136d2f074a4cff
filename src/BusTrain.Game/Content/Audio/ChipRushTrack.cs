/*
 * Composes the track "chip_rush" as two scores, a 2-bar intro and a 16-bar cycle, played by one
 * shared set of instruments and one drum kit. AudioLibrary renders the two separately, the intro
 * as the start clip and the cycle as the looping one. Parts lie on a grid of 16 steps a bar, so
 * the parts of a score must cover the same number of bars.
 */
namespace BusTrain.Content.Audio;

/// <summary>
/// Level music: a quick console-style tune in A major at 168 BPM. Pulse-wave lead and arpeggios, a triangle
/// bass jumping octaves and a stepped-noise chip kit.
/// </summary>
internal static class ChipRushTrack
{
    private const float Bpm = 168f;
    /// <summary>
    /// The drum lines take their length from this (16 * 16 = 256 steps), but the chords and the
    /// melody are written out bar by bar and must be changed with it.
    /// </summary>
    private const int CycleBars = 16;

    public static Composition Compose()
    {
        var lead = new SubtractiveInstrument { Wave = Wave.Pulse, PulseWidth = 0.25f, Envelope = new Adsr(0.002f, 0.25f, 0.7f, 0.04f), Cutoff = 7000f, KeyTrack = 0f, VibratoCents = 20f, VibratoHz = 6f, VibratoDelay = 0.12f };
        // The short decay makes each note a pluck: a sixteenth at 168 BPM lasts about 0.089 s, by
        // which time the level has fallen to about 0.42.
        var arp = new SubtractiveInstrument { Wave = Wave.Pulse, PulseWidth = 0.125f, Envelope = new Adsr(0.001f, 0.05f, 0.3f, 0.02f), Cutoff = 6000f, KeyTrack = 0f };
        var bass = new SubtractiveInstrument { Wave = Wave.Triangle, Envelope = new Adsr(0.002f, 0.3f, 0.9f, 0.03f), Cutoff = 8000f, KeyTrack = 0f };
        var kit = new DrumKit { Chip = true, KickHigh = 220f, KickLow = 55f, KickDecay = 0.12f, KickClick = 0f, SnareDecay = 0.08f, HatDecay = 0.02f };

        var introChords = Notation.Progression("A E", 16);
        var intro = new Score(Bpm) { RoomSize = 0.3f, EchoSteps = 2, EchoFeedback = 0.3f }
            .Add(arp, Notation.Arpeggio(introChords, "0 1 2 3 4 5 6 7 8 7 6 5 4 3 2 1", 57, 1, 0.8f), 0.1f, echo: 0.2f)
            .Add(lead, Notation.Melody("- - - - - - - - | B4 . C#5 . D5 . D#5 .", 2, 0.8f), 0.2f, echo: 0.2f)
            .Add(bass, Notation.Bass(introChords, "R 8 R 8 R 8 R 8", 38, 2, 0.9f), 0.28f)
            .Add(kit.Voice(Drum.Snare), Notation.Hits("................|x.x.x.x.xxxxXXXX", 32), 0.5f);

        // One chord a bar, 16 in all; the closing E leads back to the A that opens the loop.
        var chords = Notation.Progression("A E F#m D | A E D E | F#m D E A | F#m D E E", 16);
        // Melody and bass symbols last 2 steps, so 8 fill a bar; arpeggio symbols last 1, so "0 1
        // 2 1" runs four times a bar.
        var cycle = new Score(Bpm) { RoomSize = 0.3f, EchoSteps = 2, EchoFeedback = 0.3f }
            .Add(lead, Notation.Melody(
                "E5 . A5 . C#6 . B5 A5 | G#5 . B5 . E5 . - - | F#5 . A5 . C#6 . E6 . | D6 . C#6 . B5 . A5 . | " +
                "E5 . A5 . C#6 . B5 A5 | B5 . E6 . D6 . B5 . | A5 . F#5 . D5 . F#5 A5 | G#5 . . . B5 . E6 . | " +
                "C#6 . A5 . F#5 . A5 C#6 | D6 . A5 . F#5 . A5 D6 | E6 . B5 . G#5 . B5 E6 | C#6 . . . A5 . . . | " +
                "F#5 A5 C#6 A5 F#5 A5 C#6 F#6 | F#6 . E6 . D6 . A5 . | B5 . G#5 . E5 . G#5 B5 | E6 . . . D6 . B5 .", 2, 0.8f), 0.2f, echo: 0.2f)
            .Add(arp, Notation.Arpeggio(chords, "0 1 2 1", 57, 1, 0.7f), 0.1f)
            .Add(bass, Notation.Bass(chords, "R 8 R 8 R 8 R 8", 38, 2, 0.9f), 0.28f)
            .Add(kit.Voice(Drum.Kick), Notation.Hits("X.......X.x.....", CycleBars * 16), 0.5f)
            .Add(kit.Voice(Drum.Snare), Notation.Hits("....X.......X...", CycleBars * 16), 0.5f)
            .Add(kit.Voice(Drum.Snare), Notation.Fills("........x.x.xxXX", 8, 16, CycleBars * 16), 0.4f)
            .Add(kit.Voice(Drum.ClosedHat), Notation.Hits("x.x.x.x.x.x.x.x.", CycleBars * 16), 0.12f);

        return new Composition("chip_rush", intro, 2, cycle, CycleBars);
    }
}
