namespace BusTrain.Content.Audio;

/// <summary>
/// The notes of a piece for several instruments, with its tempo, metre and swing, and the room its
/// instruments play in (a reverb and an echo that each part sends to by its own amount).
/// </summary>
internal sealed class Score(float bpm, int beatsPerBar = 4, float swing = 0f)
{
    private readonly List<ScorePart> _parts = new();

    public float Bpm { get; } = bpm;
    public int BeatsPerBar { get; } = beatsPerBar;

    /// <summary>Sixteenths by which the off-beat eighth comes late: 0 straight, 2/3 a triplet shuffle.</summary>
    public float Swing { get; } = swing;

    public float RoomSize { get; init; } = 0.5f;
    public float RoomDamping { get; init; } = 0.4f;

    /// <summary>Sixteenths between echo repeats (3 = a dotted eighth).</summary>
    public int EchoSteps { get; init; } = 3;
    public float EchoFeedback { get; init; } = 0.35f;

    public int StepsPerBar => BeatsPerBar * 4;
    public double StepSeconds => 15.0 / Bpm;
    public IReadOnlyList<ScorePart> Parts => _parts;

    public Score Add(Instrument instrument, IEnumerable<Note> notes, float gain, float reverb = 0f, float echo = 0f)
    {
        _parts.Add(new ScorePart(instrument, notes.ToList(), gain, reverb, echo));
        return this;
    }

    /// <summary>Seconds from the start to a step; with swing, each beat's first half stretches and its second shrinks.</summary>
    public double SecondsAt(double step)
    {
        var beat = Math.Floor(step / 4);
        var local = step - beat * 4;
        var warped = local <= 2 ? local * (2 + Swing) / 2 : 2 + Swing + (local - 2) * (2 - Swing) / 2;
        return (beat * 4 + warped) * StepSeconds;
    }
}

/// <param name="Reverb">Share of the part sent to the room.</param>
/// <param name="Echo">Share of the part sent to the echo.</param>
internal sealed record ScorePart(Instrument Instrument, IReadOnlyList<Note> Notes, float Gain, float Reverb, float Echo);
