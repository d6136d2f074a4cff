/*
 * Draws the photo mode's button pictures in code and stores them in the sprite library under
 * string keys, which the buttons then refer to. Paint passes PaintOnce one function per key that
 * tells how strongly the white sign covers a point, from 0 to 1, and PaintOnce blends that over
 * the shared disc. Coordinates are fractions of the picture, with y growing downwards. Most shape
 * helpers work out a distance to an edge, negative inside, and let Fill turn it into coverage;
 * shapes are joined by taking the largest coverage.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.LevelUi;

/// <summary>
/// The photo mode's button pictures, each a white sign on its own dark translucent disc, so that fading one
/// image fades the whole button: leave, shoot, the two camera kinds and the two ways a drag moves the view.
/// The level canvas's photo button uses the shoot picture too.
/// </summary>
public static class ScreenshotIcons
{
    public const string Exit = "photo.exit";
    public const string Shoot = "photo.shoot";
    public const string Perspective = "photo.perspective";
    public const string Orthographic = "photo.orthographic";
    public const string Rotate = "photo.rotate";
    public const string Move = "photo.move";

    private const int Size = 128;
    /// <summary>
    /// Width of the soft edge as a fraction of the picture: one and a half pixels, about 0.012.
    /// </summary>
    private const float Soft = 1.5f / Size;

    private static readonly Color32 Disc = new(13, 20, 51, 170);
    private static readonly Color32 Sign = new(255, 255, 255);

    public static void Paint(SpriteLibrary sprites)
    {
        PaintOnce(sprites, Exit, (x, y) => MathF.Max(Line(x, y, 0.36f, 0.36f, 0.64f, 0.64f, 0.045f), Line(x, y, 0.64f, 0.36f, 0.36f, 0.64f, 0.045f)));
        // The lens is cut out of the body by multiplying with what the ring and dot leave free.
        // The dot ends at 0.05 and the ring starts at 0.065, a gap wider than the soft edge, so
        // the two never add up to more than 1.
        PaintOnce(sprites, Shoot, (x, y) => MathF.Max(
            Box(x, y, 0.5f, 0.54f, 0.24f, 0.16f) * (1f - Ring(x, y, 0.5f, 0.55f, 0.1f, 0.035f) - Fill(Length(x - 0.5f, y - 0.55f) - 0.05f)),
            Box(x, y, 0.5f, 0.35f, 0.08f, 0.04f)));
        // A box seen in depth: its far face smaller than its near one, joined at the corners.
        PaintOnce(sprites, Perspective, (x, y) => Max(
            Outline(x, y, 0.44f, 0.58f, 0.2f, 0.16f), Outline(x, y, 0.58f, 0.42f, 0.12f, 0.1f),
            Line(x, y, 0.24f, 0.42f, 0.46f, 0.32f, 0.025f), Line(x, y, 0.64f, 0.42f, 0.7f, 0.32f, 0.025f), Line(x, y, 0.64f, 0.74f, 0.7f, 0.52f, 0.025f)));
        // The same box drawn flat: both faces of one size.
        PaintOnce(sprites, Orthographic, (x, y) => Max(
            Outline(x, y, 0.44f, 0.58f, 0.16f, 0.16f), Outline(x, y, 0.56f, 0.44f, 0.16f, 0.16f),
            Line(x, y, 0.28f, 0.42f, 0.4f, 0.28f, 0.025f), Line(x, y, 0.6f, 0.42f, 0.72f, 0.28f, 0.025f), Line(x, y, 0.6f, 0.74f, 0.72f, 0.6f, 0.025f)));
        // The ring loses its upper left part, and the arrowhead's lower corner (0.3, 0.46) lies on
        // the end of the arc that remains.
        PaintOnce(sprites, Rotate, (x, y) => MathF.Max(
            Ring(x, y, 0.5f, 0.5f, 0.22f, 0.035f) * (x < 0.5f && y < 0.42f ? 0f : 1f),
            Triangle(x, y, new(0.3f, 0.24f), new(0.46f, 0.36f), new(0.3f, 0.46f))));
        PaintOnce(sprites, Move, (x, y) => Max(
            Line(x, y, 0.5f, 0.26f, 0.5f, 0.74f, 0.03f), Line(x, y, 0.26f, 0.5f, 0.74f, 0.5f, 0.03f),
            Triangle(x, y, new(0.5f, 0.18f), new(0.6f, 0.3f), new(0.4f, 0.3f)), Triangle(x, y, new(0.5f, 0.82f), new(0.4f, 0.7f), new(0.6f, 0.7f)),
            Triangle(x, y, new(0.18f, 0.5f), new(0.3f, 0.4f), new(0.3f, 0.6f)), Triangle(x, y, new(0.82f, 0.5f), new(0.7f, 0.6f), new(0.7f, 0.4f))));
    }

    private static void PaintOnce(SpriteLibrary sprites, string key, Func<float, float, float> sign)
    {
        // A key already in the library keeps its picture, so painting again costs only the
        // lookups.
        if (sprites.Contains(key)) return;
        sprites.Paint(key, Size, Size, (x, y) =>
        {
            var disc = Fill(Length(x - 0.5f, y - 0.5f) - 0.48f);
            var s = Math.Clamp(sign(x, y), 0f, 1f);
            byte Lerp(byte a, byte b) => (byte)(a + (b - a) * s);
            // The stronger of the two coverages wins: bare disc stays about two thirds opaque,
            // while a full sign is opaque.
            var alpha = MathF.Max(disc * Disc.A / 255f, s);
            return new Color32(Lerp(Disc.R, Sign.R), Lerp(Disc.G, Sign.G), Lerp(Disc.B, Sign.B), (byte)(255 * alpha));
        });
    }

    /// <summary>
    /// The ramp is centred on the edge: distance 0 gives 0.5, half of Soft inside gives 1 and half
    /// of Soft outside gives 0.
    /// </summary>
    private static float Fill(float distance) => Math.Clamp(0.5f - distance / Soft, 0f, 1f);

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static float Max(params float[] values) => values.Max();

    private static float Ring(float x, float y, float cx, float cy, float r, float half) => Fill(MathF.Abs(Length(x - cx, y - cy) - r) - half);

    private static float Box(float x, float y, float cx, float cy, float hx, float hy) =>
        Fill(MathF.Max(MathF.Abs(x - cx) - hx, MathF.Abs(y - cy) - hy));

    /// <summary>
    /// The stroke straddles the box's edge, so the shape reaches 0.025 beyond hx and hy.
    /// </summary>
    private static float Outline(float x, float y, float cx, float cy, float hx, float hy) =>
        Fill(MathF.Abs(MathF.Max(MathF.Abs(x - cx) - hx, MathF.Abs(y - cy) - hy)) - 0.025f);

    private static float Line(float x, float y, float ax, float ay, float bx, float by, float half)
    {
        var p = new Vector2(x - ax, y - ay);
        var d = new Vector2(bx - ax, by - ay);
        // Clamping to the segment rounds the line's ends; the two end points must differ, or this
        // divides zero by zero.
        var t = Math.Clamp(Vector2.Dot(p, d) / d.LengthSquared(), 0f, 1f);
        return Fill((p - d * t).Length() - half);
    }

    private static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(x, y);
        static float Side(Vector2 p, Vector2 from, Vector2 to) => (to.X - from.X) * (p.Y - from.Y) - (to.Y - from.Y) * (p.X - from.X);
        var s1 = Side(p, a, b);
        var s2 = Side(p, b, c);
        var s3 = Side(p, c, a);
        // Accepting all signs alike lets the corners run either way round; the edge is hard,
        // without Fill's ramp.
        var inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? 1f : 0f;
    }
}
