using System.Diagnostics.CodeAnalysis;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Rendering;

/// <summary>Pixels of a sprite made in code: rows from the top, left to right.</summary>
public sealed record SpritePixels(int Width, int Height, Color32[] Pixels)
{
    public Color32 this[int x, int y] => Pixels[y * Width + x];
}

/// <summary>
/// Procedural pictures by key, for UI sprites: the game paints them once, a renderer turns each into a
/// texture the first time a sprite with that key is drawn (and again after the key is painted anew).
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, (SpritePixels Pixels, int Version)> _sprites = new();
    private int _version;

    public void Register(string key, SpritePixels pixels)
    {
        if (pixels.Width <= 0 || pixels.Height <= 0 || pixels.Pixels.Length != pixels.Width * pixels.Height)
            throw new ArgumentException($"Sprite '{key}' must have width × height pixels.", nameof(pixels));
        _sprites[key] = (pixels, ++_version);
    }

    /// <summary>Paints a sprite from a function of the pixel's centre in 0..1 (x right, y down).</summary>
    public SpritePixels Paint(string key, int width, int height, Func<float, float, Color32> paint)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = paint((x + 0.5f) / width, (y + 0.5f) / height);
        var sprite = new SpritePixels(width, height, pixels);
        Register(key, sprite);
        return sprite;
    }

    public bool Contains(string key) => _sprites.ContainsKey(key);

    /// <summary>The pixels under a key and a number that grows each time any key is registered.</summary>
    public bool TryGet(string key, [NotNullWhen(true)] out SpritePixels? pixels, out int version)
    {
        if (_sprites.TryGetValue(key, out var entry))
        {
            (pixels, version) = entry;
            return true;
        }
        pixels = null;
        version = 0;
        return false;
    }
}
