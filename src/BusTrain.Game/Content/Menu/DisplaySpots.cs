using System.Numerics;
using BusTrain.Content.Dressing;
using BusTrain.Content.Meshes;
using BusTrain.Content.Props;
using BusTrain.Content.Themes;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Menu;

/// <summary>
/// The menu's display spot for one map theme: a striped turntable podium on a patch of the theme's ground,
/// with a road leaving it and a few of the theme's plants and props around. The child "ModelHolder" is where
/// the bus model goes (its forward is the way the bus drives off); "CameraPoint" is where the menu camera
/// stands to frame it, <see cref="CameraOffset"/> from the spot, looking along <see cref="CameraDirection"/>.
/// </summary>
public static class DisplaySpots
{
    public const float PodiumRadius = 5.5f;
    public const float PodiumHeight = 0.45f;
    public static readonly Vector3 CameraOffset = new(2.5f, 5f, 16f);
    public static readonly Vector3 CameraDirection = Vector3.Normalize(new Vector3(-2.5f, -3.6f, -16f));

    /// <summary>
    /// The holder's turn: seen from the camera point (which looks along -Z, so -X is to its right) the bus shows
    /// three quarters of its front and drives off to the right.
    /// </summary>
    public static readonly Quaternion HolderRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -40f * MathF.PI / 180f);

    public static ModelTemplate Create(MapTheme theme) => new("DisplaySpot_" + theme.Name, root =>
    {
        SceneKit.MeshChild(root, "Ground", GroundShapes.PlateMesh(theme, 60f, 44f), Vector3.Zero, castShadows: false);
        SceneKit.MeshChild(root, "Podium", PodiumMesh(theme), Vector3.Zero);
        var road = SceneKit.MeshChild(root, "Road", RoadPieces.MeshOf(RoadPieceKind.Straight, theme), Vector3.Zero, castShadows: false);
        road.Transform.LocalRotation = HolderRotation;
        road.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, PodiumRadius + RoadPieces.TileSize / 2f - 0.5f), HolderRotation);
        var holder = SceneKit.Child(root, "ModelHolder", new Vector3(0f, PodiumHeight, 0f));
        holder.Transform.LocalRotation = HolderRotation;
        SceneKit.Child(root, "CameraPoint", CameraOffset);
        Decorate(root, theme);
    });

    private static Mesh PodiumMesh(MapTheme theme) => MeshCache.Get("menu.podium." + theme.Name, b =>
    {
        b.Frustum(Vector3.Zero, Vector3.UnitY, PodiumHeight * 0.5f, PodiumRadius + 0.4f, PodiumRadius + 0.2f, 20, theme.Kerb);
        b.Frustum(new Vector3(0f, PodiumHeight * 0.5f, 0f), Vector3.UnitY, PodiumHeight * 0.5f, PodiumRadius, PodiumRadius, 20, theme.Accent,
            Palette.White);
        for (var i = 0; i < 20; i += 2)
        {
            var a0 = i * MathF.Tau / 20f;
            var a1 = (i + 1) * MathF.Tau / 20f;
            Vector3 P(float r, float a) => new(MathF.Cos(a) * r, PodiumHeight + 0.01f, MathF.Sin(a) * r);
            b.Quad(P(PodiumRadius - 0.9f, a0), P(PodiumRadius - 0.1f, a0), P(PodiumRadius - 0.1f, a1), P(PodiumRadius - 0.9f, a1),
                Vector3.UnitY, theme.Accent);
        }
        return b;
    });

    private static void Decorate(GameObject root, MapTheme theme)
    {
        var plant = theme switch
        {
            _ when theme.Snowy => NatureKind.Pine,
            _ when theme == MapThemes.Desert => NatureKind.Cactus,
            _ when theme.Palms => NatureKind.Palm,
            _ => NatureKind.Tree,
        };
        ReadOnlySpan<Vector3> plants =
            [new(-9f, 0f, -4f), new(-7f, 0f, -10f), new(6f, 0f, -9f), new(11f, 0f, -3f), new(-13f, 0f, 3f), new(14f, 0f, -12f)];
        for (var i = 0; i < plants.Length; i++) Place(root, Nature.Create(plant, theme, i), plants[i], i * 50f);
        Place(root, Nature.Create(NatureKind.Bush, theme, 1), new Vector3(-7.5f, 0f, 2.5f), 0f);
        Place(root, Nature.Create(NatureKind.Rock, theme, 2), new Vector3(8f, 0f, -4.5f), 30f);
        var backdrop = Buildings.Create(theme == MapThemes.Desert ? BuildingKind.Shop : BuildingKind.House, theme, 3);
        Place(root, backdrop, new Vector3(-2f, 0f, -15f), 0f);
        Place(root, Buildings.Create(BuildingKind.Apartment, theme, 5), new Vector3(10f, 0f, -19f), -10f);
        Place(root, PropModels.Get(theme.Snowy ? PropKind.Snowman : PropKind.Lamp), new Vector3(-6.5f, 0f, 5f), 150f);
        Place(root, PropModels.Get(PropKind.Bench), new Vector3(-9.5f, 0f, 0.5f), 80f);
    }

    private static void Place(GameObject root, ModelEntry entry, Vector3 position, float yawDegrees) =>
        entry.Template.Instantiate(root.World, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f), root.Transform,
            worldSpace: false);
}
