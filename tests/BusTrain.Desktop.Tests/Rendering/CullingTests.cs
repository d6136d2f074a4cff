/*
 * Checks two pieces of view geometry without opening a window. The first test asks a Frustum,
 * built from a camera's matrices, whether boxes around the camera are kept or dropped. The second
 * fits a shadow box to the camera's footprint and then sends rays through a grid of screen points,
 * to see that the ground they hit lies inside the box.
 */
using System.Numerics;
using BusTrain.Desktop.Rendering;
using BusTrain.Engine;
using BusTrain.Engine.Rendering;

namespace BusTrain.Desktop.Tests.Rendering;

public class CullingTests
{
    private static Camera CameraAt(World world, Vector3 position, Vector3 target, bool orthographic = false)
    {
        var obj = world.CreateObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        return obj.AddComponent(new Camera { Orthographic = orthographic, FieldOfView = 60f, OrthographicSize = 30f, NearClip = 0.3f, FarClip = 100f });
    }

    public static TheoryData<string, bool, float, float, float> Boxes => new()
    {
        // view-space centre of a 2 m box
        { "ahead", true, 0f, 0f, 20f },
        { "straddling the left edge", true, -12f, 0f, 20f },
        { "left of the view", false, -25f, 0f, 20f },
        { "above the view", false, 0f, 15f, 20f },
        { "behind the camera", false, 0f, 0f, -3f },
        { "around the camera", true, 0f, 0f, 0f },
        { "past the far plane", false, 0f, 0f, 102f },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_camera_frustum_keeps_boxes_that_reach_into_the_view(string where, bool kept, float x, float y, float z)
    {
        using var world = new World();
        var camera = CameraAt(world, new Vector3(3f, 2f, -4f), new Vector3(10f, 0f, 20f));
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var frustum = new Frustum(camera.ViewMatrix * Projection.Of(camera, 16f / 9f, camera.FarClip));
        // Only the centre follows the camera's rotation; the box stays aligned to the world axes.
        // Along this view direction it reaches about 1.3 m from its centre, so one at 102 m still
        // lies wholly beyond the far plane at 100 m.
        var center = camera.Transform.TransformPoint(new Vector3(x, y, z));
        Assert.True(kept == frustum.Intersects(new Bounds(center - Vector3.One, center + Vector3.One)), where);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shadow_box_covers_all_the_camera_sees_of_the_ground(bool orthographic)
    {
        using var world = new World();
        // A photo-mode view: high above, looking steeply down on a wide area.
        var camera = CameraAt(world, new Vector3(0f, 80f, -60f), new Vector3(0f, 0f, 10f), orthographic);
        var screen = new Vector2(1280f, 720f);
        Span<Vector3> footprint = stackalloc Vector3[ViewFootprint.PointCount];
        // Must be raised before Fill, which takes the far distance as an argument; the loop below
        // skips ground by the same limit.
        camera.FarClip = 300f;
        ViewFootprint.Fill(camera, screen, camera.FarClip, footprint);
        var sun = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
        var box = ShadowMap.Fit(sun, footprint, 1024);

        // Steps of 0.125 are exact in binary, so both loops reach 1 and test 9 × 9 points, screen
        // edges included.
        for (var u = 0f; u <= 1f; u += 0.125f)
            for (var v = 0f; v <= 1f; v += 0.125f)
            {
                var (origin, direction) = camera.ScreenPointToRay(new Vector2(u, v) * screen, screen);
                // Solves origin.Y + distance * direction.Y = 0. The camera looks about 49 degrees
                // down, so even the top rays fall and the distance is positive.
                var distance = -origin.Y / direction.Y;
                if (distance > camera.FarClip) continue;
                var ground = origin + direction * distance;
                var clip = Vector4.Transform(new Vector4(ground, 1f), box);
                Assert.True(MathF.Abs(clip.X) <= 1f && MathF.Abs(clip.Y) <= 1f && clip.Z >= -1f && clip.Z <= 1f,
                    $"the ground at screen ({u}, {v}) lies outside the shadow box: {clip}");
                // A caster 10 m above the ground point is in the picture too.
                var caster = Vector4.Transform(new Vector4(ground + new Vector3(0f, 10f, 0f), 1f), box);
                // Raising a point moves it against the sunlight, towards the near side of the box
                // at -1, so only that limit is checked.
                Assert.True(caster.Z >= -1f, $"a caster above ({u}, {v}) is cut off: {caster}");
            }
    }
}
