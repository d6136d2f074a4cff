/*
 * Casts rays through a small world and checks which collider is hit, where and with what normal,
 * under layer masks, trigger filtering, disabling, destruction and movement. The constructor lines
 * up three unit boxes along +Z, and xUnit creates a new instance for each test case, so a change
 * made to them does not carry over. Moving or destroying an object is followed by a frame before
 * the next ray, while a change of Enabled is expected to show at once.
 */
using System.Numerics;
using BusTrain.Engine.Physics;
using static BusTrain.Engine.Tests.Physics.PhysicsScene;

namespace BusTrain.Engine.Tests.Physics;

public class RaycastTests
{
    private readonly World _world = new();
    private readonly BoxCollider _trigger;
    private readonly BoxCollider _near;
    private readonly BoxCollider _far;

    public RaycastTests()
    {
        _far = Box(_world, "Far", new Vector3(0f, 0f, 15f));
        _trigger = Box(_world, "Trigger", new Vector3(0f, 0f, 5f), trigger: true);
        _near = Box(_world, "Near", new Vector3(0f, 0f, 10f));
        _near.GameObject.Layer = 4;
    }

    /// <summary>
    /// Distances run to the front face, half a metre before the centre: 10 - 0.5 = 9.5 for Near. A
    /// limit of 9 therefore ends short of it, and the mask ~(1 &lt;&lt; 4) skips layer 4, which
    /// leaves Far at 14.5.
    /// </summary>
    [Theory]
    [InlineData(100f, ~0, false, "Near", 9.5f)]
    [InlineData(100f, ~0, true, "Trigger", 4.5f)]
    [InlineData(100f, ~(1 << 4), false, "Far", 14.5f)]
    [InlineData(9f, ~0, false, null, 0f)]
    [InlineData(float.PositiveInfinity, 1 << 4, false, "Near", 9.5f)]
    public void FindsTheNearestAcceptedCollider(float maxDistance, int layerMask, bool includeTriggers, string? expected, float distance)
    {
        // The direction has length 2 on purpose: the hit must still come back as 9.5 metres, not
        // as 4.75 direction lengths.
        var found = _world.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), maxDistance, out var hit, layerMask, includeTriggers);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void IgnoresAColliderAroundTheOriginAndTheBackOfMeshTriangles()
    {
        Assert.True(_world.Physics.Raycast(new Vector3(0f, 0f, 10f), Vector3.UnitZ, 100f, out var hit));
        Assert.Same(_far, hit.Collider);

        var ground = MeshGround(_world);
        // At x = 30 the ray is clear of the three boxes, so only the mesh can answer.
        Assert.True(_world.Physics.Raycast(new Vector3(30f, 5f, 0f), -Vector3.UnitY, 10f, out hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.False(_world.Physics.Raycast(new Vector3(30f, -5f, 0f), Vector3.UnitY, 10f, out _));
    }

    [Fact]
    public void SeesCollidersOnlyWhileTheyAreEnabledAndAlive()
    {
        _near.Enabled = false;
        Assert.True(_world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Same(_far, hit.Collider);

        _near.Enabled = true;
        Assert.True(_world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit));
        Assert.Same(_near, hit.Collider);

        _world.Destroy(_near.GameObject);
        // Destruction takes effect at the end of a frame, so one has to pass before the ray can
        // reach Far.
        _world.RunFrames(1);
        Assert.True(_world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit));
        Assert.Same(_far, hit.Collider);
    }

    [Fact]
    public void StaticColliderFollowsItsMovedTransform()
    {
        _world.RunFrames(1);
        // Compared again at the end, to show that moving and scaling a static collider leaves no
        // extra bodies behind.
        var bodies = _world.Physics.BodyCount;
        _near.Transform.Position = new Vector3(20f, 0f, 0f);
        _world.RunFrames(1);
        Assert.True(_world.Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(_near, hit.Collider);
        Assert.Equal(0.5f, hit.Point.Y, 3);

        // Moved every step it is swept along; a scaled transform scales its box.
        for (var i = 1; i <= 30; i++)
        {
            _near.Transform.Position = new Vector3(20f, 0f, i * 0.2f);
            _world.RunFrames(1);
        }
        _near.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        _world.RunFrames(1);

        Assert.True(_world.Physics.Raycast(new Vector3(20f, 10f, 6f), -Vector3.UnitY, 20f, out hit));
        Assert.Same(_near, hit.Collider);
        // The scale makes the unit box 4 m high, so its top rises from 0.5 to 2. Thirty moves of
        // 0.2 m ended at z = 6, and the ray at z = 0 must find nothing left there.
        Assert.Equal(2f, hit.Point.Y, 3);
        Assert.False(_world.Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, 20f, out _));
        Assert.Equal(bodies, _world.Physics.BodyCount);
    }
}
