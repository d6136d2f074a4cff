using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using BusTrain.Engine.Audio;
using BusTrain.Engine.Logging;
using Raylib_cs;

namespace BusTrain.Desktop.Audio;

/// <summary>
/// Sound through raylib: one stereo float stream whose audio-thread callback pulls from a
/// <see cref="SoftwareMixer"/>, so voices loop without gaps and keep exact positions.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int SampleRate = 48000;

    // Raylib's stream callback carries no user data, so the one open mixer is reached through this field.
    private static SoftwareMixer? _activeMixer;

    private readonly SoftwareMixer _mixer = new(SampleRate);
    private readonly AudioStream _stream;

    private RaylibAudioBackend()
    {
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        _activeMixer = _mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Opens the default output device; null (after one warning) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(Log log)
    {
        AlsaMessages.Silence();
        // Raylib's own notes on a failed device would repeat the warning below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { Raylib.InitAudioDevice(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        log.Warning("Audio: no output device could be opened; the game runs silent");
        return null;
    }

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop) => _mixer.Play(clip, volume, pitch, loop);

    /// <summary>Nothing to do per frame: the audio thread advances the voices.</summary>
    public void Update(float unscaledSeconds) { }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _activeMixer = null;
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (_activeMixer is { } mixer) mixer.Mix(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // An exception must not cross into the native audio thread; this buffer stays silent.
            output.Clear();
        }
    }
}
