using Raylib_cs;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// A multisampled framebuffer the 3D scene is drawn into, then resolved into the window before the UI. The
/// window itself is single-sampled, so multisampling follows the quality level from one frame to the next
/// instead of being fixed when the window opens.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private readonly uint _framebuffer;
    private readonly uint _color;
    private readonly uint _depth;

    private SceneTarget(int width, int height, int samples)
    {
        (Width, Height, Samples) = (width, height, samples);
        _color = OpenGl.GenRenderbuffer();
        _depth = OpenGl.GenRenderbuffer();
        OpenGl.RenderbufferStorage(_color, samples, OpenGl.Rgba8, width, height);
        OpenGl.RenderbufferStorage(_depth, samples, OpenGl.DepthComponent24, width, height);
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        OpenGl.FramebufferRenderbuffer(OpenGl.ColorAttachment0, _color);
        OpenGl.FramebufferRenderbuffer(OpenGl.DepthAttachment, _depth);
        Rlgl.DisableFramebuffer();
    }

    public int Width { get; }
    public int Height { get; }
    public int Samples { get; }

    /// <summary>
    /// A target of the size and sample count asked for, or null when the system's OpenGL library lacks the
    /// calls or the driver refuses the framebuffer (the scene is then drawn into the window as it is).
    /// </summary>
    public static SceneTarget? TryCreate(int width, int height, int samples)
    {
        if (!OpenGl.Available) return null;
        var target = new SceneTarget(width, height, samples);
        if (Rlgl.FramebufferComplete(target._framebuffer)) return target;
        target.Dispose();
        return null;
    }

    /// <summary>Directs drawing into the target; flushes whatever raylib had batched for the window first.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    /// <summary>Resolves the samples into the window and directs drawing back to it.</summary>
    public void Resolve()
    {
        Rlgl.DrawRenderBatchActive();
        OpenGl.BindFramebuffer(OpenGl.ReadFramebuffer, _framebuffer);
        OpenGl.BindFramebuffer(OpenGl.DrawFramebuffer, 0);
        OpenGl.BlitColor(Width, Height);
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        // Unloading deletes the depth buffer too; deleting it again is a no-op.
        Rlgl.UnloadFramebuffer(_framebuffer);
        OpenGl.DeleteRenderbuffer(_color);
        OpenGl.DeleteRenderbuffer(_depth);
    }
}
