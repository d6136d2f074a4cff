using System.Numerics;
using Raylib_cs;

namespace BusTrain.Desktop.Rendering;

/// <summary>The game font rasterised at one pixel size: its glyph pictures in one texture and their metrics.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly Font _font;

    private FontAtlas(Font font, int size)
    {
        _font = font;
        Size = size;
    }

    /// <summary>The pixel height of ascent plus descent that the glyphs were drawn for.</summary>
    public int Size { get; }

    public Texture2D Texture => _font.Texture;

    /// <param name="mipmaps">For text drawn at any scale (3D labels); UI text picks an atlas near its size instead.</param>
    public static FontAtlas Load(byte[] data, int[] codepoints, int size, int padding, bool mipmaps)
    {
        GlyphInfo* glyphs;
        Rectangle* recs;
        Raylib_cs.Image atlas;
        // Accented capitals reach above the ascent, which raylib reports once per glyph; they pack fine.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (byte* d = data)
            fixed (int* c = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, size, c, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new InvalidDataException("The font file is not a font raylib can read.");
            atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 1);
        }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (mipmaps) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return new FontAtlas(new Font
        {
            BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs,
        }, size);
    }

    /// <summary>The pen advance of a glyph at this atlas's size, in pixels.</summary>
    public float Advance(int index)
    {
        var glyph = _font.Glyphs[index];
        return glyph.AdvanceX == 0 ? _font.Recs[index].Width : glyph.AdvanceX;
    }

    /// <summary>
    /// Where a glyph's picture goes relative to the pen on the line's top edge (y down), at
    /// <paramref name="scale"/> × this atlas's size, and the part of the texture (0..1) that holds it.
    /// </summary>
    public void Quad(int index, float scale, out Vector2 offset, out Vector2 size, out Vector2 uv0, out Vector2 uv1)
    {
        var glyph = _font.Glyphs[index];
        var rec = _font.Recs[index];
        var padding = _font.GlyphPadding;
        offset = new Vector2(glyph.OffsetX - padding, glyph.OffsetY - padding) * scale;
        size = new Vector2(rec.Width + 2 * padding, rec.Height + 2 * padding) * scale;
        var texel = new Vector2(1f / _font.Texture.Width, 1f / _font.Texture.Height);
        uv0 = new Vector2(rec.X - padding, rec.Y - padding) * texel;
        uv1 = new Vector2(rec.X + rec.Width + padding, rec.Y + rec.Height + padding) * texel;
    }

    public void Dispose() => Raylib.UnloadFont(_font);
}
