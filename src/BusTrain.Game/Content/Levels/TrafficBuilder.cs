/*
 * Turns the traffic, props, zones and scenery sections of a level file into scene objects. Build
 * is the entry point: it places the props, zones and scenery first, then makes the traffic
 * controller if the map has loop points. Cars and props come from templates whose callbacks add
 * body, collider and knock behaviour to each instance, whereas scenery gets a collider but no
 * rigid body. An unknown car or prop name is logged and skipped, so one bad entry does not stop
 * the rest of the map from being built.
 */
using System.Numerics;
using BusTrain.Audio;
using BusTrain.Content.Dressing;
using BusTrain.Content.Props;
using BusTrain.Content.Themes;
using BusTrain.Content.Traffic;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;
using BusTrain.Level;

namespace BusTrain.Content.Levels;

/// <summary>
/// Builds a map's traffic (the loop, the car templates and their controller), its knockable props, its
/// extra destroyer zones and the scenery that bounces when tapped.
/// </summary>
public static class TrafficBuilder
{
    /// <summary>Mass of a traffic car, kilograms: light beside a bus head, so a knock throws it aside.</summary>
    public const float CarMass = 350f;

    /// <summary>Props weigh this much per cubic metre of their box, within <see cref="MinPropMass"/> to <see cref="MaxPropMass"/>.</summary>
    private const float PropDensity = 80f;

    /// <summary>
    /// With the density of 80, the lower limit applies to boxes under 0.1 cubic metres and the
    /// upper one to boxes over 2.5.
    /// </summary>
    private const float MinPropMass = 8f;
    private const float MaxPropMass = 200f;

    private static readonly string[] CarSounds = [SoundNames.HitCar1, SoundNames.HitCar2, SoundNames.HitCar1];
    private static readonly string[] PropSounds = [SoundNames.HitProp1, SoundNames.HitProp2, SoundNames.HitProp1];

    /// <summary>Everything of this Part a level file holds; the traffic controller, or null when the map has no loop.</summary>
    public static CarsController? Build(World world, LevelFile level)
    {
        Props(world, level.props);
        DestroyerZones(world, level.destroyerZones);
        Scenery(world, level.scenery, MapThemes.Named(level.theme));
        // An empty point list is how a level file says it has no traffic, so the car models it
        // names are not looked at in that case.
        return level.traffic.points.Count == 0 ? null : Cars(world, level.traffic);
    }

    public static CarsController Cars(World world, TrafficData data)
    {
        var points = world.CreateObject("CarPoints");
        // The points become children of one object in file order, and the controller receives only
        // that parent.
        for (var i = 0; i < data.points.Count; i++)
            world.CreateObject("CarPoint" + i, points.Transform).Transform.Position = LevelFile.Point(data.points[i]);
        var cars = world.CreateObject("Cars");
        var templates = new List<ModelTemplate>();
        foreach (var name in data.models)
        {
            // The match is case-sensitive, so a name must be spelled exactly as in CarKind. A
            // model listed twice yields two templates.
            if (Enum.TryParse<CarKind>(name, out var kind)) templates.Add(CarTemplate(kind));
            else world.Log.Error($"TrafficBuilder: no car model {name}");
        }
        return world.CreateObject("CarsController").AddComponent(new CarsController
        {
            _carsSpeedMin = data.speedMin,
            _carsSpeedMax = data.speedMax,
            _carsCount = data.cars,
            _carsParent = cars.Transform,
            _pointsParent = points.Transform,
            _carsPrefabs = templates.ToArray(),
        });
    }

    /// <summary>A car as the traffic drives it: a kinematic body tagged "Car" over the model, knocked away as a whole.</summary>
    public static ModelTemplate CarTemplate(CarKind kind)
    {
        // Looked up once per template, outside the callback; each car made from the template
        // shares this entry.
        var entry = CarModels.Get(kind);
        return new ModelTemplate("Car" + kind, root =>
        {
            root.Tag = LevelTags.Car;
            var model = entry.Template.Instantiate(root.World, root.Transform);
            root.AddComponent(new Rigidbody { Mass = CarMass, AngularDrag = 0.5f });
            // The box reaches down to the wheels' bottoms, so a knocked car lands on them.
            var size = CarModels.SizeOf(kind);
            // Half the height as centre puts the underside at the object's origin: a car 1.6 high
            // has its centre at 0.8 and spans 0 to 1.6.
            root.AddComponent(new BoxCollider { Center = new Vector3(0f, size.Y / 2f, 0f), Size = size });
            root.AddComponent(new CarDynamicalObject
            {
                _soundClipNames = CarSounds,
                _objectsForActivate = Effect(model),
                _isDestroyed = true,
            });
        });
    }

    /// <summary>A knockable prop of <paramref name="kind"/>; null for an unknown kind.</summary>
    public static ModelTemplate? PropTemplate(string kind, bool destroyed, IReadOnlyList<string> sounds)
    {
        // An unknown kind returns before any model is looked up; the caller has to handle the
        // null, as Props does by logging it.
        if (!Enum.TryParse<PropKind>(kind, out var propKind)) return null;
        var entry = PropModels.Get(propKind);
        var size = entry.ColliderSize;
        // Volume times density, then clamped: a 1 x 1 x 1 box weighs 80, a 0.4 cube comes to 5.12
        // and is raised to 8, and a 2 x 2 x 1 box comes to 320 and is cut to 200.
        var mass = Math.Clamp(size.X * size.Y * size.Z * PropDensity, MinPropMass, MaxPropMass);
        return new ModelTemplate(kind, root =>
        {
            var model = entry.Template.Instantiate(root.World, root.Transform);
            root.AddComponent(new Rigidbody { Mass = mass, AngularDrag = 0.3f });
            root.AddComponent(new BoxCollider { Center = entry.ColliderCenter, Size = size });
            root.AddComponent(new DynamicalObject
            {
                _soundClipNames = sounds.Count > 0 ? [.. sounds] : PropSounds,
                _objectsForActivate = Effect(model),
                _isDestroyed = destroyed,
            });
        });
    }

    /// <summary>
    /// Finds the model's knock effect child by name; a model without one gives an empty array
    /// rather than null, so callers can assign the result directly.
    /// </summary>
    private static GameObject[] Effect(GameObject model) =>
        model.Transform.Find(ModelEntry.KnockEffect) is { } effect ? [effect.GameObject] : [];

    /// <summary>
    /// Places each entry either as a single prop or as an evenly spaced row from its position to
    /// its "to" point.
    /// </summary>
    public static void Props(World world, List<PropData> props)
    {
        if (props.Count == 0) return;
        var root = world.CreateObject("Props");
        foreach (var prop in props)
        {
            if (PropTemplate(prop.kind, prop.destroyed, prop.sounds) is not { } template)
            {
                world.Log.Error($"TrafficBuilder: no prop model {prop.kind}");
                continue;
            }
            var from = LevelFile.Point(prop.position);
            var to = prop.to is null ? from : LevelFile.Point(prop.to);
            // The count matters only when "to" is given, and zero or a negative count still places
            // one prop.
            var count = prop.to is null ? 1 : Math.Max(1, prop.count);
            for (var i = 0; i < count; i++)
            {
                // Both ends are included: five props from x = 0 to x = 8 stand at 0, 2, 4, 6 and
                // 8. A single prop stays at the start, which also avoids dividing zero by zero.
                var at = count == 1 ? from : Vector3.Lerp(from, to, i / (float)(count - 1));
                template.Instantiate(world, at, Yaw(prop.rotation), root.Transform);
            }
        }
    }

    public static void DestroyerZones(World world, List<ZoneData> zones)
    {
        for (var i = 0; i < zones.Count; i++)
        {
            var zone = world.CreateObject("SnakeDestroyer" + i);
            zone.Transform.SetPositionAndRotation(LevelFile.Point(zones[i].position), Yaw(zones[i].rotation));
            // A zone's size needs three entries, in the order x, y, z; a shorter array throws
            // here.
            var s = zones[i].size;
            zone.AddComponent(new BoxCollider { Size = new Vector3(s[0], s[1], s[2]), IsTrigger = true });
            zone.AddComponent<SnakeDestroyer>();
        }
    }

    /// <summary>Trees and props that bounce when tapped: solid scenery, never knocked.</summary>
    public static void Scenery(World world, List<SceneryData> items, MapTheme theme)
    {
        if (items.Count == 0) return;
        var root = world.CreateObject("Scenery");
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            GameObject obj;
            // Names that match a PropKind use the prop's own model and collider; any other name is
            // passed on to LevelDresser as a plant, so nothing is logged here for it.
            if (Enum.TryParse<PropKind>(item.kind, out var kind))
            {
                var entry = PropModels.Get(kind);
                obj = world.CreateObject(item.kind, root.Transform);
                entry.Template.Instantiate(world, obj.Transform);
                obj.AddComponent(new BoxCollider { Center = entry.ColliderCenter, Size = entry.ColliderSize });
            }
            else
            {
                obj = LevelDresser.Plant(item.kind, theme, i).Instantiate(world, root.Transform);
                obj.Name = item.kind;
                // Plants share one narrow box, 1.6 wide and 4 high; the centre at 2 makes it start
                // at the object's origin.
                obj.AddComponent(new BoxCollider { Center = new Vector3(0f, 2f, 0f), Size = new Vector3(1.6f, 4f, 1.6f) });
            }
            // Placing and scaling come after the branches so that props and plants are treated
            // alike. The single scale value applies to all three axes.
            obj.Transform.SetPositionAndRotation(LevelFile.Point(item.position), Yaw(item.rotation));
            obj.Transform.LocalScale = new Vector3(item.scale);
            obj.AddComponent<BouncingObject>();
        }
    }

    private static Quaternion Yaw(float degrees) => MathUtil.Euler(0f, degrees, 0f);
}
