/*
 * Checks that the font file beside the test program has its licence and a picture for each letter
 * the test lists, by rasterising the glyphs with raylib on the CPU.
 */
using BusTrain.Desktop.Rendering;
using Raylib_cs;

namespace BusTrain.Desktop.Tests.Rendering;

public sealed class GameFontTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    [Fact]
    public void The_font_ships_with_its_licence_and_draws_every_Latin_and_Russian_letter()
    {
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(Folder, "OFL.txt")));
        // А to я is one unbroken run in Unicode, but Ё and ё lie outside it and are added by hand.
        var letters = Range('A', 'Z').Concat(Range('a', 'z')).Concat(Range('А', 'я')).Append('Ё').Append('ё').ToArray();

        Assert.Empty(WithoutGlyph(letters));
        // The check itself sees a missing glyph: the font has no Chinese.
        Assert.Equal(['中'], WithoutGlyph(['中']));
    }

    private static IEnumerable<int> Range(char first, char last) => Enumerable.Range(first, last - first + 1);

    /// <summary>The characters for which the font file yields no picture.</summary>
    private static unsafe int[] WithoutGlyph(int[] codepoints)
    {
        var data = File.ReadAllBytes(Path.Combine(Folder, GameFont.FileName));
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, 32, c, codepoints.Length, FontType.Default);
        Assert.True(glyphs != null);
        // Glyphs come back in the order of the codepoints. ToArray finishes the query before the
        // finally block frees the native memory it reads.
        try { return codepoints.Where((_, i) => glyphs[i].Image.Width == 0).ToArray(); }
        finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
    }
}
