/*
 * Holds the colour and light settings of the four maps as shared, ready-made MapTheme values.
 * Callers reach one by position through ForMap or by name through Named, and both go through the
 * list All, so a theme has to be in it to be found. Pick then draws a single colour by seed out of
 * an array such as a theme's Walls. The themes are created once, by the static initialisers.
 */
using BusTrain.Engine.Mathematics;

namespace BusTrain.Content.Themes;

/// <summary>One theme per map, in map order (name keys "city", "seaside", "desert", "winter").</summary>
public static class MapThemes
{
    public static readonly MapTheme Town = new("town",
        Ground: new(112, 174, 88), GroundSide: new(150, 112, 74), Sand: new(236, 218, 160),
        Water: new(60, 170, 230), WaterDeep: new(30, 110, 190),
        Foliage: new(84, 160, 72), FoliageDark: new(50, 124, 62), Trunk: Palette.Trunk, Rock: new(160, 160, 168),
        Walls: [new(250, 236, 206), new(246, 190, 150), new(170, 214, 240), new(250, 220, 120), new(236, 160, 180)],
        Roofs: [new(220, 82, 64), new(80, 110, 170), new(120, 84, 70), new(70, 160, 120)],
        Road: Palette.Asphalt, Kerb: Palette.Kerb, Accent: Palette.Yellow,
        Sky: new(140, 206, 250), Fog: new(200, 230, 250), Saturation: 0.62f, Light: new(232, 232, 220));

    public static readonly MapTheme Harbour = new("harbour",
        Ground: new(128, 178, 98), GroundSide: new(214, 196, 140), Sand: new(240, 222, 170),
        Water: new(40, 180, 220), WaterDeep: new(20, 110, 180),
        Foliage: new(72, 166, 96), FoliageDark: new(42, 126, 80), Trunk: new(150, 104, 64), Rock: new(150, 156, 170),
        Walls: [new(255, 255, 250), new(130, 200, 230), new(250, 210, 110), new(240, 130, 110), new(160, 220, 190)],
        Roofs: [new(40, 110, 190), new(230, 90, 70), new(250, 250, 250), new(40, 160, 170)],
        Road: new(96, 98, 112), Kerb: new(236, 236, 228), Accent: new(40, 120, 220),
        Sky: new(120, 200, 255), Fog: new(190, 230, 255), Palms: true, Saturation: 0.66f, Light: new(236, 236, 226));

    public static readonly MapTheme Desert = new("desert",
        Ground: new(232, 180, 110), GroundSide: new(196, 120, 74), Sand: new(246, 208, 140),
        Water: new(70, 190, 200), WaterDeep: new(40, 130, 170),
        Foliage: new(120, 160, 84), FoliageDark: new(80, 122, 70), Trunk: new(160, 110, 70), Rock: new(186, 104, 68),
        Walls: [new(240, 206, 150), new(226, 170, 120), new(250, 230, 190), new(210, 140, 100)],
        Roofs: [new(200, 110, 70), new(170, 90, 60), new(230, 190, 130)],
        Road: new(120, 104, 96), Kerb: new(224, 200, 160), Accent: new(250, 120, 60),
        Sky: new(250, 206, 150), Fog: new(250, 224, 186), Palms: true, Saturation: 0.92f, Light: new(246, 238, 228));

    /// <summary>
    /// Sets Snowy, Windows and SunIntensity, which the other three themes leave at MapTheme's
    /// defaults, and itself leaves Saturation at the default.
    /// </summary>
    public static readonly MapTheme Snow = new("snow",
        Ground: new(206, 218, 234), GroundSide: new(150, 168, 196), Sand: new(186, 200, 220),
        Water: new(120, 168, 204), WaterDeep: new(64, 104, 150),
        Foliage: new(50, 130, 96), FoliageDark: new(30, 96, 80), Trunk: new(120, 80, 60), Rock: new(130, 140, 160),
        Walls: [new(200, 80, 70), new(240, 220, 180), new(110, 150, 200), new(230, 190, 90)],
        Roofs: [new(222, 230, 242), new(90, 70, 70), new(60, 90, 130)],
        Road: new(100, 106, 124), Kerb: new(190, 200, 216), Accent: new(230, 60, 70),
        Sky: new(170, 200, 232), Fog: new(206, 220, 238), Snowy: true, Light: new(214, 224, 240), Windows: new(255, 212, 120),
        SunIntensity: 0.7f);

    /// <summary>
    /// Must stay below the four fields: static initialisers run in textual order, and a list built
    /// above them would hold nulls. The order here is the one ForMap indexes, so index 4 gives Town
    /// again, and moving an entry changes which map gets which theme.
    /// </summary>
    public static IReadOnlyList<MapTheme> All { get; } = [Town, Harbour, Desert, Snow];

    /// <summary>The theme of a map by catalogue index; maps past the fourth repeat the themes.</summary>
    public static MapTheme ForMap(int mapIndex) => All[SceneKit.Wrap(mapIndex, All.Count)];

    /// <summary>The theme a level file names; the town for a name it does not know.</summary>
    public static MapTheme Named(string name) => All.FirstOrDefault(t => t.Name == name) ?? Town;

    /// <summary>
    /// Wraps the seed into the array, so the same seed and array give the same colour; seed 5 on
    /// Town's five walls comes back to the first. The array must not be empty, as there would be no
    /// element to return.
    /// </summary>
    public static Color32 Pick(Color32[] colors, int seed) => colors[SceneKit.Wrap(seed, colors.Length)];
}
