/*
 * Each frame enters through Render, which draws the scene when there is a main camera, then the
 * UI, then reads back screenshots, all inside one BeginDrawing and EndDrawing pair. DrawScene
 * collects the meshes once and reuses that collection for the shadow, opaque and transparent
 * passes, so the order of its steps matters. It changes OpenGL state directly through Rlgl and
 * puts back what raylib's own batch drawing relies on. The shadow map and the multisampled target
 * are kept between frames and rebuilt only when their settings change.
 */
using System.Numerics;
using BusTrain.Engine;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Rendering;
using Raylib_cs;
using Camera = BusTrain.Engine.Rendering.Camera;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// Draws a world with raylib: the sky, the sun's shadow picture, the lit meshes of the main camera with fog,
/// the 3D labels, then the UI; and saves the screenshots asked for. Works in the engine's own (left-handed)
/// space throughout: the projection maps it onto OpenGL's clip space directly.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    /// <summary>Shadows cover this far in front of the camera at most.</summary>
    private const float ShadowDistance = 60f;
    /// <summary>
    /// Slot 1 leaves slot 0, which raylib's batch draws from, untouched.
    /// </summary>
    private const int ShadowTextureSlot = 1;

    /// <summary>
    /// Stands in when the world has no light. The sun colour is then zero, so this direction adds
    /// no light and no glow.
    /// </summary>
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    private readonly Log _log;
    /// <summary>
    /// Field initialisers compile the shaders before the constructor body runs, so the window and
    /// its OpenGL context must exist before a renderer is constructed.
    /// </summary>
    private readonly ShaderProgram _lit = LitProgram(shadows: false);
    private readonly ShaderProgram _litShadowed = LitProgram(shadows: true);
    private readonly ShaderProgram _depth = new("shadow depth", Shaders.DepthVertex, Shaders.DepthFragment);
    private readonly ShaderProgram _sky = new("sky", Shaders.SkyVertex, Shaders.SkyFragment);
    /// <summary>
    /// Holds no attributes: the sky's vertex shader works from the vertex index alone, but a core
    /// profile context still needs a vertex array bound to draw.
    /// </summary>
    private readonly uint _skyVertexArray = Rlgl.LoadVertexArray();
    private readonly MeshBatcher _meshes = new();
    private readonly LabelRenderer _labels;
    private readonly UiRenderer _ui;
    private ShadowMap? _shadowMap;
    private SceneTarget? _sceneTarget;
    /// <summary>
    /// Set after the first failed creation and not cleared again, so the attempt and its warning
    /// are not repeated every frame.
    /// </summary>
    private bool _sceneTargetUnavailable;
    private long _frame;

    public RaylibRenderer(Log log, GameFont font)
    {
        _log = log;
        Font = font;
        _labels = new LabelRenderer(font);
        _ui = new UiRenderer(font, log);
    }

    public GameFont Font { get; }

    /// <summary>Draw calls of the last frame's scene: meshes in every pass and the sky.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Samples per pixel of the last frame's scene: 0 when it was drawn straight into the window.</summary>
    public int SceneSamples { get; private set; }

    public void Render(World world)
    {
        _frame++;
        Raylib.BeginDrawing();
        try
        {
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            DrawCalls = 0;
            SceneSamples = 0;
            if (world.Rendering.MainCamera is { } camera) DrawScene(world.Rendering, camera, width, height);
            else Raylib.ClearBackground(Colors.ToRaylib(world.Rendering.Settings.SkyHorizonColor));
            _ui.Draw(world.Ui, world.Rendering.Sprites);
            // Read before EndDrawing swaps the buffers, and after the UI so that the picture
            // includes it.
            SaveScreenshots(world.Rendering);
        }
        finally { Raylib.EndDrawing(); }
    }

    public void Dispose()
    {
        // These release OpenGL objects, so the context must still be alive here.
        _meshes.Dispose();
        _ui.Dispose();
        _shadowMap?.Dispose();
        _sceneTarget?.Dispose();
        Rlgl.UnloadVertexArray(_skyVertexArray);
        _lit.Dispose();
        _litShadowed.Dispose();
        _depth.Dispose();
        _sky.Dispose();
    }

    private void DrawScene(RenderWorld world, Camera camera, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var settings = world.Settings;
        // Keeps the depth range above zero, because the projection divides by far minus near. With
        // near 0.1 and far 0.05, far becomes 0.11.
        var far = MathF.Max(camera.FarClip, camera.NearClip + 0.01f);
        var view = camera.ViewMatrix;
        var projection = Projection.Of(camera, width / (float)height, far);
        var viewProjection = view * projection;
        // Only the first light acts as the sun; further ones have no effect on this pass.
        var sun = world.Lights.Count > 0 ? world.Lights[0] : null;
        var sunDirection = sun is null ? DefaultSunDirection : Vector3.Normalize(sun.Transform.Forward);
        var sunColor = sun is null ? Vector3.Zero : Colors.Rgb(sun.Color) * sun.Intensity;

        var lightViewProjection = Matrix4x4.Identity;
        var shadows = world.Quality.Shadows && sun is not null;
        if (shadows)
        {
            // In perspective a far plane of 500 is cut to 60, while one of 40 stays 40. A shorter
            // reach spreads the same texels over less ground, giving finer shadows. An
            // orthographic view uses its whole depth.
            var reach = camera.Orthographic ? far : MathF.Min(far, ShadowDistance);
            Span<Vector3> footprint = stackalloc Vector3[ViewFootprint.PointCount];
            ViewFootprint.Fill(camera, new Vector2(width, height), reach, footprint);
            lightViewProjection = ShadowMap.Fit(sunDirection, footprint, world.Quality.ShadowMapSize);
        }
        _meshes.Collect(world, _frame, new Frustum(viewProjection), shadows ? new Frustum(lightViewProjection) : null);
        // Must come before the scene target is bound: ending the shadow pass binds the window's
        // framebuffer and sets the viewport to the window's size.
        if (shadows) DrawShadowMap(ShadowMapOf(world.Quality.ShadowMapSize), lightViewProjection, width, height);

        var target = SceneTargetFor(world.Quality.Msaa, width, height);
        target?.Begin();
        SceneSamples = target?.Samples ?? 0;
        Raylib.ClearBackground(Colors.ToRaylib(camera.ClearColor ?? settings.SkyHorizonColor));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        var lit = shadows ? _litShadowed : _lit;
        lit.Use();
        lit.Set("uViewProjection", viewProjection);
        lit.Set("uSunDirection", sunDirection);
        lit.Set("uSunColor", sunColor);
        lit.Set("uAmbient", Colors.Rgb(settings.AmbientColor));
        lit.Set("uCameraPosition", camera.Transform.Position);
        lit.Set("uCameraForward", camera.Transform.Forward);
        lit.Set("uFogColor", Colors.Rgb(settings.FogColor));
        // With far 200 and FogStart 0.5 the range is 100 to 200, so depth 150 gives 0.5, which the
        // shader squares to 0.25. With fog off the range is 2000 to 2200, beyond anything the far
        // plane lets through, so the factor stays 0.
        lit.Set("uFogRange", settings.FogEnabled ? new Vector2(far * settings.FogStart, far) : new Vector2(far * 10f, far * 11f));
        if (shadows)
        {
            lit.Set("uLightViewProjection", lightViewProjection);
            // The size of one texel in texture coordinates, from which the shader scales both its
            // depth bias and its filtering. ShadowMapOf has already filled _shadowMap in this
            // branch.
            lit.Set("uShadowTexel", 1f / _shadowMap!.Size);
            lit.Set("uShadowMap", ShadowTextureSlot);
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.EnableTexture(_shadowMap.DepthTexture);
        }
        // Opaque meshes replace what is behind them: blending would only add a read of every sample.
        Rlgl.DisableColorBlend();
        _meshes.DrawOpaque();
        Rlgl.EnableColorBlend();
        // The sky and transparent meshes are still tested against the opaque depth but do not
        // write their own, so one transparent surface cannot hide another drawn after it.
        Rlgl.DisableDepthMask();
        // The sky after the opaque meshes fills only what they left uncovered.
        if (camera.ClearColor is null)
        {
            DrawCalls++;
            DrawSky(settings, viewProjection, camera.Orthographic, sunDirection, sunColor);
            // DrawSky switched programs. Uniform values stay with their program, so nothing has to
            // be set again for the transparent meshes.
            lit.Use();
        }
        _meshes.DrawTransparent();
        DrawCalls += _meshes.DrawCalls;
        // Clearing skips the depth buffer while depth writes are off, so they must be on again
        // before the next clear.
        Rlgl.EnableDepthMask();
        if (shadows)
        {
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableShader();

        // Drawn before Resolve so that the labels land in the same target as the meshes.
        DrawLabels(world, camera, view, projection);
        Rlgl.DisableDepthTest();
        target?.Resolve();
    }

    private static ShaderProgram LitProgram(bool shadows)
    {
        var (vertex, fragment) = Shaders.Lit(shadows);
        return new ShaderProgram(shadows ? "lit shadowed" : "lit", vertex, fragment);
    }

    /// <summary>The shadow picture at the size the quality level asks for, made anew when that changes.</summary>
    private ShadowMap ShadowMapOf(int size)
    {
        // With no map yet the left side is null, which equals no size, so the first call falls
        // through and creates one.
        if (_shadowMap?.Size == size) return _shadowMap;
        _shadowMap?.Dispose();
        return _shadowMap = new ShadowMap(size);
    }

    private void DrawShadowMap(ShadowMap shadowMap, Matrix4x4 lightViewProjection, int width, int height)
    {
        shadowMap.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both sides of a surface go into the depth picture, so open or single-sided meshes cast
        // shadows too. DrawScene turns culling back on.
        Rlgl.DisableBackfaceCulling();
        _depth.Use();
        _depth.Set("uLightViewProjection", lightViewProjection);
        _meshes.DrawShadowCasters();
        Rlgl.DisableShader();
        ShadowMap.End(width, height);
    }

    /// <summary>
    /// Expects depth testing on and depth writes off, and leaves its own program in use.
    /// Orthographic rays are all parallel, so the flag makes the shader grade the sky by screen
    /// height instead.
    /// </summary>
    private void DrawSky(RenderSettings settings, Matrix4x4 viewProjection, bool orthographic, Vector3 sunDirection, Vector3 sunColor)
    {
        Matrix4x4.Invert(viewProjection, out var inverse);
        _sky.Use();
        _sky.Set("uInverseViewProjection", inverse);
        _sky.Set("uOrthographic", orthographic ? 1 : 0);
        _sky.Set("uTop", Colors.Rgb(settings.SkyTopColor));
        _sky.Set("uHorizon", Colors.Rgb(settings.SkyHorizonColor));
        _sky.Set("uSunDirection", sunDirection);
        _sky.Set("uSunColor", sunColor);
        Rlgl.EnableVertexArray(_skyVertexArray);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Labels go through raylib's matrices, so the camera's are swapped in and the screen's put
    /// back afterwards; the UI drawn later depends on those.
    /// </summary>
    private void DrawLabels(RenderWorld world, Camera camera, Matrix4x4 view, Matrix4x4 projection)
    {
        if (world.Labels.Count == 0) return;
        var screenProjection = Rlgl.GetMatrixProjection();
        var screenModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Projection.ToRaylib(projection));
        Rlgl.SetMatrixModelView(Projection.ToRaylib(view));
        _labels.Draw(world.Labels, camera);
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelView);
    }

    /// <summary>
    /// The multisampled target for the scene when the quality level asks for <paramref name="samples"/>, made
    /// anew when the window's size changes and let go when multisampling is turned off; null to draw into the window.
    /// </summary>
    private SceneTarget? SceneTargetFor(int samples, int width, int height)
    {
        // A minimised window may report no pixels: no target for this frame, without giving multisampling up.
        if (samples == 0 || _sceneTargetUnavailable || width <= 0 || height <= 0)
        {
            _sceneTarget?.Dispose();
            return _sceneTarget = null;
        }
        // Width, height and sample count must all match; going from 1280x720 to 1920x1080, or from
        // 4 samples to 2, builds a new target.
        if (_sceneTarget is { } kept && kept.Width == width && kept.Height == height && kept.Samples == samples) return kept;
        _sceneTarget?.Dispose();
        _sceneTarget = SceneTarget.TryCreate(width, height, samples);
        if (_sceneTarget is null)
        {
            _sceneTargetUnavailable = true;
            _log.Warning("Multisampling is unavailable (no multisampled framebuffer); the scene is drawn without it.");
        }
        return _sceneTarget;
    }

    /// <summary>
    /// Empties the request queue within one frame and completes each request with null on success
    /// or an error text. Exceptions other than I/O and access errors pass through to the caller,
    /// though the image is still freed.
    /// </summary>
    private void SaveScreenshots(RenderWorld world)
    {
        while (world.TryTakeScreenshotRequest(out var request))
        {
            // Pushes out UI drawing that is still batched, which the read-back would otherwise
            // miss.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            string? error = null;
            try
            {
                // GetFullPath lets a bare name such as shot.png resolve to a directory.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(request.Path))!);
                if (!Raylib.ExportImage(image, request.Path)) error = "the PNG could not be written";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
            finally { Raylib.UnloadImage(image); }
            request.Complete(error);
            if (error is null) _log.Info($"Screenshot saved to {request.Path}");
            else _log.Error($"Screenshot: '{request.Path}' failed ({error})");
        }
    }
}
