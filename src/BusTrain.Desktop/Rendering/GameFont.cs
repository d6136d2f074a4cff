using BusTrain.Engine.Ui;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// The game's one typeface (Comfortaa Bold), covering Latin, Latin-1 and the Cyrillic of Russian and its
/// neighbours. UI text is drawn from the atlas of the nearest size at or above the wanted one, so glyphs are
/// shrunk by at most a third and stay crisp at every size; 3D labels use one mipmapped atlas. All atlases
/// are made when the font loads (about a tenth of a second), so no frame waits for one. Widths come
/// from the largest atlas for every size, so what the UI measured is what gets drawn. Font sizes are the
/// height from ascent to descent, as raylib draws them.
/// </summary>
internal sealed class GameFont : ITextMeasurer, IDisposable
{
    public const string FileName = "Comfortaa-Bold.ttf";

    /// <summary>The eight offsets at which an outline's copies of the glyphs are drawn, in outline widths.</summary>
    public static readonly System.Numerics.Vector2[] OutlineDirections =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    /// <summary>Extra line spacing above and below the glyphs, as a share of the font size.</summary>
    public const float LineGap = 0.2f;

    private static readonly int[] UiSizes = [12, 16, 20, 26, 34, 44, 58, 76, 100, 132];
    private const int UiPadding = 2;
    private const int LabelSize = 72;
    private const int LabelPadding = 8;

    private readonly int[] _codepoints = Codepoints();
    private readonly int[] _indexOf;
    private readonly FontAtlas[] _uiAtlases;
    private readonly float[] _advances;

    private GameFont(byte[] data)
    {
        _indexOf = new int[_codepoints.Max() + 1];
        Array.Fill(_indexOf, -1);
        for (var i = 0; i < _codepoints.Length; i++) _indexOf[_codepoints[i]] = i;
        _uiAtlases = Array.ConvertAll(UiSizes, size => FontAtlas.Load(data, _codepoints, size, UiPadding, mipmaps: false));
        LabelAtlas = FontAtlas.Load(data, _codepoints, LabelSize, LabelPadding, mipmaps: true);
        var largest = _uiAtlases[^1];
        _advances = new float[_codepoints.Length];
        for (var i = 0; i < _advances.Length; i++) _advances[i] = largest.Advance(i) / largest.Size;
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName);

    /// <summary>The mipmapped atlas for text drawn in the 3D scene.</summary>
    public FontAtlas LabelAtlas { get; }

    /// <summary>Loads the font; needs the window's graphics context.</summary>
    public static GameFont Load(string path) => new(File.ReadAllBytes(path));

    /// <summary>The glyph of a character, or of '?' when the font does not cover it.</summary>
    public int IndexOf(int codepoint) =>
        (uint)codepoint < (uint)_indexOf.Length && _indexOf[codepoint] >= 0 ? _indexOf[codepoint] : _indexOf['?'];

    /// <summary>The pen advance of a glyph at a font size, in pixels.</summary>
    public float Advance(int index, float fontSize) => _advances[index] * fontSize;

    /// <summary>The atlas to draw UI text of this pixel size from.</summary>
    public FontAtlas UiAtlasFor(float fontSize)
    {
        var i = 0;
        while (i < UiSizes.Length - 1 && UiSizes[i] < fontSize) i++;
        return _uiAtlases[i];
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += _advances[IndexOf(rune.Value)];
        return width * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * (1f + LineGap);

    public void Dispose()
    {
        foreach (var atlas in _uiAtlases) atlas.Dispose();
        LabelAtlas.Dispose();
    }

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
