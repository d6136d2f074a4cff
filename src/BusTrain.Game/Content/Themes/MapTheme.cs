using BusTrain.Engine.Mathematics;

namespace BusTrain.Content.Themes;

/// <summary>
/// The palette of one map's look, taken by the dressing factories: ground, water, plants, walls and roofs,
/// road and sky. <see cref="Snowy"/> caps roofs, trees and rocks with snow.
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
    bool Palms = false);
