/*
 * Drives traffic cars and knockable props in a headless level and checks how they follow their
 * route, where they may start, what counts as a hit and what a hit changes. Each test builds a
 * flat level with TrafficScene, opens it as a LevelScene and mostly provokes contact by placing
 * tagged hitters on or near a target. It then steps the world by frames or seconds and reads the
 * outcome from the controller's car list, the objects' own state, the level's counters or the log.
 * The controller and bus are reached through static instances, so the scene has to be created
 * before they are read.
 */
using System.Numerics;
using BusTrain.Audio;
using BusTrain.Content.Levels;
using BusTrain.Daily;
using BusTrain.Engine.Physics;
using BusTrain.Game.Tests.Level;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using static BusTrain.Game.Tests.Traffic.TrafficScene;

namespace BusTrain.Game.Tests.Traffic;

/// <summary>
/// The tests read and change static state such as CarsController.Instance and LevelHost.Figures.
/// xunit does not run classes of one collection in parallel, so they cannot overwrite each other's
/// level.
/// </summary>
[Collection(StaticsCollection.Name)]
public class TrafficTests
{
    [Fact]
    public void A_car_within_a_metre_of_its_point_turns_to_the_next_and_wraps_from_the_last_to_the_first()
    {
        // The last two points of a route are never start points, so with three points the only
        // start is point 0 and the car must head for point 1.
        using var scene = new LevelScene(level: TrafficScene.Flat([[100f, 0f], [100f, 20f], [120f, 20f]], cars: 1));
        var controller = CarsController.Instance!;
        var car = Assert.Single(controller.Cars);
        Assert.Equal(1, car.nextPointIndex);

        // 18.95 is 1.05 m short of point 1 at z = 20, just outside the metre, so this single
        // update must also move the car before the turn is due. Calling OnFixedUpdate directly
        // keeps it to one step.
        car.transform.SetPositionAndRotation(new Vector3(100f, 0f, 18.95f), Quaternion.Identity);
        controller.OnFixedUpdate();
        Assert.Equal(2, car.nextPointIndex);
        Assert.True(Vector3.Dot(car.transform.Forward, Vector3.UnitX) > 0.99f, "the car did not turn towards the next point");

        // The same 1.05 m gap on the second leg, now before the last point. The index wraps from 2
        // to 0, and the way from (120, 20) back to (100, 0) is the (-20, -20) diagonal checked
        // below.
        car.transform.Position = new Vector3(118.95f, 0f, 20f);
        controller.OnFixedUpdate();
        Assert.Equal(0, car.nextPointIndex);
        Assert.True(Vector3.Dot(car.transform.Forward, Vector3.Normalize(new Vector3(-20f, 0f, -20f))) > 0.99f);

        // Point 0 is 40 m away here, so an update far from the target must leave the index alone.
        car.transform.Position = new Vector3(60f, 0f, 0f);
        controller.OnFixedUpdate();
        Assert.Equal(0, car.nextPointIndex);
    }

    [Fact]
    public void Placements_within_a_hundred_metres_of_the_bus_are_dropped()
    {
        // The bus waits at (0, -250); the first three points are 10, 50 and 90 m from it, the last two are never start points.
        var points = new List<float[]> { new[] { 0f, -240f }, new[] { 0f, -200f }, new[] { 0f, -160f }, new[] { 0f, -100f }, new[] { 0f, 0f }, new[] { 0f, 100f }, new[] { 50f, 100f }, new[] { 50f, 0f } };
        using var scene = new LevelScene(level: TrafficScene.Flat(points, cars: 40));
        var cars = CarsController.Instance!.Cars;
        // Six of the eight points can be starts, and three of those are too near the bus. Some of
        // the 40 cars must therefore be lost and some kept, but the exact number is left open.
        Assert.InRange(cars.Count, 1, 39);
        var head = SnakeMaster.Instance!.SnakeHead.Position;
        Assert.All(cars, c => Assert.True(Vector3.Distance(c.transform.Position, head) >= CarsController.MinDistanceToBus));
        // Only start points 3, 4 and 5 are far enough away, at 150, 250 and 350 m, and a car heads
        // for the point after its start, which gives 4 to 6.
        Assert.All(cars, c => Assert.InRange(c.nextPointIndex, 4, 6));
    }

    [Fact]
    public void Knocking_the_second_of_three_cars_takes_exactly_that_one_out_of_the_traffic()
    {
        using var scene = new LevelScene(level: TrafficScene.Flat(cars: 3));
        var controller = CarsController.Instance!;
        // The transforms are copied into a list of their own because the controller's list shrinks
        // with each knock, while the indices used below must keep meaning the same cars.
        var cars = controller.Cars.Select(c => c.transform).ToList();
        Assert.Equal(3, cars.Count);
        // Cars may share a start point; spread them along the first leg.
        for (var i = 0; i < 3; i++) cars[i].Position = new Vector3(100f, 0f, 5f + 15f * i);

        // The cars stand at z = 5, 20 and 35, so a hitter one metre wide on the middle one cannot
        // touch its neighbours. Three frames give physics time to report the contact.
        Hitter(scene, LevelTags.Bus, cars[1].Position);
        scene.World.RunFrames(3);
        Assert.Equal([cars[0], cars[2]], controller.Cars.Select(c => c.transform));
        // A knocked car leaves its parent and becomes an ordinary solid body: no longer kinematic,
        // and its collider no longer a trigger.
        Assert.Null(cars[1].Parent);
        Assert.False(cars[1].GameObject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(cars[1].GameObject.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(1, LevelHost.Figures.CarsKnocked);
        // One knocked car advances two daily tasks, the one for cars and the one for items in
        // general. A knocked prop advances only the latter.
        Assert.Equal(1, scene.Director.DailyTasksTriggered![EDailyTasksParamsId.knockCars]);
        Assert.Equal(1, scene.Director.DailyTasksTriggered[EDailyTasksParamsId.knockItems]);

        // The child order still matches the list: the third car is now at index 1.
        Hitter(scene, LevelTags.BusAI, cars[2].Position);
        scene.World.RunFrames(3);
        Assert.Equal([cars[0]], controller.Cars.Select(c => c.transform));
        // The car left over must still be driven after two removals. Minimum and maximum speed are
        // both 5, so one second moves it about 5 m along the straight first leg.
        var before = cars[0].Position;
        scene.World.RunSeconds(1);
        Assert.InRange(Vector3.Distance(before, cars[0].Position), 4f, 6f);
    }

    [Fact]
    public void A_knocked_prop_flies_off_shows_its_effect_and_stays_unless_it_is_removed_ten_seconds_later()
    {
        using var scene = new LevelScene(level: TrafficScene.Flat(null, 0,
            new PropData { kind = "Bench", position = [20f, -200f] },
            new PropData { kind = "Cone", position = [40f, -200f], destroyed = true }));
        // The order of the children is taken to follow the level's prop list, so index 0 is the
        // bench and index 1 the cone.
        var props = scene.World.Find("Props")!.Transform.Children.Select(c => c.GameObject.GetComponent<DynamicalObject>()!).ToList();
        var (bench, cone) = (props[0], props[1]);
        Assert.All(props, p => Assert.False(p._objectsForActivate.Single().ActiveSelf));

        // The bench is struck by a body moving at 10 m/s so that it gets thrown, whereas the
        // second hitter simply appears on the cone: overlap alone is enough to knock a prop.
        Hitter(scene, LevelTags.Bus, new Vector3(16f, 0f, -200f)).GetComponent<Rigidbody>()!.Velocity = new Vector3(10f, 0f, 0f);
        Hitter(scene, LevelTags.Bus, new Vector3(40f, 0f, -200f));
        scene.World.RunSeconds(0.5);
        Assert.All(props, p => Assert.True(p.IsDynamical));
        Assert.All(props, p => Assert.True(p._objectsForActivate.Single().ActiveSelf));
        Assert.Equal(2, LevelHost.Figures.PropsKnocked);
        Assert.Equal(2, scene.Director.DailyTasksTriggered![EDailyTasksParamsId.knockItems]);
        Assert.False(scene.Director.DailyTasksTriggered.ContainsKey(EDailyTasksParamsId.knockCars));

        // Half a second has already run, so with a ten second limit the cone is checked at about
        // 9.5 s, when it must still exist, and again at 10.5 s, when it must be gone.
        scene.World.RunSeconds(DynamicalObject.TIME_TO_DESTROY - 1);
        Assert.False(cone.GameObject.IsDestroyed);
        scene.World.RunSeconds(1);
        Assert.True(cone.GameObject.IsDestroyed);
        Assert.False(bench.GameObject.IsDestroyed);
        // Thrown clear of what hit it, and come to rest on the ground.
        var rest = bench.Transform.Position;
        Assert.True(rest.X > 23f, $"the bench stayed at {rest}");
        Assert.InRange(rest.Y, -0.05f, 1f);
        Assert.True(bench.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f);
        Assert.Empty(scene.Test.Errors);
    }

    [Fact]
    public void A_knocked_prop_thrown_into_a_destroyer_zone_is_removed()
    {
        // The crate starts at x = 60 and the zone lies 8 m further along the push, so the crate is
        // removed only if the hit really throws it there.
        var level = TrafficScene.Flat(null, 0, new PropData { kind = "Crate", position = [60f, -200f] });
        level.destroyerZones.Add(new ZoneData { position = [68f, 0f, -200f], size = [6f, 8f, 12f] });
        using var scene = new LevelScene(level: level);
        var crate = scene.World.Find("Props")!.Transform.GetChild(0).GameObject;
        // The rival's tag: the zone ignores it outside the versus difficulty.
        Hitter(scene, LevelTags.BusAI, new Vector3(56f, 0f, -200f)).GetComponent<Rigidbody>()!.Velocity = new Vector3(10f, 0f, 0f);
        scene.World.RunSeconds(2);
        Assert.True(crate.IsDestroyed);
        Assert.NotNull(InnerDirector.Instance);
    }

    [Fact]
    public void Two_hits_within_three_seconds_play_one_sound()
    {
        using var scene = new LevelScene(level: TrafficScene.Flat(null, 0, new PropData { kind = "Kiosk", position = [20f, -200f] }));
        try
        {
            // Both sound databases are empty, so a requested clip shows up as a logged warning,
            // which HitSounds counts by prefix. The finally block clears the static controller
            // even when an assertion fails, so it does not leak into later tests.
            SilentAudio(scene);
            var hitter = Hitter(scene, LevelTags.Bus, new Vector3(20f, 0f, -200f));
            scene.World.RunFrames(3);
            Assert.Equal(1, HitSounds(scene, "hit_prop"));

            // Drive into the knocked kiosk again after a second, then after the cooldown.
            var body = hitter.GetComponent<Rigidbody>()!;
            // Expected counts are running totals. The first pass ends about 2 s after the first
            // sound, inside the cooldown, so the total stays 1; the second starts another 3.5 s
            // later and brings it to 2.
            foreach (var (wait, expected) in new[] { (1.0, 1), (3.5, 2) })
            {
                scene.World.RunSeconds(wait);
                // The kiosk moves when hit, so its position is read afresh for each pass. From 6 m
                // away at 8 m/s the hitter reaches it within the second that follows.
                var kiosk = scene.World.Find("Props")!.Transform.GetChild(0).Position;
                body.Position = kiosk + new Vector3(-6f, 1.2f, 0f);
                body.Velocity = new Vector3(8f, 0f, 0f);
                scene.World.RunSeconds(1);
                Assert.Equal(expected, HitSounds(scene, "hit_prop"));
            }
        }
        finally { AudioController.ResetInstance(); }
    }

    /// <summary>
    /// The columns are the hitter's tag, the seconds the level runs before the hit, and whether the
    /// prop and the car get knocked. Bus heads knock both, body parts only cars, and another car
    /// knocks a car only once the level has run for a while.
    /// </summary>
    [Theory]
    [InlineData(LevelTags.Bus, 0.0, true, true)]
    [InlineData(LevelTags.BusAI, 0.0, true, true)]
    [InlineData(LevelTags.BusPart, 0.0, false, true)]
    [InlineData(LevelTags.BusPartAI, 0.0, false, true)]
    [InlineData(LevelTags.Car, 0.0, false, false)]
    [InlineData(LevelTags.Car, 6.0, false, true)]
    [InlineData("Untagged", 0.0, false, false)]
    public void What_knocks_props_and_cars(string tag, double after, bool propKnocked, bool carKnocked)
    {
        using var scene = new LevelScene(level: TrafficScene.Flat(null, 1, new PropData { kind = "Bin", position = [20f, -200f] }));
        scene.World.RunSeconds(after);
        // Read after the wait because the car has been driving meanwhile; an earlier position
        // would put the hitter where the car no longer is.
        var car = CarsController.Instance!.Cars.Single().transform;
        var prop = scene.World.Find("Props")!.Transform.GetChild(0).GameObject.GetComponent<DynamicalObject>()!;
        Hitter(scene, tag, car.Position, dynamic: false);
        Hitter(scene, tag, prop.Transform.Position, dynamic: false);
        scene.World.RunFrames(3);
        Assert.Equal(propKnocked, prop.IsDynamical);
        Assert.Equal(carKnocked, car.GameObject.GetComponent<CarDynamicalObject>()!.IsDynamical);
    }
}
