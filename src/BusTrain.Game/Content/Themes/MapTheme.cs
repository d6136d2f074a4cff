using BusTrain.Engine.Mathematics;

namespace BusTrain.Content.Themes;

/// <summary>
/// The palette of one map's look, taken by the dressing factories: ground, water, plants, walls and roofs,
/// road and sky. <see cref="Snowy"/> caps roofs, trees and rocks with snow. The grade (<see cref="Saturation"/>,
/// <see cref="Light"/>) is the map's colour grading, applied to the colours a level file names, so a file's
/// bright grass or white snow sits in the same light as the theme's own pieces.
/// </summary>
public sealed record MapTheme(
    string Name,
    Color32 Ground,
    Color32 GroundSide,
    Color32 Sand,
    Color32 Water,
    Color32 WaterDeep,
    Color32 Foliage,
    Color32 FoliageDark,
    Color32 Trunk,
    Color32 Rock,
    Color32[] Walls,
    Color32[] Roofs,
    Color32 Road,
    Color32 Kerb,
    Color32 Accent,
    Color32 Sky,
    Color32 Fog,
    bool Snowy = false,
    bool Palms = false,
    float Saturation = 1f,
    Color32? Light = null,
    Color32? Windows = null,
    float SunIntensity = 0.85f)
{
    /// <summary>The window glass of the theme's buildings (lit windows on the snow map).</summary>
    public Color32 WindowGlass => Windows ?? Palette.Glass;

    /// <summary>Snow on roofs, trees and rocks: white in the theme's light, so it keeps its shading.</summary>
    public Color32 SnowColor => Graded(Palette.White);

    /// <summary>A level file's colour in the theme's grade: pulled towards its grey by <see cref="Saturation"/>, then lit by <see cref="Light"/>.</summary>
    public Color32 Graded(Color32 c)
    {
        var light = Light ?? new Color32(255, 255, 255);
        var grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        byte Channel(byte v, byte l) => (byte)Math.Clamp(MathF.Round((grey + (v - grey) * Saturation) * l / 255f), 0f, 255f);
        return new Color32(Channel(c.R, light.R), Channel(c.G, light.G), Channel(c.B, light.B), c.A);
    }

    /// <summary>Shades of the rock colour for layered cliffs and boulders, darkest first.</summary>
    public Color32 RockShade(int index) => Palette.Shade(Rock, index switch { 0 => 0.82f, 1 => 1f, 2 => 1.12f, _ => 0.92f });
}
