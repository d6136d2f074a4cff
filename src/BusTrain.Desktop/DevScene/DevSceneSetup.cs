using System.Numerics;
using BusTrain.Desktop.Hosting;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Desktop.DevScene;

/// <summary>
/// A developer scene that exercises every backend path: a lit ground with shadows, a four-wheeled car on the
/// physics layer (arrow keys; with <c>--autoplay</c> it drives into the zone by itself), a trigger zone that
/// changes colour while the car is in it, rows of equal posts and trees (instancing), a waving pond (a mesh
/// that changes every frame), a 3D label, and a
/// tweened panel with buttons and labels in English and Russian. <c>--stress</c> adds the crowd of
/// <see cref="DevStress"/>.
/// </summary>
public static class DevSceneSetup
{
    public const string SceneName = "Developer";

    public static readonly Color32 GroundColor = new(96, 178, 84);
    public static readonly Color32 CarColor = new(226, 64, 52);

    /// <summary>The zone's middle, ahead of the car on the road.</summary>
    public static readonly Vector3 ZoneCenter = new(0f, 1f, 14f);

    public static void Install(GameHost host)
    {
        var world = host.World;
        var options = host.Options;
        world.Scenes.Register(SceneName, _ => Build(world, options));
        world.Scenes.LoadSceneImmediately(world.Scenes.IndexOf(SceneName));
    }

    private static void Build(World world, HostOptions options)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));
        sun.AddComponent(new DirectionalLight { Intensity = 0.75f });

        var ground = AddMesh(world, "Ground", new MeshBuilder().Box(new Vector3(0f, -0.1f, 80f), new Vector3(160f, 0.2f, 220f), GroundColor)
            .Box(new Vector3(0f, 0.005f, 80f), new Vector3(6f, 0.02f, 220f), new Color32(120, 120, 128))
            .Build("ground"), castShadows: false);
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.Center = new Vector3(0f, -0.5f, 80f);
        groundBox.Size = new Vector3(160f, 1f, 220f);

        var car = BuildCar(world, options.Autoplay);

        var camera = world.CreateObject("Camera");
        camera.AddComponent(new Camera { FieldOfView = 55f, FarClip = 140f });
        camera.AddComponent(new ChaseCamera { Target = car.Transform });

        var zone = AddMesh(world, "Zone", new MeshBuilder().Box(Vector3.Zero, new Vector3(5f, 2f, 8f), new Color32(255, 255, 255)).Build("zone"), castShadows: false);
        zone.Transform.Position = ZoneCenter;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(5f, 2f, 8f);
        zone.AddComponent(new DevZone());

        var post = new MeshBuilder().Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, 0.3f), new Color32(240, 240, 232)).Build("post");
        for (var i = 0; i < 40; i++)
        {
            foreach (var side in (ReadOnlySpan<float>)[-4.5f, 4.5f])
                AddMesh(world, "Post", post).Transform.Position = new Vector3(side, 0f, -6f + i * 2.5f);
        }
        var tree = new MeshBuilder()
            .Box(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f), new Color32(120, 80, 50))
            .Box(new Vector3(0f, 2.8f, 0f), new Vector3(2.2f, 2f, 2.2f), new Color32(60, 140, 60))
            .Build("tree");
        for (var i = 0; i < 40; i++)
            AddMesh(world, "Tree", tree).Transform.Position = new Vector3(i % 2 == 0 ? -9f : 9f, 0f, i * 4.5f - 4f);

        var pond = AddMesh(world, "Pond", DevWater.BuildMesh(), castShadows: false);
        pond.Transform.Position = new Vector3(12f, 0.05f, 0f);
        pond.AddComponent(new DevWater());

        var label = world.CreateObject("ZoneLabel");
        label.Transform.Position = ZoneCenter + new Vector3(0f, 2.4f, 0f);
        label.AddComponent(new TextLabel3D { Text = "Zone · Зона", Size = 0.9f, Color = new Color(1f, 0.95f, 0.55f) });

        DevPanel.Build(world, car);
        if (options.Stress) DevStress.Build(world);
    }

    /// <summary>A box car on four wheel colliders whose springs hold its wheels' middles 0.35 m above its origin.</summary>
    private static Rigidbody BuildCar(World world, bool autopilot)
    {
        var wheelColor = new Color32(40, 40, 46);
        var car = AddMesh(world, "Car", new MeshBuilder()
            .Box(new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.9f, 3.6f), CarColor)
            .Box(new Vector3(0f, 1.45f, -0.3f), new Vector3(1.6f, 0.6f, 1.8f), new Color32(200, 230, 250))
            .Box(new Vector3(0.95f, 0.35f, 1.2f), new Vector3(0.3f, 0.7f, 0.7f), wheelColor)
            .Box(new Vector3(-0.95f, 0.35f, 1.2f), new Vector3(0.3f, 0.7f, 0.7f), wheelColor)
            .Box(new Vector3(0.95f, 0.35f, -1.2f), new Vector3(0.3f, 0.7f, 0.7f), wheelColor)
            .Box(new Vector3(-0.95f, 0.35f, -1.2f), new Vector3(0.3f, 0.7f, 0.7f), wheelColor)
            .Build("car"));
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        var chassis = car.AddComponent<BoxCollider>();
        chassis.Center = new Vector3(0f, 1f, 0f);
        chassis.Size = new Vector3(1.8f, 1.1f, 3.6f);
        body.CenterOfMass = new Vector3(0f, 0.5f, 0f);
        var wheels = new WheelCollider[4];
        var i = 0;
        foreach (var z in (ReadOnlySpan<float>)[1.2f, -1.2f])
            foreach (var x in (ReadOnlySpan<float>)[-0.95f, 0.95f])
            {
                var wheel = world.CreateObject("Wheel", car.Transform);
                // At rest the spring is compressed by 0.22 m of its 0.3 m travel: 0.08 m below the mount.
                wheel.Transform.LocalPosition = new Vector3(x, 0.43f, z);
                var collider = wheels[i++] = wheel.AddComponent<WheelCollider>();
                collider.Radius = 0.35f;
                collider.SuspensionDistance = 0.3f;
            }
        car.AddComponent(new DevCar { Wheels = wheels, Autopilot = autopilot });
        return body;
    }

    private static GameObject AddMesh(World world, string name, Mesh mesh, bool castShadows = true)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = castShadows });
        return obj;
    }
}
