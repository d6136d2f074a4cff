/*
 * Checks the stored form of a recorded ride: that it survives encoding and decoding, stays small,
 * and that loading turns down damaged or mismatched bytes without altering them. Input comes from
 * Ride, a generator without randomness, so equal arguments give an equal recording. The codec
 * tests work on byte arrays, while the loading tests write bytes under a key's path in a
 * TestWorld, read them through RideFile.Load and then inspect the log.
 */
using System.Numerics;
using BusTrain.Engine.Logging;
using BusTrain.Game.Tests.Support;
using BusTrain.Ghosts;

namespace BusTrain.Game.Tests.Ghosts;

public class RideFileTests
{
    /// <summary>A ride of <paramref name="seconds"/> at 10 Hz on a winding road, growing and boarding as it goes.</summary>
    internal static RideRecording Ride(int seconds, int map = 1, int difficulty = 2, int bus = 3)
    {
        var ride = new RideRecording("1.2.3", map, difficulty, bus);
        for (var i = 0; i < seconds * ride.SampleRate; i++)
        {
            // The divisor is fixed at 10, so t is in seconds only while SampleRate is 10; sample
            // 25 lies at 2.5 s.
            var t = i / 10f;
            var sample = new RideSample
            {
                Position = new Vector3(MathF.Sin(t * 0.1f) * 80f + 0.123f * i, 0.5f + MathF.Abs(MathF.Sin(t)), t * 3.7f),
                Rotation = Quaternion.CreateFromYawPitchRoll(t * 0.3f, 0.05f * MathF.Sin(t), 0f),
                Parts = (ushort)(i / 50),
                Passengers = (ushort)(i / 7),
            };
            ride.Add(sample);
            // One event per 37 samples, so 90 s (900 samples) give 25. As 37 leaves remainder 1
            // when divided by 3 and by 9, successive events step through kinds 1 to 3 and values 0
            // to 8.
            if (i % 37 == 0) ride.Add(new RideEvent(t, (RideEventKind)(1 + i % 3), (ushort)(i % 9)));
        }
        return ride;
    }

    [Fact]
    public void ARecordedRideRoundTripsThroughTheFileBitForBit()
    {
        var ride = Ride(90);
        var bytes = RideFile.Encode(ride);
        var back = RideFile.Decode(bytes, out var problem);

        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal((ride.GameVersion, ride.Map, ride.Difficulty, ride.Bus, ride.SampleRate, ride.SampleCount, ride.EventCount),
            (back.GameVersion, back.Map, back.Difficulty, back.Bus, back.SampleRate, back.SampleCount, back.EventCount));
        // Compares with what the recording returns, not with the values handed to Add, so a change
        // made by Add itself would not show here.
        for (var i = 0; i < ride.SampleCount; i++) Assert.Equal(ride.Sample(i), back.Sample(i));
        for (var i = 0; i < ride.EventCount; i++) Assert.Equal(ride.Event(i), back.Event(i));
        Assert.Equal(bytes, RideFile.Encode(back));
    }

    [Fact]
    public void TenMinutesOfRidingStayUnder200Kilobytes()
    {
        var ride = Ride(600);
        Assert.Equal(6000, ride.SampleCount);
        // For 6000 samples the limit leaves about 34 bytes a sample, events included.
        Assert.InRange(RideFile.Encode(ride).Length, 1, 200 * 1024);
    }

    public static TheoryData<string> BrokenFiles() => ["truncated", "wrong version", "random bytes", "one byte flipped", "empty", "another map"];

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsIgnoredWithOneLogLineAndKept(string damage)
    {
        using var test = new TestWorld();
        // Matches the default map and difficulty of Ride, so in the damage cases the key is not
        // the reason for the refusal.
        var key = new RideKey(1, 2);
        var good = RideFile.Encode(Ride(30));
        var bytes = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "wrong version" => WithVersion(good, 2),
            "random bytes" => RandomBytes(good.Length),
            "one byte flipped" => Flipped(good, good.Length / 3),
            "empty" => [],
            _ => RideFile.Encode(Ride(30, map: 3)),
        };
        test.Data.WriteBytes(key.RidePath, bytes);

        Assert.Null(RideFile.Load(test.Data, test.World.Log, key));
        Assert.Single(test.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("RideFile:"));
        Assert.Equal(bytes, test.Data.ReadBytes(key.RidePath));
    }

    [Fact]
    public void AStoredRideLoadsUnderItsKey()
    {
        using var test = new TestWorld();
        var ride = Ride(20);
        test.Data.WriteBytes(ride.Key.RidePath, RideFile.Encode(ride));

        Assert.Equal(ride.SampleCount, RideFile.Load(test.Data, test.World.Log, ride.Key)?.SampleCount);
        // Nothing was written for this key: a missing file also gives null, but unlike a broken
        // one it must not log a warning.
        Assert.Null(RideFile.Load(test.Data, test.World.Log, new RideKey(0, 0)));
        Assert.DoesNotContain(test.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    private static byte[] WithVersion(byte[] good, ushort version)
    {
        var copy = (byte[])good.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(4), version);
        return copy;
    }

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Flipped(byte[] good, int at)
    {
        var copy = (byte[])good.Clone();
        // XOR with a non-zero value is certain to change the byte, whatever it was.
        copy[at] ^= 0x5A;
        return copy;
    }
}
