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
        // Parts render side by side, each into its own buffer, and are mixed in score order so that every
        // rendering of a score is the same to the last bit.
        var parts = new float[score.Parts.Count][];
        Parallel.For(0, parts.Length, k => parts[k] = Play(score, score.Parts[k], length, total));

        var dry = new float[total];
        var roomSend = new float[total];
        var echoSend = new float[total];
        for (var k = 0; k < parts.Length; k++)
        {
            var p = score.Parts[k];
            Signal.Mix(dry, parts[k], p.Gain);
            if (p.Reverb > 0f) Signal.Mix(roomSend, parts[k], p.Gain * p.Reverb);
            if (p.Echo > 0f) Signal.Mix(echoSend, parts[k], p.Gain * p.Echo);
        }

        Echo.Process(echoSend, dry, Synth.Samples(score.EchoSteps * score.StepSeconds), score.EchoFeedback);
        Reverb.Process(roomSend, dry, score.RoomSize, score.RoomDamping);
        if (loop) return Signal.WrapTail(dry, length);
        var once = dry[..length];
        Signal.FadeOut(once, 0.01f);
        return once;
    }

    /// <summary>The notes of one part that start before <paramref name="length"/>, in a buffer of <paramref name="total"/> samples.</summary>
    private static float[] Play(Score score, ScorePart part, int length, int total)
    {
        var buffer = new float[total];
        foreach (var note in part.Notes)
        {
            var start = Synth.Samples(score.SecondsAt(note.Step));
            if (start >= length) continue;
            var gate = (float)(score.SecondsAt(note.Step + note.Steps) - score.SecondsAt(note.Step));
            part.Instrument.Play(buffer, start, note.Frequency, gate, note.Velocity);
        }
        return buffer;
    }
}
