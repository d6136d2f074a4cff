/*
 * Fills a new buffer on each call by accumulating phase under a decaying envelope, then wraps it
 * in a clip.
 */
using BusTrain.Engine.Audio;

namespace BusTrain.Desktop.DevScene;

/// <summary>The developer scene's one sound: a short falling blip, made in code.</summary>
internal static class DevSounds
{
    public static AudioClip Click()
    {
        const int rate = 44100;
        const float seconds = 0.12f;
        var samples = new float[(int)(rate * seconds)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            // Summing per-sample steps keeps the wave continuous while its pitch slides from 900
            // towards 500 Hz.
            phase += 2 * Math.PI * (900 - 400 * t) / rate;
            samples[i] = (float)Math.Sin(phase) * MathF.Exp(-5f * t) * 0.6f;
        }
        return new AudioClip("click", samples, rate);
    }
}
