using System.Numerics;
using System.Text.Json;
using BusTrain.Content.Dressing;
using BusTrain.Content.People;
using BusTrain.Content.Themes;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Level;
using BusTrain.Level.Autoplay;
using BusTrain.LevelUi;

namespace BusTrain.Content.Levels;

/// <summary>
/// Builds the level scene of a map from its level file: ground, roads, buildings, obstacles and ramps, bus
/// stops, delivery markers, spawn points, the rival's waypoints, the camera rig, the sea and the level's
/// controllers, wired to the level director on the object named "InnerDirector".
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>Mass of a bus head, in kilograms; the thrust and jump parameters are tuned for it.</summary>
    public const float HeadMass = 1000f;

    private const string FileNamePattern = "map{0}.json";

    /// <summary>How many maps have a level file.</summary>
    public static int MapCount(World world)
    {
        var count = 0;
        while (world.Resources.GetText(string.Format(FileNamePattern, count)) is not null) count++;
        return count;
    }

    /// <summary>Reads a map's level file; null (logged) when it is missing or broken.</summary>
    public static LevelFile? Load(World world, int mapIndex)
    {
        var name = string.Format(FileNamePattern, mapIndex);
        if (world.Resources.GetText(name) is not { } json)
        {
            world.Log.Error($"LevelSceneBuilder: no level file {name}");
            return null;
        }
        try { return LevelFile.Parse(json); }
        catch (JsonException e)
        {
            world.Log.Error($"LevelSceneBuilder: {name} is not a level file: {e.Message}");
            return null;
        }
    }

    /// <summary>Builds map <paramref name="mapIndex"/> into the world's active scene (map 0 when its file is unusable); returns its level director.</summary>
    public static InnerDirector Build(World world, int mapIndex)
    {
        var level = Load(world, mapIndex) ?? Load(world, 0) ?? throw new InvalidOperationException("map0.json is missing or broken");
        return Build(world, level);
    }

    public static InnerDirector Build(World world, LevelFile level)
    {
        var theme = MapThemes.Named(level.theme);
        world.Physics.SetLayerCollision(LevelTags.HeadLayer, LevelTags.BodyLayer, false);
        world.Physics.SetLayerCollision(LevelTags.BodyLayer, LevelTags.BodyLayer, false);
        Environment(world, level, theme);

        var director = world.CreateObject(InnerDirector.ObjectName).AddComponent<InnerDirector>();
        director._timerJuggler = world.CreateObject("TimerJuggler").AddComponent<TimerJuggler>();
        director._passengerCounterController = world.CreateObject("PassengerCounterController").AddComponent<PassengerCounterController>();
        var figures = PassengerFigures.Templates;
        director._charactersController = world.CreateObject("CharactersController").AddComponent(new CharactersController
        {
            // The last template is never drawn, so the first comes again at the end.
            _charactersPrefabs = new TransformsDataBase([.. figures, figures[0]]),
            _flightTime = level.passengers.flightTime,
            _jumpDistanceY = level.passengers.jumpHeight,
        });
        director._innerCanvas = InnerCanvasLayout.Build(world);
        // The train waits on the first spawn point until the level director draws its start.
        director._snakeMaster = Train(world, LevelFile.Point(level.spawnPoints[0].position) + new Vector3(0f, 0.2f, 0f));
        director._transfersController = Transfers(world, level.transfers, theme);
        var stops = BusStops(world, level.busStops, theme);
        foreach (var point in Points(world, "SpawnPoints", level.spawnPoints)) director._snakeMasterSpawnPoints.Add(point);
        director._pointsForAI = Waypoints(world, level.waypoints);
        director._snakeMasterAI = RivalBuilder.Build(world, level);
        director._carsController = TrafficBuilder.Build(world, level);
        CameraRig(world, level.camera, director._snakeMaster);
        world.CreateObject("RideMishaps").AddComponent<RideMishaps>();
        if (LevelHost.Autoplay) Autoplay(world, level, stops, director._transfersController);
        return director;
    }

    /// <summary>The bot that drives the player's bus, with the map of the roads, the stops and the markers.</summary>
    public static AutoplayDriver Autoplay(World world, LevelFile level, List<BusStopMarker> stops, TransfersController transfers)
    {
        var ramps = new RampClearance();
        foreach (var r in level.ramps) ramps.Add(new Vector2(r.position[0], r.position[^1]), r.rotation, r.length, r.width);
        return world.CreateObject("Autoplay").AddComponent(new AutoplayDriver
        {
            Roads = Roads(level),
            Stops = stops,
            Transfers = transfers,
            Ramps = ramps,
        });
    }

    public static RoadGraph Roads(LevelFile level) => new(level.roads.Select(r =>
        ((IReadOnlyList<Vector2>)r.points.Select(p => new Vector2(p[0], p[^1])).ToList(), r.closed, r.width)));

    private static void Environment(World world, LevelFile level, MapTheme theme)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));
        sun.AddComponent(new DirectionalLight { Intensity = theme.SunIntensity });
        world.Rendering.Settings.AmbientColor = new Color(0.5f, 0.53f, 0.6f);
        world.Rendering.Settings.FogColor = theme.Fog.ToColor();
        world.Rendering.Settings.SkyHorizonColor = theme.Fog.ToColor();
        world.Rendering.Settings.SkyTopColor = theme.Sky.ToColor();

        LevelDresser.Dress(world, level, theme);
        Sea(world, level.sea, theme);
    }

    /// <summary>The flat sea, the animated one that replaces it at higher quality, and the zone that ends a ride in the water.</summary>
    private static void Sea(World world, SeaData sea, MapTheme theme)
    {
        var root = world.CreateObject("Sea");
        var place = new Vector3(0f, sea.level, 0f);
        var flat = SeaModels.Static(theme, sea.size).Instantiate(world, place, Quaternion.Identity, root.Transform);
        var switcher = root.AddComponent<OceanSwitcher>();
        switcher._staticOceans = [flat];
        if (sea.animated) switcher._dynamicOceans = [SeaModels.Animated(theme, sea.size).Instantiate(world, place, Quaternion.Identity, root.Transform)];

        var zone = world.CreateObject("SnakeDestroyer", root.Transform);
        zone.Transform.Position = new Vector3(0f, sea.level - 2.5f, 0f);
        zone.AddComponent(new BoxCollider { Size = new Vector3(sea.size, 3f, sea.size), IsTrigger = true });
        zone.AddComponent<SnakeDestroyer>();
    }

    /// <summary>The player's train: its object facing +z, the head with its rigid body, the first body part and the arrow.</summary>
    private static SnakeMaster Train(World world, Vector3 position)
    {
        var train = world.CreateObject("SnakeMaster");
        train.Transform.Position = position;
        var partTemplate = new ModelTemplate("SnakePart", PartShell);
        var head = partTemplate.Instantiate(world, train.Transform);
        head.Name = "SnakeHead";
        head.AddComponent(new Rigidbody { Mass = HeadMass, AngularDrag = 2f });
        var first = partTemplate.Instantiate(world, train.Transform);
        first.Transform.LocalPosition = new Vector3(0f, 0f, -8f);

        var arrow = LevelDresser.Show(world.CreateObject("Arrow", head.Transform), DeliveryMarkerModels.GuideArrowMesh, castShadows: false);
        arrow.Transform.LocalPosition = new Vector3(0f, 5.5f, 0f);
        arrow.SetActive(false);

        var snake = train.AddComponent(new SnakeMaster { _snakePartPrefab = partTemplate, _arrow = arrow.Transform });
        snake._snakeParts.Add(head.GetComponent<SnakePart>()!);
        snake._snakeParts.Add(first.GetComponent<SnakePart>()!);
        return snake;
    }

    /// <summary>An empty part: its transform and the place its model goes under.</summary>
    private static void PartShell(GameObject root)
    {
        var place = root.World.CreateObject("ModelPlace", root.Transform);
        root.AddComponent(new SnakePart { part = root.Transform, partModelPlace = place.Transform });
    }

    private static TransfersController Transfers(World world, TransfersData data, MapTheme theme)
    {
        var controller = world.CreateObject("TransfersController").AddComponent(new TransfersController
        {
            _minPassengersToActivateMarker = data.activateShare,
            _minPassengersForMarkerIndication = data.indicationShare,
        });
        for (var i = 0; i < data.markers.Count; i++)
        {
            var m = data.markers[i];
            var obj = world.CreateObject("PassengerTransferMarker" + i, controller.Transform);
            obj.Transform.SetPositionAndRotation(LevelFile.Point(m.position), Yaw(m.rotation));
            var visual = DeliveryMarkerModels.Create(theme).Instantiate(world, obj.Transform);
            var title = visual.Transform.Find("Title")?.GameObject ?? visual;
            var label = title.AddComponent(new TextLabel3D { Size = 1.4f, Color = Color.White });
            title.AddComponent<LabelOnScreen>();
            // Wider than the ring, so a bus that clips its edge still delivers.
            var trigger = obj.AddComponent(new BoxCollider { Center = DeliveryMarkerModels.TriggerCenter, Size = new Vector3(11f, 3f, 11f), IsTrigger = true });
            obj.AddComponent(new PassengerTransferMarker
            {
                _minTimer = m.minTimer, _maxTimer = m.maxTimer, _disableOnStart = m.disableOnStart,
                _marker = visual, _collider = trigger, _title = label, _nameKey = m.titleKey,
            });
        }
        return controller;
    }

    private static List<BusStopMarker> BusStops(World world, List<StopData> stops, MapTheme theme)
    {
        var markers = new List<BusStopMarker>();
        var root = world.CreateObject("BusStops");
        for (var i = 0; i < stops.Count; i++)
        {
            var s = stops[i];
            var obj = world.CreateObject("BusStopMarker" + i, root.Transform);
            obj.Transform.SetPositionAndRotation(LevelFile.Point(s.position), Yaw(s.rotation));
            var shelter = BusStopModels.Shelter(theme).Instantiate(world, obj.Transform);
            // The sign and the passenger badge show while the stop has passengers waiting.
            var sign = shelter.Transform.Find("Waiting")?.GameObject ?? shelter;
            var waiting = world.CreateObject("Characters", obj.Transform);
            waiting.Transform.LocalPosition = new Vector3(0f, 0.12f, 1.3f);
            // The trigger reaches over the near lanes, so driving past the stop picks its passengers up.
            var trigger = obj.AddComponent(new BoxCollider { Center = new Vector3(0f, 2f, 4f), Size = new Vector3(10f, 4f, 10f), IsTrigger = true });
            markers.Add(obj.AddComponent(new BusStopMarker
            {
                _minTimer = s.minTimer, _maxTimer = s.maxTimer, _disableOnStart = s.disableOnStart,
                _marker = sign, _collider = trigger, _chatactersParent = waiting.Transform,
            }));
        }
        return markers;
    }

    private static IEnumerable<Transform> Points(World world, string name, List<PoseData> poses)
    {
        var root = world.CreateObject(name);
        for (var i = 0; i < poses.Count; i++)
        {
            var point = world.CreateObject(name + i, root.Transform);
            point.Transform.SetPositionAndRotation(LevelFile.Point(poses[i].position) + new Vector3(0f, 0.2f, 0f), Yaw(poses[i].rotation));
            yield return point.Transform;
        }
    }

    private static Transform Waypoints(World world, List<float[]> points)
    {
        var root = world.CreateObject("PointsForAI");
        for (var i = 0; i < points.Count; i++)
            world.CreateObject("Point" + i, root.Transform).Transform.Position = LevelFile.Point(points[i]);
        return root.Transform;
    }

    /// <summary>The rig sits behind and above the train's start, unturned; the camera under it looks down at the bus.</summary>
    private static void CameraRig(World world, CameraData data, SnakeMaster train)
    {
        var target = train.SnakeHeadPart.part;
        var follow = world.CreateObject(CameraTarget.ObjectName);
        follow.Transform.Position = target.Position;
        follow.AddComponent(new CameraTarget { _head = target });
        var rig = world.CreateObject(CameraFlow.ObjectName);
        rig.Transform.Position = target.Position + LevelFile.Point(data.offset);
        var cameraObject = world.CreateObject(CameraFlow.CameraObjectName, rig.Transform);
        cameraObject.Transform.LocalRotation = MathUtil.Euler(data.pitch, 0f, 0f);
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = data.fieldOfView, NearClip = 0.5f });
        rig.AddComponent(new CameraFlow { _camera = camera, _target = follow.Transform, _movementSpeed = data.movementSpeed, _rotationSpeed = data.rotationSpeed, _train = train });
    }

    private static Quaternion Yaw(float degrees) => MathUtil.Euler(0f, degrees, 0f);
}
