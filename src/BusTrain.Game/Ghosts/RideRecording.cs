namespace BusTrain.Ghosts;

/// <summary>
/// One recorded ride: where and with what it was driven, the head's samples at a fixed rate and its moments.
/// The buffers are allocated up front for <see cref="PreallocatedSeconds"/> of driving, so recording a ride of
/// that length allocates nothing; a longer one doubles them, up to <see cref="MaxSamples"/>.
/// </summary>
public sealed class RideRecording
{
    public const int DefaultSampleRate = 10;
    public const int PreallocatedSeconds = 20 * 60;

    /// <summary>Two hours at the highest rate a file may state; a ride past it stops recording.</summary>
    public const int MaxSamples = MaxSampleRate * 2 * 3600;

    public const int MaxSampleRate = 30;
    public const int MaxEvents = 65535;

    private RideSample[] _samples;
    private RideEvent[] _events;

    public RideRecording(string gameVersion, int map, int difficulty, int bus, int sampleRate = DefaultSampleRate, int capacity = -1)
    {
        GameVersion = gameVersion;
        Map = map;
        Difficulty = difficulty;
        Bus = bus;
        SampleRate = sampleRate;
        _samples = new RideSample[capacity >= 0 ? capacity : sampleRate * PreallocatedSeconds];
        _events = new RideEvent[Math.Max(16, _samples.Length / 4)];
    }

    public string GameVersion { get; }

    public int Map { get; }

    public int Difficulty { get; }

    public int Bus { get; }

    public int SampleRate { get; }

    public RideKey Key => new(Map, Difficulty);

    public int SampleCount { get; private set; }

    public int EventCount { get; private set; }

    /// <summary>The ride's length: the time of the last sample.</summary>
    public float Seconds => SampleCount == 0 ? 0f : (SampleCount - 1) / (float)SampleRate;

    public ref readonly RideSample Sample(int index) => ref _samples[index];

    public RideEvent Event(int index) => _events[index];

    /// <summary>Adds a sample; false once the ride has reached <see cref="MaxSamples"/>.</summary>
    public bool Add(in RideSample sample)
    {
        if (SampleCount == MaxSamples) return false;
        if (SampleCount == _samples.Length) Array.Resize(ref _samples, Math.Min(MaxSamples, Math.Max(16, _samples.Length * 2)));
        _samples[SampleCount++] = sample;
        return true;
    }

    public bool Add(RideEvent moment)
    {
        if (EventCount == MaxEvents) return false;
        if (EventCount == _events.Length) Array.Resize(ref _events, Math.Min(MaxEvents, _events.Length * 2));
        _events[EventCount++] = moment;
        return true;
    }

    /// <summary>The largest part count of the ride, so that playback can build every part up front.</summary>
    public int MaxParts()
    {
        var max = 0;
        for (var i = 0; i < SampleCount; i++) max = Math.Max(max, _samples[i].Parts);
        return max;
    }
}
