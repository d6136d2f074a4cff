using System.Numerics;
using BusTrain.Desktop.Hosting;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Desktop.DevScene;

/// <summary>
/// A developer scene that exercises every backend path until the game's own scenes exist: a lit ground
/// with shadows, a car, a trigger zone, rows of equal posts (instancing) and 3D labels.
/// </summary>
public static class DevSceneSetup
{
    public const string SceneName = "Developer";

    public static readonly Color32 GroundColor = new(96, 178, 84);
    public static readonly Color32 CarColor = new(226, 64, 52);
    public static readonly Color32 ZoneColor = new(250, 214, 60);

    public static void Install(GameHost host)
    {
        var world = host.World;
        world.Scenes.Register(SceneName, _ => Build(world));
        world.Scenes.LoadSceneImmediately(world.Scenes.IndexOf(SceneName));
    }

    private static void Build(World world)
    {
        var camera = world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 7f, -11f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 3f));
        camera.AddComponent(new Camera { FieldOfView = 55f, FarClip = 140f });

        var sun = world.CreateObject("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));
        sun.AddComponent(new DirectionalLight { Intensity = 0.75f });

        AddMesh(world, "Ground", new MeshBuilder().Box(new Vector3(0f, -0.1f, 80f), new Vector3(160f, 0.2f, 220f), GroundColor)
            .Box(new Vector3(0f, 0.005f, 80f), new Vector3(6f, 0.02f, 220f), new Color32(120, 120, 128))
            .Build("ground"), castShadows: false);

        AddMesh(world, "Car", new MeshBuilder()
            .Box(new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.9f, 3.6f), CarColor)
            .Box(new Vector3(0f, 1.45f, -0.3f), new Vector3(1.6f, 0.6f, 1.8f), new Color32(200, 230, 250))
            .Box(new Vector3(0.95f, 0.35f, 1.2f), new Vector3(0.3f, 0.7f, 0.7f), new Color32(40, 40, 46))
            .Box(new Vector3(-0.95f, 0.35f, 1.2f), new Vector3(0.3f, 0.7f, 0.7f), new Color32(40, 40, 46))
            .Box(new Vector3(0.95f, 0.35f, -1.2f), new Vector3(0.3f, 0.7f, 0.7f), new Color32(40, 40, 46))
            .Box(new Vector3(-0.95f, 0.35f, -1.2f), new Vector3(0.3f, 0.7f, 0.7f), new Color32(40, 40, 46))
            .Build("car"));

        var zone = AddMesh(world, "Zone", new MeshBuilder().Box(Vector3.Zero, new Vector3(5f, 2f, 4f), ZoneColor).Build("zone"), castShadows: false);
        zone.Transform.Position = new Vector3(0f, 1f, 12f);
        zone.GetComponent<MeshRenderer>()!.Tint = Color.White.WithAlpha(0.45f);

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

        var label = world.CreateObject("ZoneLabel");
        label.Transform.Position = new Vector3(0f, 3.2f, 12f);
        label.AddComponent(new TextLabel3D { Text = "Zone · Зона", Size = 0.9f, Color = new Color(1f, 0.95f, 0.55f) });
    }

    private static GameObject AddMesh(World world, string name, Mesh mesh, bool castShadows = true)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = castShadows });
        return obj;
    }
}
