/*
 * Compares the renderer's projection matrices with the engine camera's own mapping to the screen.
 * One test carries points by hand through view, projection, perspective divide and viewport, and
 * expects the pixel that WorldToScreenPoint gives; the other checks the depth at both clip planes.
 */
using System.Numerics;
using BusTrain.Desktop.Rendering;
using BusTrain.Engine;
using BusTrain.Engine.Rendering;

namespace BusTrain.Desktop.Tests.Rendering;

/// <summary>The renderer must put a point where the engine's camera says it is (picking depends on it).</summary>
public class ProjectionTests
{
    public static TheoryData<bool, float, float, float> Points => new()
    {
        { false, 2f, 1f, 10f },
        { false, -3f, -0.5f, 4f },
        { true, 1.5f, 2f, 20f },
        { true, -4f, -1f, 2f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Draws_world_points_where_the_camera_maps_them(bool orthographic, float x, float y, float z)
    {
        using var world = new World();
        var obj = world.CreateObject("Camera");
        obj.Transform.Position = new Vector3(1f, 3f, -5f);
        obj.Transform.LookAt(new Vector3(0f, 0f, 6f));
        var camera = obj.AddComponent(new Camera { Orthographic = orthographic, FieldOfView = 50f, OrthographicSize = 6f, FarClip = 200f });
        var screen = new Vector2(640, 360);
        // The rows are offsets seen from the camera, z being the distance ahead, so they stay in
        // view however it is placed.
        var point = obj.Transform.TransformPoint(new Vector3(x, y, z));

        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * Projection.Of(camera, screen.X / screen.Y, camera.FarClip));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        // Turns -1..1 into pixels. Y is flipped because screen rows count downwards: an ndc.Y of 1
        // lands on row 0.
        var drawn = new Vector2((ndc.X + 1f) / 2f * screen.X, (1f - ndc.Y) / 2f * screen.Y);

        var expected = camera.WorldToScreenPoint(point, screen).Screen;
        Assert.Equal(expected.X, drawn.X, 2);
        Assert.Equal(expected.Y, drawn.Y, 2);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Depth_runs_from_the_near_to_the_far_plane()
    {
        var projection = Projection.Perspective(60f, 1.5f, 0.5f, 100f);
        float Depth(float z)
        {
            var c = Vector4.Transform(new Vector4(0f, 0f, z, 1f), projection);
            return c.Z / c.W;
        }
        // Depth follows OpenGL's range of -1 to 1, not the 0 to 1 that System.Numerics' own
        // projection matrices produce.
        Assert.Equal(-1f, Depth(0.5f), 4);
        Assert.Equal(1f, Depth(100f), 4);
    }
}
