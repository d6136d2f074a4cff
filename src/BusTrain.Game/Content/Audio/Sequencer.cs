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
        var dry = bus.Dry.AsSpan(0, total);
        Echo.Process(bus.EchoSend.AsSpan(0, total), dry, Synth.Samples(score.EchoSteps * score.StepSeconds), score.EchoFeedback);
        Reverb.Process(bus.RoomSend.AsSpan(0, total), dry, score.RoomSize, score.RoomDamping);
        var clip = loop ? Signal.WrapTail(dry, length) : dry[..length].ToArray();
        if (!loop) Signal.FadeOut(clip, 0.01f);
        bus.ReturnBuffers();
        return clip;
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
    /// handed to the next part to render. Its buffers come from <see cref="SampleBuffers"/> and may be longer than
    /// the rendering: only their first <paramref name="total"/> samples are mixed.
    /// </summary>
    private sealed class PartBus(Score score, int total)
    {
        private readonly object _gate = new();
        private readonly float[]?[] _waiting = new float[]?[score.Parts.Count];
        private readonly Stack<float[]> _free = new();
        private int _next;

        public float[] Dry { get; } = SampleBuffers.Rent(total);
        public float[] RoomSend { get; } = SampleBuffers.Rent(total);
        public float[] EchoSend { get; } = SampleBuffers.Rent(total);

        public float[] Take()
        {
            float[]? buffer;
            lock (_gate) _free.TryPop(out buffer);
            if (buffer is null) return SampleBuffers.Rent(total);
            Array.Clear(buffer, 0, total);
            return buffer;
        }

        public void ReturnBuffers()
        {
            foreach (var buffer in _free) SampleBuffers.Return(buffer);
            _free.Clear();
            SampleBuffers.Return(Dry);
            SampleBuffers.Return(RoomSend);
            SampleBuffers.Return(EchoSend);
        }

        public void Add(int index, float[] rendered)
        {
            lock (_gate)
            {
                _waiting[index] = rendered;
                for (; _next < _waiting.Length && _waiting[_next] is { } part; _next++)
                {
                    var p = score.Parts[_next];
                    var samples = part.AsSpan(0, total);
                    Signal.Mix(Dry.AsSpan(0, total), samples, p.Gain);
                    if (p.Reverb > 0f) Signal.Mix(RoomSend.AsSpan(0, total), samples, p.Gain * p.Reverb);
                    if (p.Echo > 0f) Signal.Mix(EchoSend.AsSpan(0, total), samples, p.Gain * p.Echo);
                    _waiting[_next] = null;
                    _free.Push(part);
                }
            }
        }
    }
}
