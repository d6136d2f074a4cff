using System.Runtime.InteropServices;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls that raylib does not wrap (multisampled render buffers and the blit that resolves
/// them), taken from the system's OpenGL library once a context is current. Where one
/// cannot be found, <see cref="Available"/> is false and callers keep to what raylib offers.
/// </summary>
internal static unsafe class OpenGl
{
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;

    private static readonly Lazy<bool> Loaded = new(Load);

    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;

    /// <summary>Whether every call below was found; asks the library the first time (a context must be current).</summary>
    public static bool Available => Loaded.Value;

    public static uint GenRenderbuffer()
    {
        uint id;
        _genRenderbuffers(1, &id);
        return id;
    }

    public static void DeleteRenderbuffer(uint id) => _deleteRenderbuffers(1, &id);

    /// <summary>Gives render buffer <paramref name="id"/> multisampled storage.</summary>
    public static void RenderbufferStorage(uint id, int samples, int format, int width, int height)
    {
        _bindRenderbuffer(Renderbuffer, id);
        _renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
    }

    public static void FramebufferRenderbuffer(int attachment, uint renderbuffer) =>
        _framebufferRenderbuffer(DrawFramebuffer, attachment, Renderbuffer, renderbuffer);

    public static void BindFramebuffer(int target, uint id) => _bindFramebuffer(target, id);

    /// <summary>Copies (and resolves) the read framebuffer's colour into the draw framebuffer, same size.</summary>
    public static void BlitColor(int width, int height) =>
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);

    private static bool Load()
    {
        if (!TryOpenLibrary(out var library, out var wglGetProcAddress)) return false;
        nint Find(string name)
        {
            if (NativeLibrary.TryGetExport(library, name, out var address)) return address;
            if (wglGetProcAddress is null) return 0;
            // Windows' library exports OpenGL 1.1 only; later calls come from the context, which marks a
            // missing one with small values as well as null.
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* text = bytes) address = wglGetProcAddress(text);
            return address is >= -1 and <= 3 ? 0 : address;
        }
        var genRenderbuffers = Find("glGenRenderbuffers");
        var deleteRenderbuffers = Find("glDeleteRenderbuffers");
        var bindRenderbuffer = Find("glBindRenderbuffer");
        var storage = Find("glRenderbufferStorageMultisample");
        var attach = Find("glFramebufferRenderbuffer");
        var bindFramebuffer = Find("glBindFramebuffer");
        var blit = Find("glBlitFramebuffer");
        if (genRenderbuffers == 0 || deleteRenderbuffers == 0 || bindRenderbuffer == 0 ||
            storage == 0 || attach == 0 || bindFramebuffer == 0 || blit == 0)
            return false;
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)genRenderbuffers;
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)deleteRenderbuffers;
        _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)bindRenderbuffer;
        _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)storage;
        _framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)attach;
        _bindFramebuffer = (delegate* unmanaged<int, uint, void>)bindFramebuffer;
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)blit;
        return true;
    }

    private static bool TryOpenLibrary(out nint library, out delegate* unmanaged<byte*, nint> wglGetProcAddress)
    {
        wglGetProcAddress = null;
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryLoad("opengl32.dll", out library)) return false;
            if (NativeLibrary.TryGetExport(library, "wglGetProcAddress", out var getProc))
                wglGetProcAddress = (delegate* unmanaged<byte*, nint>)getProc;
            return true;
        }
        var name = OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out library);
    }
}
