/*
 * Paints a fixed set of icons into a sprite library, to be fetched later by key. PaintAll runs
 * first and calls a painter for each key, with x and y running from 0 to 1 and y growing
 * downwards. Most painters are signed distance functions built from Segment, Box and RoundedBox:
 * MathF.Min joins two shapes, MathF.Max keeps their overlap, and MathF.Max with a negated shape
 * cuts it out. Line turns such a distance into white with soft alpha, while the coloured pictures
 * stack several layers through Over. Of and Pointer only name what was painted; they draw nothing
 * themselves.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Ui;

namespace BusTrain.Ui;

/// <summary>
/// The game's icons, for the menu and the level alike, painted once into the world's sprite library from
/// distance functions (edges smoothed over about a pixel). The line icons are white, for images to tint; the
/// two currencies carry their colours, so a ticket looks the same on every screen.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// A key shows a picture only once PaintAll has painted it, so a new icon needs a constant here
    /// and a paint call there.
    /// </summary>
    public const string Ticket = "ui.ticket";
    public const string Token = "ui.token";
    public const string ArrowLeft = "ui.arrowLeft";
    public const string ArrowRight = "ui.arrowRight";
    public const string Lock = "ui.lock";
    public const string Gear = "ui.gear";
    public const string Stats = "ui.stats";
    public const string Tasks = "ui.tasks";
    public const string Controls = "ui.controls";
    public const string Power = "ui.power";
    public const string Play = "ui.play";
    public const string Close = "ui.close";
    public const string Check = "ui.check";
    public const string Passenger = "ui.passenger";
    public const string Jump = "ui.jump";
    public const string Pause = "ui.pause";
    public const string BuyFace = "ui.buyFace";
    public const string Cover = "ui.cover";
    public const string Stopwatch = "ui.stopwatch";

    /// <summary>How many directions <see cref="Pointer"/> tells apart.</summary>
    public const int PointerDirections = 16;

    /// <summary>Pixel size of <see cref="BuyFace"/>: the buy buttons are drawn at this size.</summary>
    public static readonly Vector2 BuyFaceSize = new(320f, 96f);

    /// <summary>
    /// Pixel side of the square icons, and also the factor by which WithCoverage and Over turn unit
    /// distances into pixels. BuyFace and Cover are painted at sizes of their own.
    /// </summary>
    private const int Size = 96;
    private static readonly Color32 Clear = default;
    private static readonly Color32 Ink = new(255, 255, 255);

    /// <summary>Which of the <see cref="PointerDirections"/> chevrons points nearest to <paramref name="radians"/>
    /// (0 = right, growing clockwise on screen).</summary>
    public static int PointerIndex(float radians)
    {
        // One step is a sixteenth of a turn, about 0.393 radians, and rounding picks the nearest
        // one: -π/2 (straight up) gives -4.
        var step = (int)MathF.Round(radians / (MathF.Tau / PointerDirections));
        // The remainder keeps the sign of the dividend in C#, so adding a full turn before the
        // second remainder brings it into 0 to 15: -4 becomes 12, and 16 becomes 0.
        return (step % PointerDirections + PointerDirections) % PointerDirections;
    }

    /// <summary>The sprite key of chevron <paramref name="index"/> of <see cref="PointerIndex"/>.</summary>
    public static string Pointer(int index) => PointerKeys[index];

    /// <summary>
    /// Built once, so asking for a pointer joins no strings. PaintAll paints under these same
    /// entries, and an index outside 0 to 15 throws.
    /// </summary>
    private static readonly string[] PointerKeys = Enumerable.Range(0, PointerDirections).Select(i => "ui.pointer." + i).ToArray();

    /// <summary>A sprite of this set with its pixel size.</summary>
    public static Sprite Of(string key) => new(key, new Vector2(Size, Size));

    /// <summary>
    /// Fills the library with the whole set, and returns at once when called again with the same
    /// library.
    /// </summary>
    public static void PaintAll(SpriteLibrary sprites)
    {
        // The ticket is painted first and stands for the whole set: if its key is there, nothing
        // below is painted.
        if (sprites.Contains(Ticket)) return;
        sprites.Paint(Ticket, Size, Size, PaintTicket);
        sprites.Paint(Token, Size, Size, PaintToken);
        Line(sprites, ArrowRight, (x, y) => Chevron(x, y));
        Line(sprites, ArrowLeft, (x, y) => Chevron(1f - x, y));
        Line(sprites, Lock, LockShape);
        Line(sprites, Gear, GearShape);
        Line(sprites, Stats, StatsShape);
        Line(sprites, Tasks, TasksShape);
        Line(sprites, Controls, ControlsShape);
        Line(sprites, Power, PowerShape);
        Line(sprites, Play, (x, y) => Triangle(new Vector2(x, y)));
        // Night blue at the top to a brighter blue at the bottom, with a soft glow in the middle.
        sprites.Paint(Cover, 128, 72, (x, y) =>
        {
            // Scaling y by 0.56, close to 72 / 128, keeps the glow round on the wide picture. It
            // fades to nothing about 0.56 of the width from its centre. Even at full glow the
            // largest channel is 58 + 90 + 60 = 208, so the byte casts cannot overflow.
            var glow = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(x, y * 0.56f), new Vector2(0.5f, 0.3f)) * 1.8f);
            return new Color32((byte)(14 + 30 * y + 40 * glow), (byte)(22 + 50 * y + 50 * glow), (byte)(58 + 90 * y + 60 * glow));
        });
        sprites.Paint(BuyFace, (int)BuyFaceSize.X, (int)BuyFaceSize.Y, PaintBuyFace);
        // Segment gives the distance to a bare line, so subtracting 0.07 turns it into a
        // round-ended stroke 0.14 wide. The other stroked icons get their thickness in the same
        // way.
        Line(sprites, Close, (x, y) => MathF.Min(Segment(x, y, 0.25f, 0.25f, 0.75f, 0.75f), Segment(x, y, 0.75f, 0.25f, 0.25f, 0.75f)) - 0.07f);
        Line(sprites, Check, (x, y) => MathF.Min(Segment(x, y, 0.22f, 0.52f, 0.42f, 0.72f), Segment(x, y, 0.42f, 0.72f, 0.8f, 0.3f)) - 0.08f);
        Line(sprites, Passenger, (x, y) => MathF.Min(Vector2.Distance(new(x, y), new(0.5f, 0.26f)) - 0.17f, RoundedBox(x - 0.5f, y - 0.74f, 0.3f, 0.22f, 0.14f)));
        Line(sprites, Jump, (x, y) => MathF.Min(UpChevron(x, y, 0.36f), UpChevron(x, y, 0.62f)));
        for (var i = 0; i < PointerDirections; i++)
        {
            // The minus sign makes the index turn clockwise on screen. For i = 4, sin is -1 and
            // cos is 0, so the pixel at (0.5, 0.66) looks up the chevron's tip at (0.66, 0.5) and
            // the icon points down. Both values are declared inside the loop, so each lambda
            // captures its own pair.
            var (sin, cos) = MathF.SinCos(-i * MathF.Tau / PointerDirections);
            // The right-pointing chevron, turned: each pixel is turned back before the shape is asked.
            Line(sprites, PointerKeys[i], (x, y) =>
                Chevron(0.5f + (x - 0.5f) * cos - (y - 0.5f) * sin, 0.5f + (x - 0.5f) * sin + (y - 0.5f) * cos));
        }
        Line(sprites, Stopwatch, StopwatchShape);
        Line(sprites, Pause, (x, y) => MathF.Min(RoundedBox(x - 0.35f, y - 0.5f, 0.09f, 0.3f, 0.05f), RoundedBox(x - 0.65f, y - 0.5f, 0.09f, 0.3f, 0.05f)));
    }

    /// <summary>A white icon from a signed distance in sprite units (negative inside).</summary>
    private static void Line(SpriteLibrary sprites, string key, Func<float, float, float> distance) =>
        sprites.Paint(key, Size, Size, (x, y) => WithCoverage(Ink, distance(x, y)));

    private static Color32 WithCoverage(Color32 c, float distance)
    {
        // The edge is blended across one pixel: half a pixel inside gives full coverage, the edge
        // itself half, and half a pixel outside none.
        var coverage = Math.Clamp(0.5f - distance * Size, 0f, 1f);
        return coverage <= 0f ? Clear : new Color32(c.R, c.G, c.B, (byte)(c.A * coverage));
    }

    /// <summary>Paints <paramref name="top"/> over <paramref name="bottom"/> by its coverage.</summary>
    private static Color32 Over(Color32 bottom, Color32 top, float distance)
    {
        // Uses the same one-pixel edge as WithCoverage, scaled by the top colour's own alpha.
        var a = Math.Clamp(0.5f - distance * Size, 0f, 1f) * top.A / 255f;
        if (a <= 0f) return bottom;
        // Colours are stored without alpha multiplied in, so Mix weighs both layers and divides by
        // the combined alpha. Over a clear bottom at half coverage this gives the top colour
        // unchanged at alpha 0.5, which keeps dark fringes off the edges. The small floor guards
        // the division when alpha is close to zero.
        var outA = a + bottom.A / 255f * (1f - a);
        byte Mix(byte t, byte b) => (byte)Math.Clamp((t * a + b * (bottom.A / 255f) * (1f - a)) / Math.Max(outA, 1e-4f), 0f, 255f);
        return new Color32(Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), (byte)(outA * 255f));
    }

    /// <summary>
    /// Layers go from back to front: dark body, lighter face, dashed line, star.
    /// </summary>
    private static Color32 PaintTicket(float x, float y)
    {
        var body = RoundedBox(x - 0.5f, y - 0.5f, 0.44f, 0.28f, 0.06f);
        // Notches bitten out of both short sides.
        body = MathF.Max(body, -(Vector2.Distance(new(x, y), new(0.06f, 0.5f)) - 0.1f));
        body = MathF.Max(body, -(Vector2.Distance(new(x, y), new(0.94f, 0.5f)) - 0.1f));
        var c = Over(Clear, new Color32(196, 110, 20), body);
        // Adding 0.035 to the distance shrinks the shape by about 3 pixels, notches included, so
        // the dark layer beneath stays visible as a rim.
        c = Over(c, new Color32(255, 196, 50), body + 0.035f);
        var dashes = MathF.Abs(x - 0.66f) - 0.012f;
        // Fourteen bands run down the picture and only the even ones draw the line, which makes
        // dashes about 7 pixels long. The second distance stops them 0.2 above and below the
        // middle.
        if ((int)(y * 14f) % 2 == 0) c = Over(c, new Color32(196, 110, 20), MathF.Max(dashes, MathF.Abs(y - 0.5f) - 0.2f));
        var star = Star(x - 0.4f, y - 0.5f, 0.13f);
        return Over(c, new Color32(255, 246, 210), star);
    }

    /// <summary>
    /// Discs of falling radius leave a dark rim from 0.37 to 0.44. Taking MathF.Abs of r - 0.3
    /// turns a circle into a thin ring, here about 3 pixels wide.
    /// </summary>
    private static Color32 PaintToken(float x, float y)
    {
        var r = Vector2.Distance(new(x, y), new(0.5f, 0.5f));
        var c = Over(Clear, new Color32(40, 70, 160), r - 0.44f);
        c = Over(c, new Color32(90, 160, 250), r - 0.37f);
        c = Over(c, new Color32(60, 115, 220), MathF.Abs(r - 0.3f) - 0.015f);
        return Over(c, new Color32(255, 230, 90), Star(x - 0.5f, y - 0.5f, 0.2f));
    }

    /// <summary>A rounded green face, lighter at the top, over a darker lip: white tint shows it as painted.</summary>
    private static Color32 PaintBuyFace(float x, float y)
    {
        var (w, h) = (BuyFaceSize.X, BuyFaceSize.Y);
        // Works in pixels from the centre, because the face is not square and unit coordinates
        // would stretch its corners.
        var px = new Vector2((x - 0.5f) * w, (y - 0.5f) * h);
        float Rounded(Vector2 p, float halfH, float r) => Box(p.X, p.Y, w / 2f - r, halfH - r) - r;
        // Over multiplies distances by Size, so dividing by it here keeps the soft edge one pixel
        // wide at this picture's scale.
        var outer = Rounded(px, h / 2f, 30f) / Size;
        // Moved up by 5 pixels and 5 less in half height, the face shares the top edge with the
        // outer shape and ends 10 pixels above its bottom, which leaves the lip.
        var face = Rounded(px - new Vector2(0f, -5f), h / 2f - 5f, 28f) / Size;
        var c = Over(Clear, new Color32(38, 118, 46), outer);
        var top = new Color32(126, 222, 96);
        var bottom = new Color32(62, 172, 64);
        // The factor 1.1 completes the gradient at y = 0.91, close to the lower edge of the face,
        // not down in the lip.
        var t = Math.Clamp(y * 1.1f, 0f, 1f);
        var shade = new Color32((byte)(top.R + (bottom.R - top.R) * t), (byte)(top.G + (bottom.G - top.G) * t), (byte)(top.B + (bottom.B - top.B) * t));
        return Over(c, shade, face);
    }

    /// <summary>
    /// No part of the stroke lies more than about 0.41 from the centre, so PaintAll can turn it to
    /// any angle without clipping it at the sprite's border.
    /// </summary>
    private static float Chevron(float x, float y) =>
        MathF.Min(Segment(x, y, 0.36f, 0.2f, 0.66f, 0.5f), Segment(x, y, 0.66f, 0.5f, 0.36f, 0.8f)) - 0.075f;

    /// <summary>An upward chevron whose tip sits at height <paramref name="top"/>.</summary>
    private static float UpChevron(float x, float y, float top)
    {
        var d = MathF.Abs(x - 0.5f);
        // Cuts the arms off with upright ends. The 1 is no real distance, just a value far enough
        // outside to give no coverage.
        if (d > 0.3f) return 1f;
        // A band 0.12 tall, measured vertically, whose upper edge falls by 0.9 for each unit
        // sideways: with top at 0.36 it starts at 0.36 in the middle and at 0.63 at the ends.
        return MathF.Abs(y - (top + d * 0.9f) - 0.06f) - 0.06f;
    }

    private static float LockShape(float x, float y)
    {
        var body = RoundedBox(x - 0.5f, y - 0.64f, 0.3f, 0.22f, 0.06f);
        // Holding y at 0.36 or less makes the distance purely horizontal below that height, so the
        // ring's upper half runs on into two straight legs.
        var shackle = MathF.Abs(Vector2.Distance(new(x, MathF.Min(y, 0.36f)), new(0.5f, 0.36f)) - 0.17f) - 0.055f;
        // The legs stop at 0.5, hidden in the body, whose top is at 0.42.
        shackle = MathF.Max(shackle, y - 0.5f);
        var keyhole = Vector2.Distance(new(x, y), new(0.5f, 0.6f)) - 0.05f;
        return MathF.Max(MathF.Min(body, shackle), -keyhole);
    }

    private static float GearShape(float x, float y)
    {
        var p = new Vector2(x - 0.5f, y - 0.5f);
        var angle = MathF.Atan2(p.Y, p.X);
        // The cosine peaks eight times a turn, giving eight teeth. The radius jumps between two
        // values, so the teeth have straight radial sides.
        var teeth = MathF.Cos(angle * 8f) > 0.2f ? 0.42f : 0.33f;
        var outer = p.Length() - teeth;
        var hole = p.Length() - 0.13f;
        return MathF.Max(outer, -hole);
    }

    private static float StatsShape(float x, float y)
    {
        // Half height and centre change together so that all three bars end at y = 0.82, just
        // above the base line, which starts at 0.83.
        var d = Box(x - 0.26f, y - 0.66f, 0.08f, 0.16f);
        d = MathF.Min(d, Box(x - 0.5f, y - 0.52f, 0.08f, 0.3f));
        d = MathF.Min(d, Box(x - 0.74f, y - 0.42f, 0.08f, 0.4f));
        return MathF.Min(d, Box(x - 0.5f, y - 0.86f, 0.38f, 0.03f));
    }

    private static float TasksShape(float x, float y)
    {
        // MathF.Abs of the distance keeps only a stroke along the board's edge, leaving the inside
        // open for the tick.
        var board = MathF.Abs(RoundedBox(x - 0.5f, y - 0.54f, 0.3f, 0.38f, 0.06f)) - 0.04f;
        var clip = RoundedBox(x - 0.5f, y - 0.16f, 0.13f, 0.06f, 0.03f);
        var tick = MathF.Min(Segment(x, y, 0.34f, 0.55f, 0.45f, 0.67f), Segment(x, y, 0.45f, 0.67f, 0.67f, 0.41f)) - 0.055f;
        return MathF.Min(MathF.Min(board, clip), tick);
    }

    private static float ControlsShape(float x, float y)
    {
        var pad = RoundedBox(x - 0.5f, y - 0.55f, 0.42f, 0.22f, 0.16f);
        var cross = MathF.Min(Box(x - 0.3f, y - 0.55f, 0.1f, 0.03f), Box(x - 0.3f, y - 0.55f, 0.03f, 0.1f));
        var buttonA = Vector2.Distance(new(x, y), new(0.68f, 0.5f)) - 0.045f;
        var buttonB = Vector2.Distance(new(x, y), new(0.76f, 0.6f)) - 0.045f;
        // The cross and buttons are joined first, then cut out of the pad, so the background shows
        // through them.
        return MathF.Max(pad, -MathF.Min(cross, MathF.Min(buttonA, buttonB)));
    }

    private static float StopwatchShape(float x, float y)
    {
        var ring = MathF.Abs(Vector2.Distance(new(x, y), new(0.5f, 0.56f)) - 0.3f) - 0.055f;
        var button = RoundedBox(x - 0.5f, y - 0.15f, 0.09f, 0.05f, 0.02f);
        var hand = Segment(x, y, 0.5f, 0.56f, 0.62f, 0.38f) - 0.05f;
        return MathF.Min(MathF.Min(ring, button), hand);
    }

    private static float PowerShape(float x, float y)
    {
        var p = new Vector2(x - 0.5f, y - 0.54f);
        var ring = MathF.Abs(p.Length() - 0.28f) - 0.06f;
        // The ring is open at the top, where the stroke stands.
        var angle = MathF.Atan2(p.X, -p.Y);
        // Within 0.6 radians of straight up, the distance is held at 0.02 or more, about 2 pixels
        // outside, so the ring gets no coverage there.
        if (MathF.Abs(angle) < 0.6f) ring = MathF.Max(ring, 0.02f);
        var stroke = Segment(x, y, 0.5f, 0.14f, 0.5f, 0.48f) - 0.06f;
        return MathF.Min(ring, stroke);
    }

    private static float Triangle(Vector2 p)
    {
        // A right-pointing triangle with softly rounded corners.
        ReadOnlySpan<Vector2> v = [new(0.3f, 0.2f), new(0.82f, 0.5f), new(0.3f, 0.8f)];
        var d = float.MaxValue;
        var inside = true;
        for (var i = 0; i < 3; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % 3];
            d = MathF.Min(d, Segment(p.X, p.Y, a.X, a.Y, b.X, b.Y));
            // The cross product is positive on the inner side of each edge only for this corner
            // order; with the corners reversed, points in the middle would count as outside.
            var edge = b - a;
            if (edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X) < 0f) inside = false;
        }
        return (inside ? -d : d) - 0.03f;
    }

    private static float Star(float x, float y, float radius)
    {
        var angle = MathF.Atan2(x, -y);
        var sector = MathF.Tau / 5f;
        // Folds the full turn into one sector, from -36 to 36 degrees with a tip at 0. MathF.Abs
        // below then mirrors the halves, so one tip-to-notch edge serves all ten.
        var a = (angle % sector + sector) % sector - sector / 2f;
        var r = MathF.Sqrt(x * x + y * y);
        var q = new Vector2(MathF.Abs(MathF.Sin(a)) * r, MathF.Cos(a) * r);
        // Distance to the edge from a tip (radius) to a notch (0.45 of it), in the sector's own frame.
        var tip = new Vector2(0f, radius);
        var notch = new Vector2(MathF.Sin(sector / 2f), MathF.Cos(sector / 2f)) * radius * 0.45f;
        var edge = notch - tip;
        var t = Math.Clamp(Vector2.Dot(q - tip, edge) / edge.LengthSquared(), 0f, 1f);
        var distance = Vector2.Distance(q, tip + edge * t);
        // The sign tells the side of that edge: at the star's centre it is negative, so the
        // distance comes out negative inside.
        var side = edge.X * (q.Y - tip.Y) - edge.Y * (q.X - tip.X);
        return side > 0f ? distance : -distance;
    }

    private static float Box(float x, float y, float halfWidth, float halfHeight)
    {
        var dx = MathF.Abs(x) - halfWidth;
        var dy = MathF.Abs(y) - halfHeight;
        // The first term is the distance from outside and is zero within the box; the second is
        // the negative depth inside and is zero outside.
        return new Vector2(MathF.Max(dx, 0f), MathF.Max(dy, 0f)).Length() + MathF.Min(MathF.Max(dx, dy), 0f);
    }

    /// <summary>
    /// Shrinks the box by the radius and grows it back, which rounds the corners but keeps the
    /// overall size. The radius must not exceed the smaller half side.
    /// </summary>
    private static float RoundedBox(float x, float y, float halfWidth, float halfHeight, float radius) =>
        Box(x, y, halfWidth - radius, halfHeight - radius) - radius;

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(x - ax, y - ay);
        var e = new Vector2(bx - ax, by - ay);
        // Clamping holds the nearest point between the two ends. The ends must differ, or this
        // divides zero by zero.
        var t = Math.Clamp(Vector2.Dot(p, e) / e.LengthSquared(), 0f, 1f);
        return (p - e * t).Length();
    }
}
