/*
 * Drives the audio controller's public calls in a headless world and checks which source holds
 * which clip, whether it plays, and what was logged. Each test builds its own AudioRig, whose
 * sound clips are silent and last 2 s, so a test advances world time to let sounds end. Disposing
 * the rig resets the static controller instance, and the shared xUnit collection keeps these tests
 * from running in parallel with the other tests in it.
 */
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Engine.Logging;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Audio;

[Collection(StaticsCollection.Name)]
public class AudioControllerSoundTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 0.6f)]
    [InlineData(5, 1f)]
    public void Init_applies_the_saved_volume_steps_to_every_source(int index, float volume)
    {
        // The two settings get opposite steps, so swapping music and sound would fail. Index 3
        // gives music 3/5 = 0.6 and sound 2/5 = 0.4, which is 1 - volume.
        using var rig = new AudioRig(save: new GlobalSaveData { musicIndex = index, soundIndex = 5 - index });
        var c = rig.Controller;

        Assert.Same(c, AudioController.Instance);
        Assert.Equal(volume, rig.MusicSource.Volume, 1e-6f);
        Assert.All(c.SoundSources.Append(c.LoopSource).Append(c.JumpSource),
            s => Assert.Equal(1f - volume, s.Volume, 1e-6f));
    }

    /// <summary>
    /// The expected names match parts / 4 rounded with ties to even, then held to 2..5: 10 gives
    /// 2.5 and long_2, 14 gives 3.5 and long_4, 0 is raised to 2 and 40 is lowered to 5.
    /// </summary>
    [Theory]
    [InlineData(0, "long_2")]
    [InlineData(6, "long_2")]
    [InlineData(10, "long_2")]
    [InlineData(14, "long_4")]
    [InlineData(18, "long_4")]
    [InlineData(40, "long_5")]
    public void PlayPartSounds_plays_one_growth_step_per_four_parts(int parts, string expected)
    {
        using var rig = new AudioRig();
        rig.Controller.PlayPartSounds(parts);

        var playing = Assert.Single(rig.Controller.SoundSources, s => s.IsPlaying);
        Assert.Equal(expected, playing.Clip!.Name);
    }

    [Theory]
    [InlineData("", "Sound name is empty")]
    [InlineData("Crash_1", "Sound clip with name: Crash_1 - not fount")]
    public void TryPlaySoundClip_warns_about_a_name_it_cannot_play(string name, string warning)
    {
        using var rig = new AudioRig();
        rig.Controller.TryPlaySoundClip(name);

        Assert.True(rig.Log.Contains(LogLevel.Warning, warning));
        Assert.DoesNotContain(rig.Controller.SoundSources, s => s.IsPlaying);
    }

    [Fact]
    public void A_full_pool_drops_the_next_sound_and_keeps_the_playing_ones()
    {
        // With two sources, Crash starts at 0 s and Buy at 0.5 s, so Delivery finds none free.
        using var rig = new AudioRig(poolSize: 2);
        var pool = rig.Controller.SoundSources;
        rig.Controller.TryPlaySoundClip(SoundNames.Crash);
        rig.World.RunSeconds(0.5);
        rig.Controller.TryPlaySoundClip(SoundNames.Buy);
        rig.Controller.TryPlaySoundClip(SoundNames.Delivery);

        Assert.True(rig.Log.Contains(LogLevel.Warning, "All AudioSources is busy"));
        Assert.Equal([SoundNames.Crash, SoundNames.Buy], pool.Select(s => s.Clip!.Name));
        Assert.All(pool, s => Assert.True(s.IsPlaying));
        // A time near 0.5 s shows that the dropped sound did not restart Crash.
        Assert.InRange(pool[0].Time, 0.45f, 0.55f);

        // At 2.1 s the 2 s Crash has ended but Buy is only 1.6 s in, so Delivery must take the
        // first source.
        rig.World.RunSeconds(1.6);
        rig.Controller.TryPlaySoundClip(SoundNames.Delivery);
        Assert.Equal(SoundNames.Delivery, pool[0].Clip!.Name);
        Assert.True(pool[1].IsPlaying);
    }

    [Fact]
    public void Engine_fire_and_jump_noises_play_on_their_own_sources()
    {
        using var rig = new AudioRig();
        var c = rig.Controller;

        c.StartEngine();
        c.PlayJumpSound();
        Assert.Equal(SoundNames.Engine, c.LoopSource.Clip!.Name);
        Assert.True(c.LoopSource.Loop && c.LoopSource.IsPlaying);
        Assert.Equal(SoundNames.Jump, c.JumpSource.Clip!.Name);

        c.PlayExplosion(withFire: true);
        Assert.Equal(SoundNames.Fire, c.LoopSource.Clip!.Name);
        Assert.Equal(SoundNames.Crash, c.SoundSources[0].Clip!.Name);
        // 3 s outlasts the 2 s clip, so a source still playing proves that the fire loops.
        rig.World.RunSeconds(3);
        Assert.True(c.LoopSource.IsPlaying);

        c.PlayMainMenuMusic();
        Assert.False(c.LoopSource.IsPlaying);
        Assert.False(c.JumpSource.IsPlaying);
    }

    [Fact]
    public void Missing_engine_and_jump_clips_leave_their_sources_silent_without_a_warning()
    {
        using var rig = new AudioRig(soundNames: [SoundNames.Crash]);
        var c = rig.Controller;

        c.StartEngine();
        c.PlayJumpSound();
        c.PlayExplosion(withFire: false);

        Assert.Null(c.LoopSource.Clip);
        Assert.False(c.LoopSource.IsPlaying);
        Assert.False(c.JumpSource.IsPlaying);
        Assert.True(c.SoundSources[0].IsPlaying);
        Assert.Equal(0, rig.Log.Count(LogLevel.Warning));
    }
}
