/*
 * Builds each icon from signed distances in picture fractions, 0 to 1 with y growing downward, so
 * no image assets are read. Shape helpers measure how far a point lies outside an outline, and
 * Edge turns that into a coverage from 0 to 1. Cover joins coverages into a one-colour picture,
 * while Mix blends two colours and takes the outline as alpha. Paint hands these per-pixel
 * functions to the sprite library, and has to run on a library before its keys can be drawn from
 * there.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.LevelUi;

/// <summary>
/// The level interface's pictures, painted once per sprite library: a passenger, a ticket, a token, the jump
/// chevron, pause and play (the advertisement). Edges are smoothed over about one
/// pixel so they stay clean when scaled.
/// </summary>
public static class HudIcons
{
    public const string Passenger = "hud.passenger";
    public const string Ticket = "hud.ticket";
    public const string Token = "hud.token";
    public const string Jump = "hud.jump";
    public const string Pause = "hud.pause";
    public const string Play = "hud.play";

    private const int Size = 96;
    /// <summary>
    /// Width of the smoothed edge as a fraction of the picture: 1.5 pixels of 96, or 0.015625.
    /// </summary>
    private const float Soft = 1.5f / Size;

    private static readonly Color32 White = new(255, 255, 255);
    private static readonly Color32 TicketFace = new(255, 196, 48);
    private static readonly Color32 TicketInk = new(196, 104, 20);
    private static readonly Color32 TokenFace = new(120, 214, 255);
    private static readonly Color32 TokenRim = new(40, 120, 210);

    public static void Paint(SpriteLibrary sprites)
    {
        PaintOnce(sprites, Passenger, (x, y) => Cover(White, Circle(x, y, 0.5f, 0.26f, 0.17f), RoundBox(x, y, 0.5f, 0.74f, 0.3f, 0.22f, 0.14f)));
        PaintOnce(sprites, Ticket, TicketPixel);
        PaintOnce(sprites, Token, TokenPixel);
        PaintOnce(sprites, Jump, (x, y) => Cover(White, Chevron(x, y, 0.36f), Chevron(x, y, 0.62f)));
        PaintOnce(sprites, Pause, (x, y) => Cover(White, RoundBox(x, y, 0.35f, 0.5f, 0.09f, 0.3f, 0.05f), RoundBox(x, y, 0.65f, 0.5f, 0.09f, 0.3f, 0.05f)));
        PaintOnce(sprites, Play, (x, y) => Cover(White, Triangle(x, y)));
    }

    /// <summary>
    /// A key already in the library keeps its picture, so repeated calls to Paint cost only the
    /// lookups.
    /// </summary>
    private static void PaintOnce(SpriteLibrary sprites, string key, Func<float, float, Color32> paint)
    {
        if (!sprites.Contains(key)) sprites.Paint(key, Size, Size, paint);
    }

    // A ticket: a tilted rounded card with a notch on each side and a star printed on it.
    private static Color32 TicketPixel(float x, float y)
    {
        // Turning the sample point by -0.35 radians makes the card appear turned the other way,
        // about 20 degrees clockwise.
        var p = Rotate(new Vector2(x, y), -0.35f);
        var card = RoundBox(p.X, p.Y, 0.5f, 0.5f, 0.42f, 0.26f, 0.07f);
        // The notch centres lie on the card's short edges, 0.5 ± 0.42, so half of each circle
        // bites into the card.
        var notches = MathF.Max(Circle(p.X, p.Y, 0.08f, 0.5f, 0.1f), Circle(p.X, p.Y, 0.92f, 0.5f, 0.1f));
        var shape = card * (1f - notches);
        var star = Star(p.X, p.Y, 0.5f, 0.5f, 0.17f);
        return Mix(TicketFace, TicketInk, star, shape);
    }

    // A token: a round coin with a rim and a star in its middle.
    private static Color32 TokenPixel(float x, float y)
    {
        var coin = Circle(x, y, 0.5f, 0.5f, 0.44f);
        var face = Circle(x, y, 0.5f, 0.5f, 0.34f);
        var star = Star(x, y, 0.5f, 0.52f, 0.22f);
        // Full ink outside the face circle makes the rim; the star stops at 90%, so it stays
        // slightly lighter.
        var ink = MathF.Max(1f - face, star * 0.9f);
        return Mix(TokenFace, TokenRim, ink, coin);
    }

    /// <summary>
    /// Negative distances are inside. The outline itself gets 0.5, with full coverage from half of
    /// Soft inside and none from half of Soft outside.
    /// </summary>
    private static float Edge(float distance) => Math.Clamp(0.5f - distance / Soft, 0f, 1f);

    private static float Circle(float x, float y, float cx, float cy, float r) => Edge(new Vector2(x - cx, y - cy).Length() - r);

    /// <summary>
    /// The half extents hx and hy include the corner radius, so r must not exceed either.
    /// </summary>
    private static float RoundBox(float x, float y, float cx, float cy, float hx, float hy, float r)
    {
        var q = new Vector2(MathF.Abs(x - cx) - hx + r, MathF.Abs(y - cy) - hy + r);
        return Edge(Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r);
    }

    /// <summary>An upward chevron whose tip sits at height <paramref name="top"/>.</summary>
    private static float Chevron(float x, float y, float top)
    {
        var d = MathF.Abs(x - 0.5f);
        if (d > 0.3f) return 0f;
        // The arms fall 0.9 per unit of x and are 0.12 thick, measured vertically: with top 0.36
        // the band spans 0.36 to 0.48 at the tip.
        var along = y - (top + d * 0.9f);
        return Edge(MathF.Abs(along - 0.06f) - 0.06f);
    }

    private static float Triangle(float x, float y)
    {
        // Positive inside: the left side is at x = 0.3 and the point at x = 0.78, y = 0.5. Edge
        // expects the opposite sign, hence the negation.
        var inside = MathF.Min(x - 0.3f, MathF.Min(0.6f * (0.78f - x) - MathF.Abs(y - 0.5f) * 1f, 1f));
        return Edge(-inside);
    }

    /// <summary>A five-pointed star of outer radius <paramref name="r"/>.</summary>
    private static float Star(float x, float y, float cx, float cy, float r)
    {
        var p = new Vector2(x - cx, y - cy);
        var angle = MathF.Atan2(p.X, -p.Y);
        var sector = MathF.Tau / 5f;
        // Runs from 1 at a point to 0 midway between two. The second remainder is needed because %
        // keeps the sign: -10 degrees becomes 62, giving 26/36, the same as +10.
        var a = MathF.Abs((angle % sector + sector) % sector - sector / 2f) / (sector / 2f);
        var radius = r * (0.45f + 0.55f * a * a);
        return Edge(p.Length() - radius);
    }

    private static Vector2 Rotate(Vector2 p, float radians)
    {
        var c = new Vector2(0.5f);
        var (s, co) = MathF.SinCos(radians);
        var d = p - c;
        return c + new Vector2(d.X * co - d.Y * s, d.X * s + d.Y * co);
    }

    /// <summary>
    /// The largest coverage wins, which unites the shapes; values must already lie within 0 to 1,
    /// as Edge ensures, because the byte cast does not clamp.
    /// </summary>
    private static Color32 Cover(Color32 color, params float[] coverages) =>
        color with { A = (byte)(255 * coverages.Max()) };

    private static Color32 Mix(Color32 a, Color32 b, float t, float alpha)
    {
        byte Lerp(byte from, byte to) => (byte)(from + (to - from) * Math.Clamp(t, 0f, 1f));
        return new Color32(Lerp(a.R, b.R), Lerp(a.G, b.G), Lerp(a.B, b.B), (byte)(255 * Math.Clamp(alpha, 0f, 1f)));
    }
}
