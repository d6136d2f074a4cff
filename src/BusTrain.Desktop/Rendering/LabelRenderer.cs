using System.Numerics;
using BusTrain.Engine.Rendering;
using Raylib_cs;

namespace BusTrain.Desktop.Rendering;

/// <summary>Draws 3D text labels as glyph quads turned to face the camera, with an outline, behind nearer geometry.</summary>
internal sealed unsafe class LabelRenderer(GameFont font)
{
    private const int Quads = 7;
    /// <summary>Outline thickness as a share of the line height.</summary>
    private const float OutlineShare = 0.05f;

    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    /// <summary>Draws every label; the caller has set raylib's matrices to the camera's and flushes afterwards.</summary>
    public void Draw(IReadOnlyList<TextLabel3D> labels, Camera camera)
    {
        if (labels.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var label in labels)
        {
            if (string.IsNullOrEmpty(label.Text) || label.Size <= 0f) continue;
            var origin = label.Transform.Position;
            var outline = label.Size * OutlineShare;
            if (label.OutlineColor.A > 0f)
                foreach (var o in OutlineOffsets)
                    DrawText(label.Text, origin + (right * o.X + up * o.Y) * outline, right, up, label.Size, Colors.ToRaylib(label.OutlineColor));
            DrawText(label.Text, origin, right, up, label.Size, Colors.ToRaylib(label.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Lays the text out centred on <paramref name="center"/>, one line per '\n', each line centred.</summary>
    private void DrawText(string text, Vector3 center, Vector3 right, Vector3 up, float lineHeight, Color color)
    {
        var f = font.Font;
        var scale = lineHeight / f.BaseSize;
        var top = (text.AsSpan().Count('\n') + 1) * lineHeight / 2f;
        var line = 0;
        foreach (var lineText in text.AsSpan().EnumerateLines())
        {
            var pen = -font.Measure(lineText) * scale / 2f;
            var y0 = top - line++ * lineHeight;
            foreach (var rune in lineText.EnumerateRunes())
            {
                var index = Raylib.GetGlyphIndex(f, rune.Value);
                var glyph = f.Glyphs[index];
                var rec = f.Recs[index];
                if (rune.Value != ' ')
                {
                    var x = pen + (glyph.OffsetX - f.GlyphPadding) * scale;
                    var y = y0 - (glyph.OffsetY - f.GlyphPadding) * scale;
                    DrawGlyph(center + right * x + up * y, right, up, rec, f.GlyphPadding, scale, f.Texture, color);
                }
                pen += GameFont.Advance(glyph, rec) * scale;
            }
        }
    }

    private static void DrawGlyph(Vector3 topLeft, Vector3 right, Vector3 up, Rectangle rec, int padding, float scale, Texture2D texture, Color color)
    {
        var w = (rec.Width + 2 * padding) * scale;
        var h = (rec.Height + 2 * padding) * scale;
        var u0 = (rec.X - padding) / texture.Width;
        var v0 = (rec.Y - padding) / texture.Height;
        var u1 = (rec.X + rec.Width + padding) / texture.Width;
        var v1 = (rec.Y + rec.Height + padding) / texture.Height;
        var bottomLeft = topLeft - up * h;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(topLeft, u0, v0);
        Vertex(bottomLeft, u0, v1);
        Vertex(bottomLeft + right * w, u1, v1);
        Vertex(topLeft + right * w, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
