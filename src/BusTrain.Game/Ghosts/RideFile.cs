/*
 * Turns a RideRecording into one byte array and back, and loads the array stored under a ride key.
 * Encode and Decode walk the same field order with a running offset, and Check works the offsets
 * out once more, so a layout change touches all three and needs a new FormatVersion. Decode lets
 * Check settle the frame first and then reads without length tests of its own. Load answers null
 * for a missing, unreadable or refused file, and RideGhosts.Start then shows no ghost.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Ghosts;

/// <summary>
/// The ghost file: little-endian binary. "BTGR", format version (u16), game version (u8 length + UTF-8), map,
/// difficulty, bus model, sample rate (u8 each), sample count (i32), the samples (position 3 × f32, rotation
/// 4 × i16, parts u16, passengers u16: 24 bytes, so ten minutes at 10 Hz take 144 KB), event count (i32), the
/// events (time f32, kind u8, count u16), then an FNV-1a hash (u32) of everything before it.
/// </summary>
/// <remarks>A file that is short, of another version or damaged is refused with one log line and left where it is.</remarks>
public static class RideFile
{
    public const ushort FormatVersion = 1;
    /// <summary>
    /// Must equal what Encode writes for one sample: 3 × 4 for the position, 4 × 2 for the rotation
    /// and 2 × 2 for the counts.
    /// </summary>
    public const int SampleBytes = 24;
    public const int EventBytes = 7;
    /// <summary>
    /// Keeps the version's length within the single byte that stores it.
    /// </summary>
    private const int MaxVersionBytes = 64;
    private static readonly byte[] Magic = "BTGR"u8.ToArray();

    /// <summary>
    /// The array is sized exactly before anything is written, because Check refuses a file that is
    /// even one byte longer or shorter than its counts imply.
    /// </summary>
    public static byte[] Encode(RideRecording ride)
    {
        var version = Encoding.UTF8.GetBytes(ride.GameVersion);
        if (version.Length > MaxVersionBytes) version = version[..MaxVersionBytes];
        // In written order: mark, format, version length, version, four single bytes, sample
        // count, samples, event count, events, hash. A 5-byte version, 2 samples and 1 event give
        // 4 + 2 + 1 + 5 + 4 + 4 + 48 + 4 + 7 + 4 = 83.
        var size = 4 + 2 + 1 + version.Length + 4 + 4 + ride.SampleCount * SampleBytes + 4 + ride.EventCount * EventBytes + 4;
        var bytes = new byte[size];
        var w = new Span<byte>(bytes);
        var at = 0;
        Magic.CopyTo(w);
        at += 4;
        BinaryPrimitives.WriteUInt16LittleEndian(w[at..], FormatVersion);
        at += 2;
        w[at++] = (byte)version.Length;
        version.CopyTo(w[at..]);
        at += version.Length;
        // One byte each, which fits the 0 to 255 that PersonalBests accepts for map and
        // difficulty.
        w[at++] = (byte)ride.Map;
        w[at++] = (byte)ride.Difficulty;
        w[at++] = (byte)ride.Bus;
        w[at++] = (byte)ride.SampleRate;
        BinaryPrimitives.WriteInt32LittleEndian(w[at..], ride.SampleCount);
        at += 4;
        for (var i = 0; i < ride.SampleCount; i++)
        {
            ref readonly var s = ref ride.Sample(i);
            BinaryPrimitives.WriteSingleLittleEndian(w[at..], s.Position.X);
            BinaryPrimitives.WriteSingleLittleEndian(w[(at + 4)..], s.Position.Y);
            BinaryPrimitives.WriteSingleLittleEndian(w[(at + 8)..], s.Position.Z);
            // The rotation is written in the packed form the sample already holds, so storing it
            // loses no further precision.
            BinaryPrimitives.WriteInt16LittleEndian(w[(at + 12)..], s.Qx);
            BinaryPrimitives.WriteInt16LittleEndian(w[(at + 14)..], s.Qy);
            BinaryPrimitives.WriteInt16LittleEndian(w[(at + 16)..], s.Qz);
            BinaryPrimitives.WriteInt16LittleEndian(w[(at + 18)..], s.Qw);
            BinaryPrimitives.WriteUInt16LittleEndian(w[(at + 20)..], s.Parts);
            BinaryPrimitives.WriteUInt16LittleEndian(w[(at + 22)..], s.Passengers);
            at += SampleBytes;
        }
        BinaryPrimitives.WriteInt32LittleEndian(w[at..], ride.EventCount);
        at += 4;
        for (var i = 0; i < ride.EventCount; i++)
        {
            var e = ride.Event(i);
            BinaryPrimitives.WriteSingleLittleEndian(w[at..], e.Seconds);
            w[at + 4] = (byte)e.Kind;
            BinaryPrimitives.WriteUInt16LittleEndian(w[(at + 5)..], e.Count);
            at += EventBytes;
        }
        // Here the offset stands four bytes before the end, so the hash covers everything but
        // itself.
        BinaryPrimitives.WriteUInt32LittleEndian(w[at..], Hash(w[..at]));
        return bytes;
    }

    /// <summary>The ride in <paramref name="bytes"/>, or null with the reason.</summary>
    public static RideRecording? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        // Has to come first: the reads below rely on the lengths and counts it has compared with
        // the real size.
        problem = Check(bytes);
        if (problem is not null) return null;
        // Skips the 4-byte mark and 2-byte format version, both already compared.
        var at = 6;
        int versionLength = bytes[at++];
        var version = Encoding.UTF8.GetString(bytes.Slice(at, versionLength));
        at += versionLength;
        int map = bytes[at++], difficulty = bytes[at++], bus = bytes[at++], rate = bytes[at++];
        var samples = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        var ride = new RideRecording(version, map, difficulty, bus, rate, samples);
        for (var i = 0; i < samples; i++, at += SampleBytes)
        {
            var s = new RideSample
            {
                Position = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]), BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..]),
                    BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 8)..])),
                Qx = BinaryPrimitives.ReadInt16LittleEndian(bytes[(at + 12)..]),
                Qy = BinaryPrimitives.ReadInt16LittleEndian(bytes[(at + 14)..]),
                Qz = BinaryPrimitives.ReadInt16LittleEndian(bytes[(at + 16)..]),
                Qw = BinaryPrimitives.ReadInt16LittleEndian(bytes[(at + 18)..]),
                Parts = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 20)..]),
                Passengers = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 22)..]),
            };
            // A matching hash only shows the bytes are as written, and a NaN can be written too.
            // GhostTrain sums the distances between samples, so one such position would spoil the
            // distances after it. The rotation needs no such test, being stored as integers.
            if (!float.IsFinite(s.Position.X) || !float.IsFinite(s.Position.Y) || !float.IsFinite(s.Position.Z))
            {
                problem = $"sample {i} is not a finite position";
                return null;
            }
            ride.Add(s);
        }
        var events = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        for (var i = 0; i < events; i++, at += EventBytes)
        {
            // The cast accepts whatever the byte holds, so IsDefined below is what turns unknown
            // kinds away.
            var kind = (RideEventKind)bytes[at + 4];
            var seconds = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
            if (!Enum.IsDefined(kind) || !float.IsFinite(seconds))
            {
                problem = $"event {i} is not a known moment";
                return null;
            }
            ride.Add(new RideEvent(seconds, kind, BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 5)..])));
        }
        return ride;
    }

    // The frame of the file: its length, mark, version, counts and hash; the contents are checked as they are read.
    private static string? Check(ReadOnlySpan<byte> bytes)
    {
        // Seven bytes reach through the version's length byte, which is read a few lines down.
        if (bytes.Length < 4 + 2 + 1 || !bytes[..4].SequenceEqual(Magic)) return "not a ride file";
        var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (format != FormatVersion) return $"format version {format}, this game reads {FormatVersion}";
        // Offset of the map byte. A 5-byte version puts it at 12, so the sample rate is at 15, the
        // sample count at 16, and 20 bytes are needed to read them.
        var at = 7 + bytes[6];
        if (bytes.Length < at + 8) return "the file is cut short";
        int rate = bytes[at + 3];
        // GhostTrain multiplies ride time by the rate, so a rate of 0 would hold the ghost at its
        // first sample.
        if (rate is < 1 or > RideRecording.MaxSampleRate) return $"sample rate {rate} is out of range";
        var samples = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
        // Tested before the count enters an offset, as a negative one would move it backwards.
        if (samples is < 0 or > RideRecording.MaxSamples) return $"sample count {samples} is out of range";
        // Continuing the example, 2 samples move the offset from 12 to 68, where the event count
        // sits; 1 event moves it on to 79, so the file must be 83 bytes long.
        at += 8 + samples * SampleBytes;
        if (bytes.Length < at + 4) return "the file is cut short";
        var events = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        if (events is < 0 or > RideRecording.MaxEvents) return $"event count {events} is out of range";
        at += 4 + events * EventBytes;
        if (bytes.Length != at + 4) return bytes.Length < at + 4 ? "the file is cut short" : "the file runs on past its end";
        // The hash comes last, so a wrong length or count is reported by its own reason rather
        // than as general damage.
        return BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]) == Hash(bytes[..at]) ? null : "the file is damaged (hash differs)";
    }

    /// <summary>
    /// The multiplication is meant to wrap at 32 bits. Both constants belong to the format: with
    /// either changed, files already stored would no longer match their hash.
    /// </summary>
    private static uint Hash(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes) hash = (hash ^ b) * 16777619u;
        return hash;
    }

    /// <summary>The stored ride of <paramref name="key"/>, or null: none stored, or refused with one warning (the file stays).</summary>
    public static RideRecording? Load(DataFolder data, Log log, RideKey key)
    {
        var path = key.RidePath;
        byte[] bytes;
        try
        {
            // A ride that was never stored is an ordinary case and gets no log line. The read
            // stays inside the try because the file can still vanish or be locked after this test.
            if (!data.FileExists(path)) return null;
            bytes = data.ReadBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"RideFile: {path} could not be read ({e.Message}); no ghost for this ride");
            return null;
        }
        var ride = Decode(bytes, out var problem);
        // The map and difficulty inside the file must agree with the key it was found under, so a
        // ride file copied to another key's path is not played on the wrong map.
        if (ride is null) log.Warning($"RideFile: {path} is ignored: {problem}");
        else if (ride.Key != key)
        {
            log.Warning($"RideFile: {path} is ignored: it holds map {ride.Map}, difficulty {ride.Difficulty}");
            return null;
        }
        return ride;
    }
}
