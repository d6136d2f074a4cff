namespace BusTrain.Content.Audio;

/// <summary>Renders a score into samples: every part's notes, then its echo and room.</summary>
internal static class Sequencer
{
    /// <summary>Long enough for the room, the echo and released notes to die away.</summary>
    private const double TailSeconds = 3.0;

    /// <summary>Parts of one score rendered at the same time: enough to share the work, few enough to keep memory low.</summary>
    private const int PartsAtOnce = 3;

    /// <summary>
    /// Renders <paramref name="bars"/> bars. A loop gets what rings on past its end folded onto its start, so
    /// it repeats without a seam; a one-off part is cut at its last bar line, where the loop takes over.
    /// </summary>
    public static float[] Render(Score score, int bars, bool loop)
    {
        var length = Synth.Samples(score.SecondsAt(bars * score.StepsPerBar));
        var total = length + Synth.Samples(TailSeconds);
        var bus = new PartBus(score, total);
        Parallel.For(0, score.Parts.Count, new ParallelOptions { MaxDegreeOfParallelism = PartsAtOnce },
            k => bus.Add(k, Play(score, score.Parts[k], length, bus.Take())));
        var (dry, roomSend, echoSend) = (bus.Dry, bus.RoomSend, bus.EchoSend);

        Echo.Process(echoSend, dry, Synth.Samples(score.EchoSteps * score.StepSeconds), score.EchoFeedback);
        Reverb.Process(roomSend, dry, score.RoomSize, score.RoomDamping);
        if (loop) return Signal.WrapTail(dry, length);
        var once = dry[..length];
        Signal.FadeOut(once, 0.01f);
        return once;
    }

    /// <summary>The notes of one part that start before <paramref name="length"/>, into a silent buffer.</summary>
    private static float[] Play(Score score, ScorePart part, int length, float[] buffer)
    {
        foreach (var note in part.Notes)
        {
            var start = Synth.Samples(score.SecondsAt(note.Step));
            if (start >= length) continue;
            var gate = (float)(score.SecondsAt(note.Step + note.Steps) - score.SecondsAt(note.Step));
            part.Instrument.Play(buffer, start, note.Frequency, gate, note.Velocity);
        }
        return buffer;
    }

    /// <summary>
    /// Sums rendered parts into the dry signal and the room and echo sends, strictly in score order whatever
    /// order they finish in, so that every rendering is the same to the last bit; a mixed part's buffer is
    /// handed to the next part to render.
    /// </summary>
    private sealed class PartBus(Score score, int total)
    {
        private readonly object _gate = new();
        private readonly float[]?[] _waiting = new float[]?[score.Parts.Count];
        private readonly Stack<float[]> _free = new();
        private int _next;

        public float[] Dry { get; } = new float[total];
        public float[] RoomSend { get; } = new float[total];
        public float[] EchoSend { get; } = new float[total];

        public float[] Take()
        {
            float[]? buffer;
            lock (_gate) _free.TryPop(out buffer);
            if (buffer is null) return new float[total];
            Array.Clear(buffer);
            return buffer;
        }

        public void Add(int index, float[] rendered)
        {
            lock (_gate)
            {
                _waiting[index] = rendered;
                for (; _next < _waiting.Length && _waiting[_next] is { } part; _next++)
                {
                    var p = score.Parts[_next];
                    Signal.Mix(Dry, part, p.Gain);
                    if (p.Reverb > 0f) Signal.Mix(RoomSend, part, p.Gain * p.Reverb);
                    if (p.Echo > 0f) Signal.Mix(EchoSend, part, p.Gain * p.Echo);
                    _waiting[_next] = null;
                    _free.Push(part);
                }
            }
        }
    }
}
