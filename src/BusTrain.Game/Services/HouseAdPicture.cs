using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Ui;

namespace BusTrain.Services;

/// <summary>
/// The picture of the house advertisement: a bus train on a seaside road, painted once per bus colour scheme
/// and map theme into the sprite library.
/// </summary>
public static class HouseAdPicture
{
    public const int Width = 480;
    public const int Height = 240;

    // Body, stripe and roof of the game's bus schemes.
    private static readonly (Color32 Body, Color32 Stripe, Color32 Roof)[] Buses =
    {
        (new(250, 196, 40), new(40, 60, 90), new(255, 240, 200)),
        (new(220, 60, 50), new(255, 255, 255), new(250, 210, 200)),
        (new(40, 150, 220), new(250, 250, 250), new(200, 230, 255)),
        (new(70, 180, 90), new(250, 230, 90), new(210, 245, 210)),
        (new(150, 80, 200), new(255, 200, 60), new(230, 210, 250)),
        (new(245, 130, 40), new(60, 60, 70), new(255, 220, 180)),
    };

    // Sky, ground and sea of the map themes.
    private static readonly (Color32 Sky, Color32 Ground, Color32 Sea)[] Maps =
    {
        (new(120, 200, 255), new(110, 190, 90), new(40, 130, 200)),
        (new(255, 200, 140), new(230, 200, 130), new(50, 150, 190)),
        (new(200, 225, 245), new(240, 245, 250), new(70, 110, 150)),
        (new(40, 50, 100), new(90, 95, 110), new(20, 40, 80)),
    };

    private static readonly Color32 Road = new(70, 72, 80);
    private static readonly Color32 RoadLine = new(250, 240, 200);
    private static readonly Color32 Glass = new(40, 60, 80);
    private static readonly Color32 Tyre = new(25, 25, 30);
    private static readonly Color32 Lamp = new(255, 250, 210);
    private static readonly Color32 Sun = new(255, 240, 170);

    /// <summary>The sprite for a show, painting it the first time; consecutive shows cycle buses and maps.</summary>
    public static Sprite Sprite(SpriteLibrary sprites, int variant)
    {
        var bus = Buses[Math.Abs(variant) % Buses.Length];
        var map = Maps[Math.Abs(variant / Buses.Length) % Maps.Length];
        var key = $"ads.house.{Math.Abs(variant) % Buses.Length}.{Math.Abs(variant / Buses.Length) % Maps.Length}";
        if (!sprites.Contains(key)) sprites.Paint(key, Width, Height, (u, v) => Pixel(u, v, bus, map));
        return new Sprite(key, new Vector2(Width, Height));
    }

    private static Color32 Pixel(float u, float v, (Color32 Body, Color32 Stripe, Color32 Roof) bus, (Color32 Sky, Color32 Ground, Color32 Sea) map)
    {
        if (Part(u, v, bus) is { } busPixel) return busPixel;
        if (v >= 0.72f && v < 0.86f) return Math.Abs(v - 0.79f) < 0.006f && u * 24f % 1f < 0.55f ? RoadLine : Road;
        if (v >= 0.5f) return map.Ground;
        if (v >= 0.4f) return (u * 40f + v * 90f) % 1f < 0.12f ? Mix(map.Sea, Color.White, 0.3f) : map.Sea;
        if (Round(u, v, 0.85f, 0.15f, 0.07f)) return Sun;
        return Mix(map.Sky, Color.White, v * 0.8f);
    }

    // The head at the right, three body parts trailing to the left.
    private static Color32? Part(float u, float v, (Color32 Body, Color32 Stripe, Color32 Roof) bus)
    {
        const float top = 0.5f, bottom = 0.74f, length = 0.16f, gap = 0.012f, headRight = 0.9f;
        for (var i = 0; i < 4; i++)
        {
            var right = headRight - i * (length + gap);
            var left = right - length;
            if (Round(u, v, left + 0.035f, bottom, 0.032f) || Round(u, v, right - 0.035f, bottom, 0.032f)) return Tyre;
            if (u < left || u > right || v < top || v > bottom) continue;
            if (v < top + 0.025f) return bus.Roof;
            if (i == 0 && u > right - 0.03f && v < top + 0.12f) return Glass;
            if (i == 0 && u > right - 0.012f && v > top + 0.16f && v < top + 0.19f) return Lamp;
            if (v > top + 0.05f && v < top + 0.11f && u > left + 0.012f && u < right - 0.035f && (u - left - 0.012f) * 50f % 1f < 0.72f) return Glass;
            if (v > top + 0.15f && v < top + 0.18f) return bus.Stripe;
            return bus.Body;
        }
        return null;
    }

    // A circle in pixel space (the picture is twice as wide as it is high).
    private static bool Round(float u, float v, float centerU, float centerV, float radius) =>
        (u - centerU) * (u - centerU) * 4f + (v - centerV) * (v - centerV) < radius * radius;

    private static Color32 Mix(Color32 a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t));
    }

    private static byte Channel(byte from, float to, float t) => (byte)Math.Round(from + (to * 255f - from) * t);
}
