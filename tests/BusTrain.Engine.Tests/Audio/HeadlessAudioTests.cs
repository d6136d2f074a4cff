/*
 * Checks that audio sources in a test world start, end and loop by elapsed time, and stop when
 * their object is deactivated.
 */
using BusTrain.Engine.Audio;

namespace BusTrain.Engine.Tests.Audio;

public class HeadlessAudioTests
{
    [Fact]
    public void Playback_ends_when_the_clip_would_and_loops_go_on()
    {
        using var world = new World();
        // 22050 samples at 44100 per second last 0.5 s, between the checks at 0.4 s and 0.6 s; at
        // half pitch they last 1 s.
        var clip = new AudioClip("beep", new float[22050], 44100);
        var obj = world.CreateObject("speaker");
        var once = obj.AddComponent(new AudioSource { Clip = clip });
        var looped = obj.AddComponent(new AudioSource { Clip = clip, Loop = true });
        var slow = obj.AddComponent(new AudioSource { Clip = clip, Pitch = 0.5f });
        once.Play();
        looped.Play();
        slow.Play();

        world.RunSeconds(0.4);
        Assert.True(once.IsPlaying);
        world.RunSeconds(0.2);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying && slow.IsPlaying);

        // The slow source still ends, at 1.1 s in total, because a time scale of zero does not
        // hold playback back.
        world.Time.TimeScale = 0f;
        world.RunSeconds(0.5);
        Assert.False(slow.IsPlaying);

        obj.SetActive(false);
        Assert.False(looped.IsPlaying);
    }
}
