using System.Numerics;
using System.Text;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Ui;
using Raylib_cs;
using EngineColor = BusTrain.Engine.Mathematics.Color;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list over the scene in screen pixels: plain and rounded panels, sprites with tint and
/// linear or radial fills, and text with shadow and outline; scissored where a list clips, greyed out where
/// a control is disabled. Everything goes through raylib's batch, so a screen of UI costs a few draw calls.
/// </summary>
internal sealed class UiRenderer(GameFont font, Log log) : IDisposable
{
    private const int Quads = 0x0007;
    private static readonly Vector2 White = new(0.5f, 0.5f);

    private readonly UiTextures _textures = new(log);
    private UiRect? _clip;

    public void Draw(UiSystem ui, SpriteLibrary sprites)
    {
        var list = ui.BuildDrawList();
        if (list.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (ref readonly var command in list.Commands)
        {
            SetClip(command.HasClip ? command.Clip : null);
            if (command.Kind == UiDrawKind.Text) DrawText(command);
            else DrawImage(command, sprites);
        }
        SetClip(null);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (!_textures.SizesLearned) return;
        _textures.SizesLearned = false;
        ui.InvalidateLayout();
    }

    public void Dispose() => _textures.Dispose();

    private void SetClip(UiRect? clip)
    {
        if (clip == _clip) return;
        if (_clip is not null) Raylib.EndScissorMode();
        _clip = clip;
        if (clip is not { } r) return;
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }

    private static Color ColorOf(EngineColor color, bool disabled)
    {
        var c = color.ToColor32();
        if (disabled) c = UiTextures.Desaturate(c);
        return new Color(c.R, c.G, c.B, c.A);
    }

    private void DrawImage(in UiDrawCommand command, SpriteLibrary sprites)
    {
        var color = ColorOf(command.Color, command.Disabled);
        Texture2D texture = default;
        var textured = command.Sprite is { } sprite && _textures.TryGet(sprite, command.Disabled, sprites, out texture);
        Rlgl.SetTexture(textured ? texture.Id : _textures.Disc.Id);
        if (!command.TryGetLinearFill(out var area, out var uv))
        {
            DrawRadial(command, color, textured);
            return;
        }
        if (area.IsEmpty) return;
        if (textured) Quad(area, uv.Min, uv.Max, color);
        else if (command.CornerRadius >= 0.5f) RoundedRect(area, command.CornerRadius, color);
        else Quad(area, White, White, color);
    }

    /// <summary>A rectangle with quarter-disc corners: four corner quads and a cross of plain ones.</summary>
    private static void RoundedRect(UiRect r, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        var (x0, y0, x3, y3) = (r.X, r.Y, r.Right, r.Bottom);
        var (x1, y1, x2, y2) = (x0 + radius, y0 + radius, x3 - radius, y3 - radius);
        Quad(new UiRect(x0, y0, radius, radius), new(0f, 0f), White, color);
        Quad(new UiRect(x2, y0, radius, radius), new(0.5f, 0f), new(1f, 0.5f), color);
        Quad(new UiRect(x0, y2, radius, radius), new(0f, 0.5f), new(0.5f, 1f), color);
        Quad(new UiRect(x2, y2, radius, radius), White, new(1f, 1f), color);
        Quad(new UiRect(x1, y0, x2 - x1, y3 - y0), White, White, color);
        Quad(new UiRect(x0, y1, radius, y2 - y1), White, White, color);
        Quad(new UiRect(x2, y1, radius, y2 - y1), White, White, color);
    }

    /// <summary>A pie of the rectangle from 12 o'clock, as a fan from the centre over <see cref="RadialOutline"/>.</summary>
    private static void DrawRadial(in UiDrawCommand command, Color color, bool textured)
    {
        var r = command.Rect;
        Span<Vector2> outline = stackalloc Vector2[RadialOutlineMax];
        var count = RadialOutline(r, command.FillAmount, command.FillReversed, outline);
        if (count < 2) return;
        var center = r.Center;
        // Triangles go in as quads with a doubled corner: raylib's batch keeps a texture only for quads.
        Rlgl.CheckRenderBatchLimit(4 * count);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i < count; i++)
        {
            var (previous, next) = (outline[i - 1], outline[i]);
            var nextUv = textured ? (next - r.Min) / r.Size : White;
            Vertex(center, textured ? new Vector2(0.5f) : White);
            Vertex(previous, textured ? (previous - r.Min) / r.Size : White);
            Vertex(next, nextUv);
            Vertex(next, nextUv);
        }
        Rlgl.End();
    }

    internal const int RadialOutlineMax = 6;

    /// <summary>
    /// The edge of a pie of the rectangle swept from 12 o'clock over <paramref name="amount"/> of a turn,
    /// clockwise (counter-clockwise when reversed): the top middle, every corner within the sweep, and the
    /// sweep's end, all on the rectangle's border, so the straight edges between them stay exact. Returns
    /// how many points it wrote; fewer than two for nothing to draw.
    /// </summary>
    internal static int RadialOutline(UiRect r, float amount, bool reversed, Span<Vector2> points)
    {
        var sweep = amount * MathF.Tau;
        if (sweep <= 0f || r.IsEmpty) return 0;
        var corner = MathF.Atan2(r.Width, r.Height);
        var count = 0;
        points[count++] = BorderPoint(r, 0f, reversed);
        foreach (var a in (ReadOnlySpan<float>)[corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner])
            if (a < sweep) points[count++] = BorderPoint(r, a, reversed);
        points[count++] = BorderPoint(r, sweep, reversed);
        return count;
    }

    /// <summary>Where a ray from the centre at an angle clockwise from up (counter-clockwise when reversed) leaves the rectangle.</summary>
    private static Vector2 BorderPoint(UiRect r, float angle, bool reversed)
    {
        var direction = new Vector2(MathF.Sin(angle) * (reversed ? -1f : 1f), -MathF.Cos(angle));
        var half = r.Size / 2f;
        var t = MathF.Min(
            MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        return r.Center + direction * t;
    }

    private void DrawText(in UiDrawCommand command)
    {
        if (command.Text is not { } text || command.FontSize <= 0f) return;
        var atlas = font.UiAtlasFor(command.FontSize);
        Rlgl.SetTexture(atlas.Texture.Id);
        if (command.ShadowColor is { A: > 0f } shadow)
            DrawLines(command, text, atlas, command.ShadowOffset, ColorOf(shadow, command.Disabled));
        if (command.OutlineColor is { A: > 0f } outline && command.OutlineWidth > 0f)
            foreach (var direction in GameFont.OutlineDirections)
                DrawLines(command, text, atlas, direction * command.OutlineWidth, ColorOf(outline, command.Disabled));
        DrawLines(command, text, atlas, Vector2.Zero, ColorOf(command.Color, command.Disabled));
    }

    /// <summary>Each line from its left end on whole pixels, the glyphs centred in the line's height.</summary>
    private void DrawLines(in UiDrawCommand command, string text, FontAtlas atlas, Vector2 shift, Color color)
    {
        var size = command.FontSize;
        var scale = size / atlas.Size;
        var glyphTop = (command.LineHeight - size) / 2f;
        foreach (var line in command.Lines.Span)
        {
            var origin = new Vector2(MathF.Round(line.Position.X + shift.X), MathF.Round(line.Position.Y + glyphTop + shift.Y));
            var pen = 0f;
            foreach (var rune in text.AsSpan(line.Start, line.Length).EnumerateRunes())
            {
                var index = font.IndexOf(rune.Value);
                if (!Rune.IsWhiteSpace(rune))
                {
                    atlas.Quad(index, scale, out var offset, out var quad, out var uv0, out var uv1);
                    var topLeft = origin + new Vector2(pen, 0f) + offset;
                    Quad(new UiRect(topLeft.X, topLeft.Y, quad.X, quad.Y), uv0, uv1, color);
                }
                pen += font.Advance(index, size);
            }
        }
    }

    private static void Quad(UiRect r, Vector2 uv0, Vector2 uv1, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(r.Min, uv0);
        Vertex(new Vector2(r.X, r.Bottom), new Vector2(uv0.X, uv1.Y));
        Vertex(r.Max, uv1);
        Vertex(new Vector2(r.Right, r.Y), new Vector2(uv1.X, uv0.Y));
        Rlgl.End();
    }

    private static void Vertex(Vector2 position, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }
}
