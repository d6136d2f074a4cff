namespace BusTrain.Content.Audio;

/// <summary>Renders a score into samples: every part's notes, then its echo and room.</summary>
internal static class Sequencer
{
    /// <summary>Long enough for the room, the echo and released notes to die away.</summary>
    private const double TailSeconds = 3.0;

    /// <summary>
    /// Renders <paramref name="bars"/> bars. A loop gets what rings on past its end folded onto its start, so
    /// it repeats without a seam; a one-off part is cut at its last bar line, where the loop takes over.
    /// </summary>
    public static float[] Render(Score score, int bars, bool loop)
    {
        var length = Synth.Samples(score.SecondsAt(bars * score.StepsPerBar));
        var total = length + Synth.Samples(TailSeconds);
        var dry = new float[total];
        var roomSend = new float[total];
        var echoSend = new float[total];
        var part = new float[total];

        foreach (var p in score.Parts)
        {
            Array.Clear(part);
            foreach (var note in p.Notes)
            {
                var start = Synth.Samples(score.SecondsAt(note.Step));
                if (start >= length) continue;
                var gate = (float)(score.SecondsAt(note.Step + note.Steps) - score.SecondsAt(note.Step));
                p.Instrument.Play(part, start, note.Frequency, gate, note.Velocity);
            }
            Signal.Mix(dry, part, p.Gain);
            if (p.Reverb > 0f) Signal.Mix(roomSend, part, p.Gain * p.Reverb);
            if (p.Echo > 0f) Signal.Mix(echoSend, part, p.Gain * p.Echo);
        }

        Echo.Process(echoSend, dry, Synth.Samples(score.EchoSteps * score.StepSeconds), score.EchoFeedback);
        Reverb.Process(roomSend, dry, score.RoomSize, score.RoomDamping);
        if (loop) return Signal.WrapTail(dry, length);
        var once = dry[..length];
        Signal.FadeOut(once, 0.01f);
        return once;
    }
}
