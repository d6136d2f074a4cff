using System.Numerics;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Desktop.DevScene;

/// <summary>
/// The drawing load of a busy level, for measuring the frame rate: a train of 300 equal body parts and 30
/// equal cars moving on loops around the start, and 200 equal props standing in a field. Every moving part
/// gets a new transform each frame, as in a level. Frames run uncapped, so a report shows what a frame really costs.
/// </summary>
internal static class DevStress
{
    public const int BodyParts = 300;
    public const int Cars = 30;
    public const int Props = 200;

    public static void Build(World world)
    {
        // Uncapped, so that a report shows what a frame really costs.
        world.Rendering.Quality.TargetFrameRate = 0;
        world.Rendering.Quality.VSyncCount = 0;
        var part = new MeshBuilder()
            .Box(new Vector3(0f, 1.1f, 0f), new Vector3(2.2f, 1.6f, 3.4f), new Color32(250, 200, 40))
            .Box(new Vector3(0f, 1.5f, 0f), new Vector3(2.25f, 0.5f, 3f), new Color32(60, 90, 130))
            .Box(new Vector3(0f, 2f, 0f), new Vector3(2f, 0.15f, 3.2f), new Color32(240, 240, 240))
            .Box(new Vector3(0f, 0.35f, 1f), new Vector3(2.3f, 0.7f, 0.7f), new Color32(40, 40, 46))
            .Box(new Vector3(0f, 0.35f, -1f), new Vector3(2.3f, 0.7f, 0.7f), new Color32(40, 40, 46))
            .Build("stress part");
        var car = new MeshBuilder()
            .Box(new Vector3(0f, 0.7f, 0f), new Vector3(1.7f, 0.8f, 3.6f), new Color32(70, 120, 220))
            .Box(new Vector3(0f, 1.35f, -0.2f), new Vector3(1.5f, 0.6f, 1.8f), new Color32(200, 230, 250))
            .Build("stress car");
        var prop = new MeshBuilder()
            .Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.6f, 0.8f, 0.6f), new Color32(240, 110, 30))
            .Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.8f, 0.1f, 0.8f), new Color32(30, 30, 30))
            .Build("stress prop");

        var root = world.CreateObject("Stress");
        var movers = root.AddComponent(new LoopMovers());
        for (var i = 0; i < BodyParts; i++) movers.Add(Spawn(world, root, part), radius: 34f, phase: -i * 3.6f / 34f, speed: 8f);
        for (var i = 0; i < Cars; i++) movers.Add(Spawn(world, root, car), radius: 48f, phase: i * MathF.Tau / Cars, speed: 12f);
        for (var i = 0; i < Props; i++)
        {
            var (row, column) = Math.DivRem(i, 20);
            Spawn(world, root, prop).Position = new Vector3(-28.5f + column * 3f, 0f, 20f + row * 3f);
        }
    }

    private static Transform Spawn(World world, GameObject root, Mesh mesh)
    {
        var obj = world.CreateObject(mesh.Name, root.Transform);
        obj.AddComponent(new MeshRenderer { Mesh = mesh });
        return obj.Transform;
    }

    /// <summary>Moves objects round circles about (0, 0, 20), each facing along its way.</summary>
    private sealed class LoopMovers : Component
    {
        private static readonly Vector3 Center = new(0f, 0f, 20f);
        private readonly List<(Transform Transform, float Radius, float Phase, float Speed)> _movers = new();

        public void Add(Transform transform, float radius, float phase, float speed) => _movers.Add((transform, radius, phase, speed));

        protected override void Update()
        {
            var time = World.Time.Time;
            foreach (var (transform, radius, phase, speed) in _movers)
            {
                var angle = phase + (float)time * speed / radius;
                transform.Position = Center + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
                transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            }
        }
    }
}
