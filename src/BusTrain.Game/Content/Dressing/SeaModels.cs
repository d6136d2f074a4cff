using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Dressing;

/// <summary>
/// The sea: a square water plane of <c>size</c> metres centred on its origin, its surface at y = 0. The static
/// plane is one shared mesh; the animated one owns its mesh and a <see cref="SeaWaves"/> that rolls gentle
/// waves through it. The level's sea switch shows one or the other.
/// </summary>
public static class SeaModels
{
    public const int Cells = 24;

    public static ModelTemplate Static(MapTheme theme, float size) =>
        SceneKit.MeshTemplate("SeaStatic", MeshCache.Get($"sea.{theme.Name}.{size:0}", b => Surface(b, theme, size)), castShadows: false);

    public static ModelTemplate Animated(MapTheme theme, float size) => new("SeaAnimated", root =>
    {
        var mesh = Surface(new MeshBuilder(), theme, size).Build("sea.animated");
        root.AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = false });
        root.AddComponent<SeaWaves>().Setup(mesh, size / Cells);
    });

    /// <summary>A grid of flat-shaded cells in two blues, so the light catches the facets as they move.</summary>
    private static MeshBuilder Surface(MeshBuilder b, MapTheme theme, float size)
    {
        var cell = size / Cells;
        var origin = -size / 2f;
        for (var z = 0; z < Cells; z++)
        for (var x = 0; x < Cells; x++)
        {
            var p00 = new Vector3(origin + x * cell, 0f, origin + z * cell);
            var p10 = p00 + new Vector3(cell, 0f, 0f);
            var p01 = p00 + new Vector3(0f, 0f, cell);
            var p11 = p00 + new Vector3(cell, 0f, cell);
            var shade = ((x * 7 + z * 13) % 5) / 4f;
            var color = Lerp(theme.Water, theme.WaterDeep, shade * 0.35f);
            b.Polygon([p00, p01, p11], Vector3.UnitY, color);
            b.Polygon([p00, p11, p10], Vector3.UnitY, Lerp(color, theme.WaterDeep, 0.12f));
        }
        return b;
    }

    private static Color32 Lerp(Color32 a, Color32 b, float t) => Color.Lerp(a.ToColor(), b.ToColor(), t).ToColor32();
}
