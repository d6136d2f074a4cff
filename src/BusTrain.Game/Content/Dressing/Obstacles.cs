using System.Globalization;
using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Content.Dressing;

/// <summary>
/// The level's solid blocks that are not buildings, origin on the ground under the middle: hedges, walls
/// (quays, containers, crane legs; tall wide ones are layered rock massifs) and the decks between the ramps
/// of a jump, which wear the ramps' road colour and warning edges. Sizes are the file's; the collider is the
/// same box, except a deck's, which leans out on skirts along its long sides like the ramps (<see cref="Ramps.DeckPoints"/>).
/// </summary>
public static class Obstacles
{
    /// <summary>Walls at least this tall and this wide are drawn as rock.</summary>
    private const float RockHeight = 6f, RockWidth = 6f;

    public static Mesh MeshOf(string style, Vector3 size, Color32? color, MapTheme theme)
    {
        var key = string.Create(CultureInfo.InvariantCulture, $"obstacle.{style}.{theme.Name}.{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}.{color}");
        return style switch
        {
            "hedge" => MeshCache.Get(key, b => Hedge(b, size, theme.Graded(color ?? theme.FoliageDark), theme)),
            "deck" => MeshCache.Get(key, b => Deck(b, size, theme)),
            _ when size.Y >= RockHeight && MathF.Min(size.X, size.Z) >= RockWidth => MeshCache.Get(key, b => Massif(b, size, theme, color)),
            _ => MeshCache.Get(key, b => b.ChamferBox(new Vector3(0f, size.Y / 2f, 0f), size, 0.1f, theme.Graded(color ?? theme.Kerb),
                Palette.Shade(theme.Graded(color ?? theme.Kerb), 0.85f))),
        };
    }

    private static MeshBuilder Hedge(MeshBuilder b, Vector3 size, Color32 green, MapTheme theme)
    {
        b.ChamferBox(new Vector3(0f, size.Y / 2f, 0f), size, 0.2f, green, Palette.Shade(green, 0.85f));
        // Rounded tufts along the top break the box's line.
        var along = size.X >= size.Z;
        var length = along ? size.X : size.Z;
        var width = along ? size.Z : size.X;
        var count = Math.Max(1, (int)(length / 1.6f));
        for (var i = 0; i < count; i++)
        {
            var t = -length / 2f + length * (i + 0.5f) / count;
            var center = along ? new Vector3(t, size.Y, 0f) : new Vector3(0f, size.Y, t);
            var tuft = theme.Snowy ? theme.SnowColor : i % 2 == 0 ? Palette.Shade(green, 1.12f) : green;
            var segment = length / count * 0.55f;
            b.Ball(center, along ? new Vector3(segment, 0.3f, width * 0.45f) : new Vector3(width * 0.45f, 0.3f, segment), tuft);
        }
        return b;
    }

    /// <summary>The plateau of a jump: road on top with yellow and black edges, so ramp, deck and ramp read as one piece.</summary>
    private static MeshBuilder Deck(MeshBuilder b, Vector3 size, MapTheme theme)
    {
        var top = Palette.Shade(theme.Road, 1.15f);
        b.ChamferBox(new Vector3(0f, size.Y / 2f, 0f), size, 0.05f, top, Palette.Shade(top, 0.8f));
        Ramps.DeckSkirts(b, size, Palette.Shade(top, 0.8f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var z = -size.Z / 2f; z < size.Z / 2f - 0.01f; z += 1f)
            {
                var color = (int)MathF.Round(z + size.Z / 2f) % 2 == 0 ? Palette.Yellow : Palette.Black;
                b.Box(new Vector3(side * (size.X / 2f - 0.2f), size.Y + 0.02f, z + 0.5f), new Vector3(0.4f, 0.05f, 1f), color);
            }
        return b;
    }

    /// <summary>A rock massif: stacked strata of the theme's rock shades, each a little narrower, under a lighter cap.</summary>
    private static MeshBuilder Massif(MeshBuilder b, Vector3 size, MapTheme theme, Color32? color)
    {
        var layers = Math.Clamp((int)(size.Y / 3.5f), 2, 6);
        var h = size.Y / layers;
        var baseColor = theme.Graded(color ?? theme.Rock);
        for (var i = 0; i < layers; i++)
        {
            var shrink = 1f - 0.04f * i;
            var shade = Palette.Shade(baseColor, (i % 3) switch { 0 => 0.86f, 1 => 1f, _ => 0.93f });
            b.ChamferBox(new Vector3(0f, h * (i + 0.5f), 0f), new Vector3(size.X * shrink, h + 0.02f, size.Z * shrink), 0.35f, shade,
                Palette.Shade(shade, 0.85f));
        }
        var cap = theme.Snowy ? theme.SnowColor : Palette.Shade(baseColor, 1.18f);
        b.ChamferBox(new Vector3(0f, size.Y, 0f), new Vector3(size.X * (1f - 0.04f * layers), 0.4f, size.Z * (1f - 0.04f * layers)), 0.15f, cap);
        return b;
    }
}
