/*
 * Looks a name up in the assemblies' manifests on each call and copies the matching resource out
 * as bytes or text; a missing name gives null, not an exception.
 */
using System.Reflection;
using System.Text;

namespace BusTrain.Engine.Platform;

/// <summary>Resources embedded in the game's assemblies, found by file name (for example "loc.csv").</summary>
public sealed class BuiltInResources
{
    private readonly List<Assembly> _assemblies = new();

    public BuiltInResources(params Assembly[] assemblies) => _assemblies.AddRange(assemblies);

    public void Add(Assembly assembly)
    {
        if (!_assemblies.Contains(assembly)) _assemblies.Add(assembly);
    }

    public bool Exists(string name) => Find(name) is not null;

    public byte[]? GetBytes(string name)
    {
        // With no match, default leaves both tuple parts null, which the next line tests.
        var (assembly, resource) = Find(name) ?? default;
        if (assembly is null) return null;
        using var stream = assembly.GetManifestResourceStream(resource!)!;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    public string? GetText(string name) => GetBytes(name) is { } bytes ? DecodeText(bytes) : null;

    /// <summary>UTF-8 text without its byte-order mark.</summary>
    public static string DecodeText(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        // GetString keeps a leading mark as U+FEFF, which would upset parsers: bytes EF BB BF 7B
        // 7D give "{}".
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private (Assembly Assembly, string Resource)? Find(string name)
    {
        // The first assembly added wins on a shared name. The whole manifest name must match, case
        // included, so a namespace-prefixed "X.loc.csv" is not found as "loc.csv".
        foreach (var assembly in _assemblies)
            foreach (var resource in assembly.GetManifestResourceNames())
                if (resource == name) return (assembly, resource);
        return null;
    }
}
