/*
 * Gathers model templates from the content classes into one sequence, so that a check can loop
 * over them without knowing where they come from. Buses, passengers, cars and props come once,
 * while buildings, scenery, roads, sea, ground and display spots are repeated for each theme. A
 * new source of templates must be added here, or checks built on this list will miss it.
 */
using BusTrain.Content.Buses;
using BusTrain.Content.Dressing;
using BusTrain.Content.Menu;
using BusTrain.Content.People;
using BusTrain.Content.Props;
using BusTrain.Content.Themes;
using BusTrain.Content.Traffic;
using BusTrain.Engine.Scenes;

namespace BusTrain.Game.Tests.Content;

/// <summary>Every model template the content offers, for checks that hold for all of them.</summary>
internal static class AllTemplates
{
    /// <summary>
    /// Runs lazily: a template is made only when the caller reaches it, and a second enumeration
    /// calls the factories again.
    /// </summary>
    public static IEnumerable<ModelTemplate> Get()
    {
        foreach (var bus in BusModels.Prefabs)
        {
            yield return bus.headPrefab;
            yield return bus.bodyPrefab;
        }
        foreach (var t in PassengerFigures.Templates) yield return t;
        foreach (var e in CarModels.All) yield return e.Template;
        foreach (var e in PropModels.All) yield return e.Template;
        foreach (var theme in MapThemes.All)
        {
            // Goes through the enum's values, so a new kind is included without a change here.
            // Each kind yields Buildings.Variants templates per theme.
            foreach (var kind in Enum.GetValues<BuildingKind>())
                for (var v = 0; v < Buildings.Variants; v++) yield return Buildings.Create(kind, theme, v).Template;
            foreach (var kind in Enum.GetValues<NatureKind>())
                for (var v = 0; v < Nature.Variants; v++) yield return Nature.Create(kind, theme, v).Template;
            foreach (var kind in Enum.GetValues<RoadPieceKind>()) yield return RoadPieces.Create(kind, theme);
            yield return BusStopModels.Shelter(theme);
            yield return DeliveryMarkerModels.Create(theme);
            yield return SeaModels.Static(theme, 100f);
            yield return SeaModels.Animated(theme, 100f);
            yield return GroundShapes.Island(theme, 30f, 1);
            yield return GroundShapes.Plate(theme, 40f, 30f);
            for (var v = 0; v < GroundShapes.HillVariants; v++) yield return GroundShapes.Hill(theme, v).Template;
            yield return Ramps.Ramp(theme);
            yield return Ramps.Bridge(theme, 30f);
            yield return DisplaySpots.Create(theme);
        }
    }
}
