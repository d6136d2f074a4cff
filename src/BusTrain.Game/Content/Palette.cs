/*
 * Holds the fixed colours that figures, props and themes build with, and two helpers that derive
 * further ones. One turns a colour text into a Color32 and answers with the caller's fallback
 * instead of throwing on malformed text; the other makes lighter or darker variants, so a model
 * can take a second tone from a base colour. Neither helper keeps state, so calls may come in any
 * order.
 */
using System.Globalization;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Content;

/// <summary>The shared colours of the cheerful low-poly look; themes and models pick from these.</summary>
public static class Palette
{
    public static readonly Color32 Glass = new(70, 150, 210);
    public static readonly Color32 GlassDark = new(40, 70, 110);
    public static readonly Color32 Tyre = new(44, 44, 52);
    public static readonly Color32 Hub = new(205, 210, 218);
    public static readonly Color32 Chrome = new(225, 228, 234);
    public static readonly Color32 Bumper = new(70, 72, 84);
    public static readonly Color32 Headlight = new(255, 246, 190);
    public static readonly Color32 TailLight = new(235, 50, 50);
    public static readonly Color32 White = new(248, 248, 244);
    public static readonly Color32 Black = new(34, 34, 40);
    public static readonly Color32 Asphalt = new(84, 88, 100);
    public static readonly Color32 RoadLine = new(250, 250, 240);
    public static readonly Color32 RoadYellow = new(252, 206, 60);
    public static readonly Color32 Kerb = new(210, 210, 204);
    public static readonly Color32 Wood = new(170, 112, 64);
    public static readonly Color32 Trunk = new(130, 86, 52);
    public static readonly Color32 Steel = new(150, 158, 172);
    public static readonly Color32 Red = new(232, 60, 52);
    public static readonly Color32 Orange = new(250, 140, 40);
    public static readonly Color32 Yellow = new(255, 204, 40);
    public static readonly Color32 Green = new(84, 190, 80);
    public static readonly Color32 Blue = new(52, 128, 230);
    public static readonly Color32 Pink = new(245, 120, 170);
    public static readonly Color32 Purple = new(150, 90, 210);
    public static readonly Color32 Teal = new(40, 190, 180);

    /// <summary>A <c>#RRGGBB</c> colour; <paramref name="fallback"/> for anything else (an empty text too).</summary>
    public static Color32 Parse(string hex, Color32 fallback)
    {
        // The length is tested first, so reading hex[0] cannot run past an empty text; null is not
        // accepted.
        if (hex.Length != 7 || hex[0] != '#' || !int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            return fallback;
        // Each cast keeps only the low eight bits, which drops the channels above: "#FF8000" gives
        // 255, then 0xFF80 cut to 128, then 0.
        return new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    /// <summary>The colour scaled towards black (factor below 1) or white (above 1).</summary>
    public static Color32 Shade(Color32 c, float factor)
    {
        // The result is cut, not rounded: 84 at 0.8 is 67.2 and gives 67, and 60 at 1.12 is 60 +
        // 195 * 0.12 = 83.4 and gives 83. Factor 2 reaches full white; the clamp holds anything
        // beyond 0 or 2.
        static byte Channel(byte v, float f) => (byte)Math.Clamp(f <= 1f ? v * f : v + (255 - v) * (f - 1f), 0f, 255f);
        return new Color32(Channel(c.R, factor), Channel(c.G, factor), Channel(c.B, factor), c.A);
    }
}
