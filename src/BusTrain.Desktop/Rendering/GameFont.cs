using Raylib_cs;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// The game's one typeface, rasterised once at a large size with wide padding and mipmaps, so that both big
/// titles and small labels stay crisp. Covers Latin, Latin-1 and the Cyrillic of Russian and its neighbours.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    public const string FileName = "Comfortaa-Bold.ttf";
    public const int BaseSize = 72;
    private const int Padding = 8;

    private GameFont(Font font) => Font = font;

    public Font Font { get; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName);

    public static GameFont Load(string path)
    {
        var data = File.ReadAllBytes(path);
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, c, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException($"'{path}' is not a font raylib can read.");
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 1);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new GameFont(new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        });
    }

    /// <summary>Width of one line at the base size, in pixels.</summary>
    public float Measure(ReadOnlySpan<char> line)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(Font, rune.Value);
            width += Advance(Font.Glyphs[index], Font.Recs[index]);
        }
        return width;
    }

    public static float Advance(GlyphInfo glyph, Rectangle rec) => glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX;

    public void Dispose() => Raylib.UnloadFont(Font);

    private static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int first, int last)
        {
            for (var c = first; c <= last; c++) list.Add(c);
        }
        Range(0x20, 0x7E);     // ASCII
        Range(0xA0, 0xFF);     // Latin-1
        Range(0x400, 0x45F);   // Cyrillic
        Range(0x490, 0x491);   // Ґ ґ
        Range(0x2013, 0x2014); // dashes
        Range(0x2018, 0x201E); // quotes
        list.AddRange([0x2022, 0x2026, 0x2116, 0x20AC, 0x20BD]); // • … № € ₽
        return list.ToArray();
    }
}
