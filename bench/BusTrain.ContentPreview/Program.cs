/*
 * Opens the desktop host on a single scene made of the procedural models. Main looks its first
 * argument up in a table of builders, parses the remaining arguments as host options, then
 * registers the chosen builder as the scene "Preview" and loads it. A builder sets up camera, sun
 * and sky, usually through Stage, and then places templates at fixed coordinates, mostly through
 * Put. Some builders also read PREVIEW_ environment variables, because everything after the first
 * argument goes to the host's own parser.
 */
using System.Numerics;
using BusTrain.Content;
using BusTrain.Content.Buses;
using BusTrain.Content.Dressing;
using BusTrain.Content.Menu;
using BusTrain.Content.People;
using BusTrain.Content.Props;
using BusTrain.Content.Themes;
using BusTrain.Content.Traffic;
using BusTrain.Desktop.Hosting;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Level;

namespace BusTrain.ContentPreview;

/// <summary>
/// Shows the procedural content in the desktop renderer for a look: the first argument names a showcase
/// (buses, trains, people, cars, props, town, harbour, desert, snow, spots, effects), the rest are the game's own
/// options (--frames, --screenshot, --quality ...). Run under Xvfb to take screenshots.
/// </summary>
public static class Program
{
    /// <summary>
    /// The keys are matched exactly, including case, and also supply the usage text, so a new entry
    /// here is enough to add a showcase. The four themed entries share one builder and differ only
    /// in the theme they pass.
    /// </summary>
    private static readonly Dictionary<string, Action<World>> Showcases = new()
    {
        ["buses"] = Buses,
        ["trains"] = Trains,
        ["people"] = People,
        ["cars"] = Cars,
        ["props"] = Props,
        ["town"] = w => Dressing(w, MapThemes.Town),
        ["harbour"] = w => Dressing(w, MapThemes.Harbour),
        ["desert"] = w => Dressing(w, MapThemes.Desert),
        ["snow"] = w => Dressing(w, MapThemes.Snow),
        ["spots"] = Spots,
        ["effects"] = Effects,
    };

    /// <summary>
    /// Returns 2 for a missing or unknown showcase and for options that do not parse; otherwise the
    /// exit code is whatever the host's run returns.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Showcases.TryGetValue(args[0], out var build))
        {
            Console.Error.WriteLine("usage: ContentPreview <" + string.Join('|', Showcases.Keys) + "> [game options]");
            return 2;
        }
        // With only a showcase name given, this slice is an empty array, so the parser still runs
        // and supplies the options.
        var parsed = CommandLine.Parse(args[1..]);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine(parsed.Error);
            return 2;
        }
        // The callback works on its parameter because the local cannot be read inside its own
        // initializer.
        using var host = new GameHost(options, h =>
        {
            h.World.Scenes.Register("Preview", _ => build(h.World));
            // The index is looked up by name, so the scene has to be registered first.
            h.World.Scenes.LoadSceneImmediately(h.World.Scenes.IndexOf("Preview"));
        });
        return host.Run();
    }

    private static void Stage(World world, Vector3 eye, Vector3 target, MapTheme theme, float fov = 45f, float groundSize = 200f)
    {
        var camera = world.CreateObject("Camera");
        camera.Transform.Position = eye;
        // The direction depends on where the camera stands, so the position must be set before
        // this call.
        camera.Transform.LookAt(target);
        camera.AddComponent(new Camera { FieldOfView = fov, FarClip = 400f });
        var sun = world.CreateObject("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.3f));
        sun.AddComponent(new DirectionalLight { Intensity = 0.8f });
        // Horizon and fog share one colour so that distant ground fades into the sky without a
        // visible edge.
        world.Rendering.Settings.SkyHorizonColor = theme.Fog.ToColor();
        world.Rendering.Settings.FogColor = theme.Fog.ToColor();
        world.Rendering.Settings.SkyTopColor = theme.Sky.ToColor();
        GroundShapes.Plate(theme, groundSize, groundSize).Instantiate(world);
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis and is converted to radians here; 90 turns a
    /// model's +Z side towards +X.
    /// </summary>
    private static GameObject Put(World world, ModelTemplate template, Vector3 position, float yaw = 0f) =>
        template.Instantiate(world, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));

    private static void Buses(World world)
    {
        // An unset or non-numeric PREVIEW_FIRST falls back to 0. The value is the first of three
        // consecutive models, so 3 shows models 3, 4 and 5.
        var first = int.TryParse(Environment.GetEnvironmentVariable("PREVIEW_FIRST"), out var f) ? f : 0;
        Stage(world, new Vector3(9f, 5.5f, 14f), new Vector3(0f, 1.5f, 0f), MapThemes.Town, 45f);
        for (var i = 0; i < 3; i++)
        {
            var prefabs = BusModels.Get(first + i);
            var x = -6f + i * 6f;
            Put(world, prefabs.headPrefab, new Vector3(x, 0f, 2f), 0f);
            Put(world, prefabs.bodyPrefab, new Vector3(x, 0f, -7f), 180f);
        }
    }

    /// <summary>Each model as a short train: a head and three bodies chained by their connectors, bending round a curve.</summary>
    private static void Trains(World world)
    {
        // Only the exact value "1" selects the close view; anything else, or no value, gives the
        // wide one.
        var close = Environment.GetEnvironmentVariable("PREVIEW_CLOSE") == "1";
        Stage(world, close ? new Vector3(-14f, 8f, 10f) : new Vector3(-30f, 22f, 34f), close ? new Vector3(-19f, 1f, 2f) : Vector3.Zero,
            MapThemes.Town, 45f);
        for (var i = 0; i < BusModels.Count; i++)
        {
            var prefabs = BusModels.Get(i);
            var previous = Put(world, prefabs.headPrefab, new Vector3(-22f + i * 9f, 0f, 14f), 0f).GetComponent<SnakeHelper>()!;
            var yaw = 0f;
            for (var part = 0; part < 3; part++)
            {
                // The yaw accumulates along the chain, so the three bodies stand at 14, 28 and 42
                // degrees and the train curves.
                yaw += 14f;
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
                // The body is created at the origin but with its final rotation, because the
                // connector offset measured next is in world space and would be wrong if the body
                // were turned afterwards.
                var helper = prefabs.bodyPrefab.Instantiate(world, Vector3.Zero, rotation).GetComponent<SnakeHelper>()!;
                // Put the body's front connector on the previous part's rear connector.
                var offset = helper.apertureBone.Position - helper.Transform.Position;
                helper.Transform.Position = previous.aperturePoint.Position - offset;
                // The connector also takes the previous part's rotation, while the body keeps its
                // own yaw; the joint therefore bends between the two.
                helper.apertureBone.SetPositionAndRotation(previous.aperturePoint.Position, previous.aperturePoint.Rotation);
                previous = helper;
            }
        }
    }

    /// <summary>Three heads, one with each of its effects shown.</summary>
    private static void Effects(World world)
    {
        Stage(world, new Vector3(8f, 6f, 14f), new Vector3(0f, 1.5f, 0f), MapThemes.Town, 45f);
        for (var i = 0; i < 3; i++)
        {
            var helper = Put(world, BusModels.Get(i).headPrefab, new Vector3(-6f + i * 6f, 0f, 0f)).GetComponent<SnakeHelper>()!;
            // The third head uses the first entry of its menu effects, so that array must not be
            // empty for model 2.
            var effect = i switch { 0 => helper.jumpParticles, 1 => helper.destroyParticles, _ => helper.particlesForMainMenu[0] };
            effect.SetActive(true);
        }
    }

    private static void People(World world)
    {
        Stage(world, new Vector3(0f, 2.2f, 7f), new Vector3(0f, 0.8f, 0f), MapThemes.Town, 40f);
        Put(world, BusStopModels.Shelter(MapThemes.Town), new Vector3(0f, 0f, -2.5f));
        // Figures stand one unit apart in a zigzag of two depths. The yaw fans out around index
        // 3.5: figure 0 is turned by -28 degrees and figure 7 by 28.
        for (var i = 0; i < PassengerFigures.Count; i++)
            Put(world, PassengerFigures.Get(i), new Vector3(-3.5f + i, 0f, (i % 2) * 0.6f), (i - 3.5f) * 8f);
    }

    private static void Cars(World world)
    {
        Stage(world, new Vector3(-9f, 7f, 13f), new Vector3(2f, 0.5f, 0f), MapThemes.Town, 45f);
        var all = CarModels.All;
        // Three columns and two rows give six distinct places; index 6 would get the same position
        // as index 3.
        for (var i = 0; i < all.Count; i++)
            Put(world, all[i].Template, new Vector3(-6f + (i % 3) * 5f, 0f, i < 3 ? 3f : -5f), 20f);
    }

    private static void Props(World world)
    {
        Stage(world, new Vector3(0f, 6f, 11f), new Vector3(0f, 0.5f, 0f), MapThemes.Town, 45f);
        var all = PropModels.All;
        // Five columns, with the row from integer division: index 7 is column 2 of row 1, at x
        // -0.1 and z -0.5.
        for (var i = 0; i < all.Count; i++)
            Put(world, all[i].Template, new Vector3(-7.5f + (i % 5) * 3.7f, 0f, -4f + (i / 5) * 3.5f), 15f);
    }

    private static void Dressing(World world, MapTheme theme)
    {
        var view = Environment.GetEnvironmentVariable("PREVIEW_VIEW");
        // The top view's eye is one unit off its target in z, since a gaze straight down would
        // leave a Y-up look-at without a defined roll.
        var (eye, target) = view switch
        {
            "top" => (new Vector3(0f, 60f, -1f), new Vector3(0f, 0f, -2f)),
            "sea" => (new Vector3(10f, 25f, -30f), new Vector3(-20f, 0f, -95f)),
            _ => (new Vector3(-26f, 20f, 30f), new Vector3(0f, 0f, -2f)),
        };
        Stage(world, eye, target, theme, 50f, groundSize: 120f);
        // X and Z are cell numbers on a 12-unit grid, scaled when placed: the junction at (2, 1)
        // lands at (24, 12), where the delivery marker is put as well.
        ReadOnlySpan<(RoadPieceKind Kind, int X, int Z, float Yaw)> roads =
        [
            (RoadPieceKind.Straight, 0, 2, 0f), (RoadPieceKind.Crossing, 0, 1, 0f), (RoadPieceKind.Straight, 0, 0, 0f),
            (RoadPieceKind.Corner, 0, -1, 180f), (RoadPieceKind.Straight, 1, 1, 90f), (RoadPieceKind.Junction, 2, 1, 90f),
            (RoadPieceKind.Straight, -1, 1, 90f), (RoadPieceKind.Straight, 1, -1, 90f),
        ];
        foreach (var r in roads) Put(world, RoadPieces.Create(r.Kind, theme), new Vector3(r.X * 12f, 0f, r.Z * 12f), r.Yaw);
        Put(world, RoadPieces.Create(RoadPieceKind.Roundabout, theme), new Vector3(-18f, 0f, -12f));
        for (var i = 0; i < 5; i++)
        {
            // The kind cycles through the values 0, 1 and 2, while the running index passed to
            // Create still differs between two buildings of one kind.
            var kind = (BuildingKind)(i % 3);
            Put(world, Buildings.Create(kind, theme, i).Template, new Vector3(-20f + i * 10f, 0f, 26f), 180f);
        }
        Put(world, Buildings.Create(BuildingKind.Apartment, theme, 2).Template, new Vector3(14f, 0f, -6f), -90f);
        Put(world, BusStopModels.Shelter(theme), new Vector3(7.5f, 0.12f, -3f), -90f);
        Put(world, DeliveryMarkerModels.Create(theme), new Vector3(24f, 0f, 12f));
        // Snow is tested before palms, so a theme with both flags gets pines.
        var plants = theme.Snowy ? NatureKind.Pine : theme.Palms ? NatureKind.Palm : NatureKind.Tree;
        for (var i = 0; i < 6; i++)
            Put(world, Nature.Create(i % 2 == 0 ? plants : NatureKind.Bush, theme, i).Template, new Vector3(-9f + i * 3.5f, 0.12f, -16f));
        Put(world, Nature.Create(NatureKind.Rock, theme, 1).Template, new Vector3(20f, 0f, -14f));
        if (theme == MapThemes.Desert) Put(world, Nature.Create(NatureKind.Cactus, theme, 2).Template, new Vector3(22f, 0f, -4f));
        Put(world, GroundShapes.Hill(theme, 2).Template, new Vector3(34f, 0f, -24f));
        Put(world, Ramps.Ramp(theme), new Vector3(24f, 0f, 0f));
        // The sea lies 0.4 below height zero, which keeps its surface under the island and bridge
        // origins.
        Put(world, SeaModels.Animated(theme, 120f), new Vector3(0f, -0.4f, -90f));
        Put(world, GroundShapes.Island(theme, 14f, 3), new Vector3(-20f, 0f, -100f));
        Put(world, Ramps.Bridge(theme, 30f), new Vector3(0f, 0f, -45f));
        var bus = BusModels.Get(0);
        Put(world, bus.headPrefab, new Vector3(2f, 0f, 6f));
    }

    /// <summary>
    /// Sets up its own camera and sun instead of calling Stage, because the camera position comes
    /// from a child of the display spot and is known only once the spot exists. No ground plate is
    /// added.
    /// </summary>
    private static void Spots(World world)
    {
        var camera = world.CreateObject("Camera");
        camera.AddComponent(new Camera { FieldOfView = 40f, FarClip = 300f });
        var sun = world.CreateObject("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.3f));
        sun.AddComponent(new DirectionalLight { Intensity = 0.8f });
        // This index picks the theme and, unless PREVIEW_BUS holds a number, the bus model too.
        var index = int.TryParse(Environment.GetEnvironmentVariable("PREVIEW_SPOT"), out var s) ? s : 0;
        var theme = MapThemes.ForMap(index);
        var spot = DisplaySpots.Create(theme).Instantiate(world);
        // The spot template must have children named ModelHolder and CameraPoint; both lookups by
        // name assume a result.
        var holder = spot.Transform.Find("ModelHolder")!;
        var bus = BusModels.Get(int.TryParse(Environment.GetEnvironmentVariable("PREVIEW_BUS"), out var b) ? b : index);
        var head = bus.headPrefab.Instantiate(world, holder);
        foreach (var effect in head.GetComponent<SnakeHelper>()!.particlesForMainMenu) effect.SetActive(true);
        camera.Transform.Position = spot.Transform.Find("CameraPoint")!.Position;
        // Only the position comes from CameraPoint; the direction is the constant of DisplaySpots,
        // so turning that child does not change the view.
        camera.Transform.Forward = DisplaySpots.CameraDirection;
        world.Rendering.Settings.SkyTopColor = theme.Sky.ToColor();
        world.Rendering.Settings.SkyHorizonColor = theme.Fog.ToColor();
        world.Rendering.Settings.FogColor = theme.Fog.ToColor();
    }
}
