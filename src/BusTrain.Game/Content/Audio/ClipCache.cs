using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Numerics;
using System.Text;
using BusTrain.Engine.Audio;
using BusTrain.Engine.Platform;

namespace BusTrain.Content.Audio;

/// <summary>
/// Rendered clips kept in one file between runs, as 16-bit samples (the same to the ear as the rendered
/// floats, at half the size). The file carries the key of the recipes it was rendered from and a checksum of
/// its contents (CRC-32C, which the processor computes at memory speed): a file of other recipes, a short or altered one, or one that cannot be read is not used.
/// </summary>
internal static class ClipCache
{
    private const uint Magic = 0x43415442; // "BTAC"
    private const int FormatVersion = 1;
    private const int ChecksumBytes = sizeof(uint);

    /// <summary>
    /// The clips stored under <paramref name="key"/>, in the order they were written; null when the file is
    /// missing, of another key, or damaged.
    /// </summary>
    public static IReadOnlyList<AudioClip>? TryRead(string path, byte[] key)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (bytes.Length < ChecksumBytes) return null;
        var body = bytes.AsSpan(0, bytes.Length - ChecksumBytes);
        if (Checksum(body) != BitConverter.ToUInt32(bytes, body.Length)) return null;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, 0, body.Length, writable: false), Encoding.UTF8);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion) return null;
            if (!reader.ReadBytes(key.Length).AsSpan().SequenceEqual(key)) return null;
            // The headers first, then the samples of every clip at once: turning millions of stored samples
            // into fresh float buffers is most of the time, and it spreads over the cores.
            var entries = new (string Name, int Rate, int Offset, int Count)[reader.ReadInt32()];
            for (var i = 0; i < entries.Length; i++)
            {
                var (name, rate, count) = (reader.ReadString(), reader.ReadInt32(), reader.ReadInt32());
                var offset = (int)reader.BaseStream.Position;
                reader.BaseStream.Position = offset + checked(count * sizeof(short));
                entries[i] = (name, rate, offset, count);
            }
            if (reader.BaseStream.Position != body.Length || entries.Any(e => e.Count < 0 || e.Rate <= 0)) return null;
            var clips = new AudioClip[entries.Length];
            Parallel.For(0, entries.Length, i =>
            {
                var (name, rate, offset, count) = entries[i];
                clips[i] = new AudioClip(name, Expand(MemoryMarshal.Cast<byte, short>(bytes.AsSpan(offset, count * sizeof(short)))), rate);
            });
            return clips;
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentException or OverflowException or IOException) { return null; }
    }

    /// <summary>Writes the clips under <paramref name="key"/>, replacing the file in one step.</summary>
    public static void Write(string path, byte[] key, IReadOnlyList<AudioClip> clips)
    {
        using var memory = new MemoryStream();
        using (var writer = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(FormatVersion);
            writer.Write(key);
            writer.Write(clips.Count);
            foreach (var clip in clips)
            {
                writer.Write(clip.Name);
                writer.Write(clip.SampleRate);
                var stored = Quantise(clip.Samples);
                writer.Write(stored.Length);
                writer.Write(MemoryMarshal.AsBytes(stored.AsSpan()));
            }
        }
        memory.Write(BitConverter.GetBytes(Checksum(memory.GetBuffer().AsSpan(0, (int)memory.Length))));
        AtomicFile.Write(path, memory.ToArray());
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var crc = ~0u;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var word in words) crc = BitOperations.Crc32C(crc, word);
        for (var i = words.Length * sizeof(ulong); i < bytes.Length; i++) crc = BitOperations.Crc32C(crc, bytes[i]);
        return ~crc;
    }

    // Start-up waits on these loops over millions of samples: compiled fully at once, not first at tier 0.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Expand(ReadOnlySpan<short> stored)
    {
        var samples = new float[stored.Length];
        for (var i = 0; i < samples.Length; i++) samples[i] = stored[i] * (1f / short.MaxValue);
        return samples;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static short[] Quantise(float[] samples)
    {
        var stored = new short[samples.Length];
        for (var i = 0; i < stored.Length; i++) stored[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return stored;
    }
}
