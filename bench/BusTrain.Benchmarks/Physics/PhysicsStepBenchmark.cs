/*
 * Builds a world with a flat mesh ground, a ring of trigger boxes, a long train of kinematic
 * trigger parts and one free-moving wheeled body, then times a physics step over it. Setup creates
 * everything, places the parts once and runs the measured step 600 times. Each step moves the
 * parts by code along the circle, advances the physics and dispatches its notifications. The
 * distance travelled carries over from call to call, so the train keeps circling through warm-up
 * and measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BusTrain.Engine;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Benchmarks.Physics;

/// <summary>
/// One physics step of a level in full swing: 500 kinematic trigger body parts moved along a circular trail
/// each step (through 30 bus-stop triggers, so entries and exits happen every step), a wheeled head driving
/// on a static triangle-mesh ground.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int PartCount = 500;
    private const int StopCount = 30;
    private const float TrailRadius = 300f;
    /// <summary>
    /// 500 parts at 3 m take up about 1,500 m of the circle's 1,885 m, so the tail stays clear of
    /// the head of the line.
    /// </summary>
    private const float PartSpacing = 3f;
    /// <summary>
    /// At 60 steps a second this is 0.25 m a step, so a new part reaches an occupied stop every 12
    /// steps; with some 24 of the 30 stops under the train, that makes about two entries a step.
    /// </summary>
    private const float Speed = 15f;
    private const float Dt = 1f / 60f;

    private readonly Transform[] _parts = new Transform[PartCount];
    private World _world = null!;
    private float _travelled;

    public int Entries { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        CreateGround();
        for (var i = 0; i < StopCount; i++)
        {
            var stop = _world.CreateObject("Stop");
            // Spaced evenly, about 63 m apart. Raised 2 m, the 4 m high box spans heights 0 to 4
            // and so overlaps the parts' boxes.
            stop.Transform.Position = OnTrail(i * 2f * MathF.PI * TrailRadius / StopCount) + new Vector3(0f, 2f, 0f);
            var box = stop.AddComponent<BoxCollider>();
            box.Size = new Vector3(6f, 4f, 6f);
            box.IsTrigger = true;
            stop.AddComponent<EntryCounter>().Owner = this;
        }
        for (var i = 0; i < PartCount; i++) _parts[i] = CreatePart();
        CreateHead();
        // The parts are created at the origin; this spreads them along the trail before the first
        // physics step sees them.
        MoveParts();
        // Settle the broad phase and the pair bookkeeping before measuring.
        for (var i = 0; i < 600; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step()
    {
        MoveParts();
        _world.Physics.Step(Dt);
        _world.Physics.DispatchNotifications();
    }

    private void MoveParts()
    {
        _travelled += Speed * Dt;
        for (var i = 0; i < PartCount; i++)
        {
            // Negative for parts behind the start, which is harmless because the cosine and sine
            // accept any angle.
            var s = _travelled - i * PartSpacing;
            var position = OnTrail(s);
            // A point half a metre further on gives the direction of travel; the yaw below turns
            // the part's +Z axis towards it.
            var ahead = OnTrail(s + 0.5f);
            _parts[i].SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X - position.X, ahead.Z - position.Z)));
        }
    }

    private static Vector3 OnTrail(float distance)
    {
        var angle = distance / TrailRadius;
        return new Vector3(TrailRadius * MathF.Cos(angle), 0f, TrailRadius * MathF.Sin(angle));
    }

    private void CreateGround()
    {
        const int cells = 64;
        const float size = 700f;
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (var z = 0; z <= cells; z++)
        for (var x = 0; x <= cells; x++)
            vertices[z * (cells + 1) + x] = new Vector3(x * size / cells - size / 2f, 0f, z * size / cells - size / 2f);
        var indices = new List<int>();
        for (var z = 0; z < cells; z++)
        for (var x = 0; x < cells; x++)
        {
            // Corners of one cell, b being one row further in z. Cell 0 has a = 0 and b = 65,
            // giving triangles 0, 65, 66 and 0, 66, 1, both wound so that their normals point up.
            var a = z * (cells + 1) + x;
            var b = a + cells + 1;
            indices.AddRange([a, b, b + 1, a, b + 1, a + 1]);
        }
        _world.CreateObject("Ground").AddComponent<MeshCollider>().SetTriangles(vertices, indices.ToArray());
    }

    private Transform CreatePart()
    {
        var part = _world.CreateObject("Part");
        part.Tag = "BusPart";
        part.AddComponent<Rigidbody>().IsKinematic = true;
        // The collider sits on a child, so moving the part's root carries the box along.
        var model = _world.CreateObject("Model", part.Transform);
        var box = model.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.2f, 0f);
        box.Size = new Vector3(2.5f, 2.5f, 3f);
        box.IsTrigger = true;
        return part.Transform;
    }

    private void CreateHead()
    {
        var head = _world.CreateObject("Head");
        head.Tag = "Bus";
        head.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = head.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        var chassis = head.AddComponent<BoxCollider>();
        chassis.Center = new Vector3(0f, 1f, 0f);
        chassis.Size = new Vector3(2.5f, 1.5f, 5f);
        body.CenterOfMass = new Vector3(0f, 0.3f, 0f);
        foreach (var (x, z) in new[] { (-1f, 1.8f), (1f, 1.8f), (-1f, -1.8f), (1f, -1.8f) })
        {
            var obj = _world.CreateObject("Wheel", head.Transform);
            obj.Transform.LocalPosition = new Vector3(x, 0f, z);
            var wheel = obj.AddComponent<WheelCollider>();
            wheel.MotorTorque = 150f;
            // Only the front pair steers. Torque and angle are set once and stay constant through
            // the run.
            if (z > 0f) wheel.SteerAngle = 15f;
        }
    }

    private sealed class EntryCounter : Component
    {
        public PhysicsStepBenchmark Owner { get; set; } = null!;

        protected internal override void OnTriggerEnter(Collider other) => Owner.Entries++;
    }
}
