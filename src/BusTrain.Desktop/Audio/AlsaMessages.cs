using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BusTrain.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own error lines off the console: on a machine without a sound card it prints a
/// screen of them while the audio device is looked for, and the game logs its one warning instead.
/// Where there is no ALSA library there is nothing to silence.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        try
        {
            SetErrorHandler(&Ignore);
            _silenced = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The handler is variadic in C; the fixed arguments arrive as usual and the rest are left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
