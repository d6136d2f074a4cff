using System.Runtime.InteropServices;

namespace BusTrain.Desktop.Hosting;

/// <summary>The OpenGL driver's own names for itself, read once the window's context is current.</summary>
internal static partial class RendererInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>"vendor, renderer, OpenGL version", or a note saying why the driver could not be asked.</summary>
    public static string Describe()
    {
        try { return $"{Read(GlVendor)}, {Read(GlRenderer)}, OpenGL {Read(GlVersion)}"; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"OpenGL (driver strings unavailable: {e.GetType().Name})";
        }
    }

    private static string Read(uint name) => Marshal.PtrToStringUTF8(GetString(name)) ?? "?";

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);
}
