using System.Numerics;
using BusTrain.Engine.Mathematics;
using Raylib_cs;

namespace BusTrain.Desktop.Rendering;

/// <summary>The sun's depth picture of the area in front of the camera, for shadows at the higher quality levels.</summary>
internal sealed class ShadowMap : IDisposable
{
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
    /// The light's view and projection over a square of <paramref name="radius"/> around <paramref name="focus"/>,
    /// snapped to whole texels so that shadows do not shimmer as the camera moves.
    /// </summary>
    public Matrix4x4 Fit(Vector3 lightDirection, Vector3 focus, float radius)
    {
        var up = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var worldToLight = Matrix4x4.Transpose(Matrix4x4.CreateFromQuaternion(MathUtil.LookRotation(lightDirection, up)));
        var center = Vector3.Transform(focus, worldToLight);
        var texel = 2f * radius / Size;
        center.X = MathF.Round(center.X / texel) * texel;
        center.Y = MathF.Round(center.Y / texel) * texel;
        var depth = radius * 4f;
        var view = worldToLight * Matrix4x4.CreateTranslation(-center.X, -center.Y, -(center.Z - depth / 2f));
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
