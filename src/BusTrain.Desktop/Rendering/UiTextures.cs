using BusTrain.Engine.Logging;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Ui;
using Raylib_cs;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// Textures for UI images: each sprite key of the world's sprite library in its own colours and in the
/// greyed-out disabled look, uploaded the first time it is drawn and again when the key is painted anew;
/// and a white disc whose quarters round panel corners and whose middle serves plain rectangles.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    /// <summary>How much colour the disabled look keeps.</summary>
    public const float DisabledSaturation = 0.25f;

    private const int DiscSize = 64;

    private readonly Log _log;
    private readonly Dictionary<(string Key, bool Disabled), (Texture2D Texture, int Version)> _sprites = new();
    private readonly HashSet<string> _missing = new();

    public UiTextures(Log log)
    {
        _log = log;
        Disc = Upload(PaintDisc(), mipmaps: true);
    }

    /// <summary>Set when a sprite without a pixel size got its picture's, which the layout then has to take in.</summary>
    public bool SizesLearned { get; set; }

    /// <summary>A white disc filling the texture; its centre texel is plain white.</summary>
    public Texture2D Disc { get; }

    /// <summary>The texture of a sprite, or false (logged once per key) when the library has no such key.</summary>
    public bool TryGet(Sprite sprite, bool disabled, SpriteLibrary library, out Texture2D texture)
    {
        if (!library.TryGet(sprite.Key, out var pixels, out var version))
        {
            if (_missing.Add(sprite.Key)) _log.Warning($"UI: no sprite is painted under '{sprite.Key}'; drawing a plain rectangle");
            texture = default;
            return false;
        }
        if (sprite.PixelSize is null)
        {
            sprite.PixelSize = new System.Numerics.Vector2(pixels.Width, pixels.Height);
            SizesLearned = true;
        }
        var key = (sprite.Key, disabled);
        if (_sprites.TryGetValue(key, out var entry) && entry.Version == version)
        {
            texture = entry.Texture;
            return true;
        }
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        texture = Upload(disabled ? Desaturated(pixels) : pixels, mipmaps: true);
        _sprites[key] = (texture, version);
        return true;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _sprites.Values) Raylib.UnloadTexture(texture);
        Raylib.UnloadTexture(Disc);
    }

    /// <summary>Mixes a colour towards its own grey, as the disabled look shows it.</summary>
    public static Color32 Desaturate(Color32 c)
    {
        var grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        byte Mix(byte v) => (byte)Math.Clamp(MathF.Round(grey + (v - grey) * DisabledSaturation), 0f, 255f);
        return new Color32(Mix(c.R), Mix(c.G), Mix(c.B), c.A);
    }

    private static SpritePixels Desaturated(SpritePixels pixels) =>
        pixels with { Pixels = Array.ConvertAll(pixels.Pixels, Desaturate) };

    /// <summary>A disc with an edge smoothed over one texel.</summary>
    private static SpritePixels PaintDisc()
    {
        var pixels = new Color32[DiscSize * DiscSize];
        const float radius = DiscSize / 2f;
        for (var y = 0; y < DiscSize; y++)
            for (var x = 0; x < DiscSize; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                pixels[y * DiscSize + x] = new Color32(255, 255, 255, (byte)MathF.Round(coverage * 255f));
            }
        return new SpritePixels(DiscSize, DiscSize, pixels);
    }

    private static Texture2D Upload(SpritePixels pixels, bool mipmaps)
    {
        Texture2D texture;
        fixed (Color32* data = pixels.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
