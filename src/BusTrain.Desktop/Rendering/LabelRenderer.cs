/*
 * Builds text in the 3D scene from textured quads queued in raylib's render batch. Draw reads the
 * camera's right and up vectors once, so the labels of a call all lie parallel to the view, and
 * has DrawText lay out each label's outline copies before its face, which therefore ends up on
 * top. DrawText walks lines and characters using the font's widths and advances, and DrawGlyph
 * emits the four corners of each glyph.
 */
using System.Numerics;
using BusTrain.Engine.Rendering;
using Raylib_cs;

namespace BusTrain.Desktop.Rendering;

/// <summary>Draws 3D text labels as glyph quads turned to face the camera, with an outline, behind nearer geometry.</summary>
internal sealed class LabelRenderer(GameFont font)
{
    private const int Quads = 7;
    /// <summary>Outline thickness as a share of the line height.</summary>
    private const float OutlineShare = 0.05f;

    /// <summary>Draws every label; the caller has set raylib's matrices to the camera's and flushes afterwards.</summary>
    public void Draw(IReadOnlyList<TextLabel3D> labels, Camera camera)
    {
        if (labels.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // The outline copies and the face share one plane; without depth writes they cannot hide
        // one another through the depth buffer.
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text) || label.Size <= 0f) continue;
            var origin = label.Transform.Position;
            var outline = label.Size * OutlineShare;
            if (label.OutlineColor.A > 0f)
                foreach (var o in GameFont.OutlineDirections)
                    DrawText(label.Text, origin + (right * o.X + up * o.Y) * outline, right, up, label.Size, Colors.ToRaylib(label.OutlineColor));
            DrawText(label.Text, origin, right, up, label.Size, Colors.ToRaylib(label.Color));
        }
        // The quads may still be queued here, so they are flushed while the culling and depth
        // settings above apply.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Lays the text out centred on <paramref name="center"/>, one line per '\n', each line centred.</summary>
    private void DrawText(string text, Vector3 center, Vector3 right, Vector3 up, float lineHeight, Color color)
    {
        var atlas = font.LabelAtlas;
        var scale = lineHeight / atlas.Size;
        // Height of the first line's top edge above the centre: two lines of height 1 give 1, so
        // they span 1 to 0 and 0 to -1.
        var top = (text.AsSpan().Count('\n') + 1) * lineHeight / 2f;
        var line = 0;
        Rlgl.SetTexture(atlas.Texture.Id);
        foreach (var lineText in text.AsSpan().EnumerateLines())
        {
            var pen = -font.MeasureWidth(lineText, lineHeight, bold: false) / 2f;
            var y0 = top - line++ * lineHeight;
            foreach (var rune in lineText.EnumerateRunes())
            {
                var index = font.IndexOf(rune.Value);
                if (rune.Value != ' ')
                {
                    atlas.Quad(index, scale, out var offset, out var size, out var uv0, out var uv1);
                    // Quad's offset runs down from the line's top edge, hence the subtraction
                    // along the camera's up.
                    var topLeft = center + right * (pen + offset.X) + up * (y0 - offset.Y);
                    DrawGlyph(topLeft, right * size.X, up * size.Y, uv0, uv1, color);
                }
                pen += font.Advance(index, lineHeight);
            }
        }
        Rlgl.SetTexture(0);
    }

    private static void DrawGlyph(Vector3 topLeft, Vector3 width, Vector3 height, Vector2 uv0, Vector2 uv1, Color color)
    {
        var bottomLeft = topLeft - height;
        // Flushes beforehand if the batch lacks room for four more vertices, so that a quad is not
        // split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(topLeft, uv0.X, uv0.Y);
        Vertex(bottomLeft, uv0.X, uv1.Y);
        Vertex(bottomLeft + width, uv1.X, uv1.Y);
        Vertex(topLeft + width, uv1.X, uv0.Y);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
