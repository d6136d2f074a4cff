/*
 * Writes one piece of music as data: three synth instruments and a drum kit are set up once, then
 * layered into two scores, a two-bar intro and a sixteen-bar cycle, which are returned together as
 * one composition. Each layer pairs a sound with a pattern string and its mix settings. Patterns
 * lie on a grid of sixteen steps to the bar, so the layers of a score line up only while they
 * cover the same length: 32 steps for the intro, 256 for the cycle.
 */
namespace BusTrain.Content.Audio;

/// <summary>
/// Level music: a bright pop-rock drive in G major at 140 BPM. A singing pulse lead with an echo, off-beat
/// synth stabs, a pumping eighth-note bass and a straight backbeat.
/// </summary>
internal static class SunnyDriveTrack
{
    private const float Bpm = 140f;
    /// <summary>
    /// Sets the drum lengths and the reported length only. The chords and melody are written out
    /// bar by bar, so they must be changed along with it.
    /// </summary>
    private const int CycleBars = 16;

    public static Composition Compose()
    {
        var lead = new SubtractiveInstrument { Wave = Wave.Pulse, PulseWidth = 0.3f, Envelope = new Adsr(0.005f, 0.4f, 0.6f, 0.1f), Cutoff = 2600f, FilterOctaves = 1.2f, FilterDecay = 0.12f, VibratoCents = 15f, VibratoDelay = 0.18f };
        var stabs = new SubtractiveInstrument { Wave = Wave.Saw, Voices = 2, DetuneCents = 7f, Envelope = new Adsr(0.003f, 0.12f, 0.15f, 0.08f), Cutoff = 1400f, FilterOctaves = 1.5f, FilterDecay = 0.09f };
        var bass = new SubtractiveInstrument { Wave = Wave.Saw, Envelope = new Adsr(0.003f, 0.2f, 0.6f, 0.05f), Cutoff = 300f, KeyTrack = 0.4f, FilterOctaves = 2f, FilterDecay = 0.08f, Resonance = 1.2f };
        var kit = new DrumKit();

        var introChords = Notation.Progression("C D", 16);
        // In its second bar the lead climbs A4, B4, C5, C#5 to land on the D5 that opens the
        // cycle.
        var intro = new Score(Bpm)
            .Add(lead, Notation.Melody("- - - - - - - - | A4 . B4 . C5 . C#5 .", 2, 0.8f), 0.3f, reverb: 0.2f, echo: 0.25f)
            .Add(stabs, Notation.Chords(introChords, "- x - x - x - x", 55, 2, 0.7f), 0.3f, reverb: 0.3f)
            .Add(bass, Notation.Bass(introChords, "R R R R R R R R", 36, 2, 0.8f), 0.33f)
            .Add(kit.Voice(Drum.Kick), Notation.Hits("X...x...X...x...", 32), 0.55f)
            .Add(kit.Voice(Drum.Snare), Notation.Hits("................|o.o.o.o.x.x.x.xX", 32), 0.55f, reverb: 0.15f)
            .Add(kit.Voice(Drum.ClosedHat), Notation.Hits("x.x.x.x.x.x.x.x.|................", 32), 0.4f);

        // Sixteen chords of 16 steps fill the 256. The A major in bar 15 lies outside the key, and
        // the lead's C#6 there belongs to it, so change both together.
        var chords = Notation.Progression("G D Em C | G D C D | Em C G D | Em C A D", 16);
        var cycle = new Score(Bpm)
            .Add(lead, Notation.Melody(
                "D5 . G5 . G5 A5 B5 . | A5 . F#5 . D5 . - - | E5 . G5 . B5 . A5 G5 | A5 . . . G5 . E5 . | " +
                "D5 . G5 . G5 A5 B5 . | D6 . C6 . B5 . A5 . | G5 . E5 . C6 . B5 . | A5 . . . F#5 . D5 . | " +
                "B5 . . . G5 . E5 . | G5 . . . E5 . C5 . | D5 . G5 . B5 . D6 . | C6 . B5 . A5 . - - | " +
                "B5 . . . G5 . E5 . | E6 . D6 . C6 . G5 . | A5 . C#6 . E6 . C#6 . | D6 . . . A5 . F#5 .", 2, 0.8f), 0.3f, reverb: 0.2f, echo: 0.25f)
            .Add(stabs, Notation.Chords(chords, "- x - x - x - x", 55, 2, 0.7f), 0.3f, reverb: 0.3f)
            .Add(bass, Notation.Bass(chords, "R! R 8 R R R 5 R", 36, 2, 0.75f), 0.33f)
            .Add(kit.Voice(Drum.Kick), Notation.Hits("X.....x.X.......", CycleBars * 16), 0.55f)
            .Add(kit.Voice(Drum.Snare), Notation.Hits("....X.......X...", CycleBars * 16), 0.55f, reverb: 0.15f)
            .Add(kit.Voice(Drum.Clap), Notation.Hits("....x.......x...", CycleBars * 16), 0.35f, reverb: 0.2f)
            .Add(kit.Voice(Drum.Snare), Notation.Fills("........o.x.x.xX", 8, 16, CycleBars * 16), 0.45f, reverb: 0.15f)
            .Add(kit.Voice(Drum.ClosedHat), Notation.Hits("x.o.x.o.x.o.x.o.", CycleBars * 16), 0.55f)
            .Add(kit.Voice(Drum.OpenHat), Notation.Hits("..............x.", CycleBars * 16), 0.25f);

        // The 2 is the intro's length in bars and must match its 32 steps.
        return new Composition("sunny_drive", intro, 2, cycle, CycleBars);
    }
}
