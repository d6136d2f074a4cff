using System.Numerics;
using BusTrain.Content;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Ui;

namespace BusTrain.Services;

/// <summary>
/// The pictures of the house advertisement and the loading screen, painted once each into the sprite library:
/// a seaside road in one of the map themes (its sky, ground and sea, snow or red buttes where the theme has
/// them), and a bus train (head on the right, three body parts) in one of the bus colour schemes.
/// Consecutive shows cycle through the schemes, then the themes.
/// </summary>
public static class HouseAdPicture
{
    public const int SceneryWidth = 480;
    public const int SceneryHeight = 240;
    public const int TrainWidth = 320;
    public const int TrainHeight = 64;

    /// <summary>The height of the wheel centres in the train sprite, in its pixels.</summary>
    public const float TrainWheelCentre = 52f;

    /// <summary>The radius of the train sprite's wheels, in its pixels.</summary>
    public const float TrainWheelRadius = 8f;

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

    private static readonly Color32 Road = new(70, 72, 80);
    private static readonly Color32 RoadLine = new(250, 240, 200);
    private static readonly Color32 Glass = new(40, 60, 80);
    private static readonly Color32 Tyre = new(25, 25, 30);
    private static readonly Color32 Lamp = new(255, 250, 210);
    private static readonly Color32 Sun = new(255, 240, 170);
    private static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>Where the road is in the scenery, as fractions of its height (top, bottom).</summary>
    public static (float Top, float Bottom) RoadBand => (0.72f, 0.86f);

    public static Sprite Scenery(SpriteLibrary sprites, int variant) => Scenery(sprites, MapThemes.All[Math.Abs(variant / Buses.Length) % MapThemes.All.Count]);

    /// <summary>The scenery of a map's own theme, for its loading screen.</summary>
    public static Sprite MapScenery(SpriteLibrary sprites, int mapIndex) => Scenery(sprites, MapThemes.ForMap(mapIndex));

    private static Sprite Scenery(SpriteLibrary sprites, MapTheme theme) =>
        Painted(sprites, $"ads.house.scenery.{theme.Name}", SceneryWidth, SceneryHeight, (u, v) => SceneryPixel(u, v, theme));

    public static Sprite Train(SpriteLibrary sprites, int variant)
    {
        var index = Math.Abs(variant) % Buses.Length;
        var bus = Buses[index];
        return Painted(sprites, $"ads.house.train.{index}", TrainWidth, TrainHeight,
            (u, v) => TrainPixel(u * TrainWidth, v * TrainHeight, bus));
    }

    private static Sprite Painted(SpriteLibrary sprites, string key, int width, int height, Func<float, float, Color32> paint)
    {
        if (!sprites.Contains(key)) sprites.Paint(key, width, height, paint);
        return new Sprite(key, new Vector2(width, height));
    }

    private static Color32 SceneryPixel(float u, float v, MapTheme theme)
    {
        var (roadTop, roadBottom) = RoadBand;
        if (v >= roadTop && v < roadBottom)
            return Math.Abs(v - (roadTop + roadBottom) / 2f) < 0.006f && u * 24f % 1f < 0.55f ? RoadLine : Road;
        if (v >= 0.5f)
        {
            // Snow drifts shade blue-grey in waves; other grounds darken a little towards the front.
            return theme.Snowy && MathF.Sin(u * 19f + v * 7f) * 0.02f + 0.6f > v ? theme.SnowColor : Palette.Shade(theme.Ground, 1.02f - (v - 0.5f) * 0.2f);
        }
        if (Butte(u, v, theme) is { } rock) return rock;
        if (v >= 0.4f) return (u * 40f + v * 90f) % 1f < 0.12f ? Mix(theme.Water, Color.White, 0.3f) : theme.Water;
        var sunU = (u - 0.85f) * SceneryWidth / SceneryHeight;
        if (sunU * sunU + (v - 0.15f) * (v - 0.15f) < 0.07f * 0.07f) return Sun;
        return Mix(theme.Sky, Color.White, v * 0.8f);
    }

    /// <summary>Red buttes on the desert's horizon, in bands of the theme's rock shades; null elsewhere.</summary>
    private static Color32? Butte(float u, float v, MapTheme theme)
    {
        if (theme != MapThemes.Desert) return null;
        ReadOnlySpan<(float Left, float Right, float Top)> buttes = [(0.06f, 0.24f, 0.3f), (0.3f, 0.38f, 0.36f), (0.58f, 0.8f, 0.26f)];
        foreach (var (left, right, top) in buttes)
            if (u > left && u < right && v > top && v < 0.5f) return theme.RockShade((int)((v - top) * 30f) % 3);
        return null;
    }

    // Pixel coordinates of the train sprite: parts of 72 px with 6 px gaps, the head at the right end.
    private static Color32 TrainPixel(float x, float y, (Color32 Body, Color32 Stripe, Color32 Roof) bus)
    {
        const float length = 72f, gap = 6f, top = 2f, bottom = TrainWheelCentre, wheel = TrainWheelRadius;
        for (var i = 0; i < 4; i++)
        {
            var right = TrainWidth - 2f - i * (length + gap);
            var left = right - length;
            if (Round(x, y, left + 14f, bottom, wheel) || Round(x, y, right - 14f, bottom, wheel)) return Tyre;
            if (x < left || x > right || y < top || y > bottom) continue;
            if (y < top + 6f) return bus.Roof;
            if (i == 0 && x > right - 12f && y < top + 34f) return Glass;
            if (i == 0 && x > right - 5f && y > top + 38f && y < top + 45f) return Lamp;
            if (y > top + 12f && y < top + 26f && x > left + 5f && x < right - 14f && (x - left - 5f) % 10f < 7f) return Glass;
            if (y > top + 36f && y < top + 42f) return bus.Stripe;
            return bus.Body;
        }
        return Clear;
    }

    private static bool Round(float x, float y, float centerX, float centerY, float radius) =>
        (x - centerX) * (x - centerX) + (y - centerY) * (y - centerY) < radius * radius;

    private static Color32 Mix(Color32 a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t));
    }

    private static byte Channel(byte from, float to, float t) => (byte)Math.Round(from + (to * 255f - from) * t);
}
