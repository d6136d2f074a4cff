using System.Numerics;
using BusTrain.Engine.Mathematics;
using Raylib_cs;

namespace BusTrain.Desktop.Rendering;

/// <summary>The sun's depth picture of the area in front of the camera, for shadows at the higher quality levels.</summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>How far towards the sun casters are still drawn into the picture.</summary>
    private const float CasterHeadroom = 40f;

    private readonly uint _framebuffer;

    public ShadowMap(int size)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer)) throw new InvalidOperationException("The shadow framebuffer is not complete.");
    }

    public uint DepthTexture { get; }

    /// <summary>Texels along each side.</summary>
    public int Size { get; }

    /// <summary>
    /// The light's view and projection over the smallest square (seen from the light) that holds
    /// <paramref name="points"/>, deep enough for casters above them, snapped to whole texels of a picture
    /// <paramref name="size"/> texels wide so that shadows do not shimmer as the camera moves.
    /// </summary>
    public static Matrix4x4 Fit(Vector3 lightDirection, ReadOnlySpan<Vector3> points, int size)
    {
        var up = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var worldToLight = Matrix4x4.Transpose(Matrix4x4.CreateFromQuaternion(MathUtil.LookRotation(lightDirection, up)));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var point in points)
        {
            var p = Vector3.Transform(point, worldToLight);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var center = (min + max) * 0.5f;
        var radius = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f, 1f);
        // The points are corners of a slightly curved patch (rays cut at a reach): a margin holds its edges,
        // and a texel's worth more on each side keeps snapping from cutting them off.
        radius *= 1.05f + 2f / size;
        var texel = 2f * radius / size;
        center.X = MathF.Round(center.X / texel) * texel;
        center.Y = MathF.Round(center.Y / texel) * texel;
        // From well towards the sun (casters above the view) to just past the furthest point.
        var near = min.Z - MathF.Max(radius * 2f, CasterHeadroom);
        var depth = max.Z - near + radius * 0.25f;
        var view = worldToLight * Matrix4x4.CreateTranslation(-center.X, -center.Y, -near);
        return view * Projection.Orthographic(radius, 1f, 0f, depth);
    }

    /// <summary>Directs drawing into the depth picture; flushes whatever raylib had batched first.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public static void End(int screenWidth, int screenHeight)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(DepthTexture);
    }
}
