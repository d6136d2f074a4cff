/*
 * Draws a tilted white square on black with one renderer while the quality level changes between
 * frames, and judges smoothing from the saved pictures. Each round sets the level, requests a
 * screenshot, renders, and counts grey and white pixels in the file. Grey can only come from
 * partly covered edge pixels, so it must appear with multisampling and be absent without it.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BusTrain.Desktop.Rendering;
using BusTrain.Desktop.Tests.Smoke;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using Raylib_cs;
using Camera = BusTrain.Engine.Rendering.Camera;
using Color = BusTrain.Engine.Mathematics.Color;

namespace BusTrain.Desktop.Tests.Rendering;

/// <summary>The renderer in a real (single-sampled) window of this test process, switched between quality levels.</summary>
public partial class MultisamplingTests
{
    [WindowFact]
    public void Multisampling_follows_the_quality_level_from_one_frame_to_the_next()
    {
        // No game is started here; the object only provides a folder for the pictures.
        using var folder = new GameProcess();
        OpenWindow(320, 180);
        try
        {
            using var world = new World();
            var cameraObject = world.CreateObject("Camera");
            cameraObject.Transform.Position = new Vector3(0f, 0f, -5f);
            cameraObject.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = 50f, ClearColor = Color.Black });
            // A white square turned on the screen: its slanted edges cross pixels partly.
            var square = world.CreateObject("Square");
            // Half a radian is about 29 degrees. Edges in line with the pixel grid could leave no
            // partly covered pixels to count.
            square.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
            square.AddComponent(new MeshRenderer
            {
                Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(2f, 2f, 0.1f), new Color32(255, 255, 255, 255)).Build("square"),
                Unlit = true,
            });
            using var font = GameFont.Load(GameFont.DefaultPath);
            // The using variables are disposed in reverse order, renderer first, before the
            // finally block closes the window, so its graphics resources are released while the
            // window still exists.
            using var renderer = new RaylibRenderer(world.Log, font);

            // Goes up, back down and up again, so a renderer that kept its first setting or never
            // returned to single sampling would fail.
            foreach (var level in new[] { 0, 2, 0, 1 })
            {
                world.Rendering.Quality.Level = level;
                var path = folder.PathOf($"quality-{level}-{Guid.NewGuid():N}.png");
                // Has to come before Render, as the file is loaded right after that one frame.
                world.Rendering.RequestScreenshot(path);
                renderer.Render(world);

                var expected = world.Rendering.Quality.Msaa;
                Assert.Equal(expected, renderer.SceneSamples);
                var shot = Png.Load(path);
                var partial = shot.Count(0, 0, shot.Width, shot.Height, c => c.R is > 20 and < 235);
                var white = shot.Count(0, 0, shot.Width, shot.Height, c => c.R >= 235);
                // Without this check an empty black picture would pass at level 0, having no grey
                // pixels either.
                Assert.True(white > 2000, $"quality {level}: the square is missing ({white} white pixels)");
                if (expected > 0) Assert.True(partial > 100, $"quality {level}: {partial} blended edge pixels, none smoothed");
                else Assert.True(partial == 0, $"quality {level}: {partial} blended edge pixels without multisampling");
            }
        }
        finally { Raylib.CloseWindow(); }
    }

    private static void OpenWindow(int width, int height)
    {
        // The window library reads the process's own environment, which .NET's copy does not reach.
        SetEnvironment("DISPLAY", TestDisplay.Name!, 1);
        // Makes Mesa draw on the CPU, so the result does not hang on the machine's graphics card.
        // It must be set before InitWindow creates the context.
        SetEnvironment("LIBGL_ALWAYS_SOFTWARE", "1", 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "multisampling test");
        Assert.True(Raylib.IsWindowReady(), "no window could be opened");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
