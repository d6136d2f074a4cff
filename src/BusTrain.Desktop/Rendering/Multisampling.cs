using System.Runtime.InteropServices;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// Switches multisampling of the window's (multisampled) surface on and off; raylib has no call for it, so
/// this goes to the system's OpenGL library directly. Where that library cannot be found the setting stays.
/// </summary>
internal static partial class Multisampling
{
    private const uint GlMultisample = 0x809D;
    private static bool _unavailable;

    public static void Set(bool enabled)
    {
        if (_unavailable) return;
        try
        {
            if (enabled) GlEnable(GlMultisample);
            else GlDisable(GlMultisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint capability);
}
