/*
 * Tests how AudioController plays, fades, pauses and picks music, using an AudioRig that advances
 * time frame by frame. Track 0 is the menu track and the higher indexes are level tracks. Volume
 * and pitch both move by one unit per scaled second, so a fade from 0.8 takes 0.8 seconds, and
 * many time limits below are simply volumes read as seconds. The final tests cover the history
 * that keeps random level music from repeating, and catalogues too small for it.
 */
using BusTrain.App;
using BusTrain.Engine.Logging;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Audio;

[Collection(StaticsCollection.Name)]
public class AudioControllerMusicTests
{
    /// <summary>
    /// Serves both as the expected volume and, at one unit per second, as the expected length of a
    /// full fade in seconds.
    /// </summary>
    private const float SetVolume = 0.8f; // the save record's default step 4

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_track_plays_its_start_part_once_then_loops_its_cycle_part(bool startParts)
    {
        using var rig = new AudioRig(startParts: startParts);
        var track = rig.Music.clips[0];
        rig.Controller.PlayMainMenuMusic();

        // Without a start part the cycle part must be playing straight away, so this stage is
        // skipped and the checks below apply at once.
        if (startParts)
        {
            Assert.Same(track.startPart, rig.MusicSource.Clip);
            Assert.False(rig.MusicSource.Loop);
            var handOver = rig.RunUntil(() => rig.MusicSource.Clip == track.cyclePart);
            Assert.InRange(handOver, AudioRig.StartSeconds, AudioRig.StartSeconds + 0.05);
        }

        Assert.Same(track.cyclePart, rig.MusicSource.Clip);
        Assert.True(rig.MusicSource.Loop);
        // Three times the length of the clip shows that it really repeats and is not just still on
        // its first pass.
        rig.World.RunSeconds(3 * AudioRig.CycleSeconds);
        Assert.True(rig.MusicSource.IsPlaying);
        Assert.Same(track.cyclePart, rig.MusicSource.Clip);
        Assert.Equal(SetVolume, rig.MusicSource.Volume, 1e-6f);
    }

    [Fact]
    public void Changing_track_while_music_plays_fades_the_old_one_out_before_the_new_one_fades_in()
    {
        using var rig = new AudioRig();
        rig.Controller.PlayMainMenuMusic();
        rig.World.RunSeconds(0.2);
        rig.Controller.PlayRandomMusic();

        var lastVolume = rig.MusicSource.Volume;
        // The condition runs its own checks on each frame until the track changes: the old one
        // must keep playing and never get louder.
        var switchedAfter = rig.RunUntil(() =>
        {
            if (rig.CurrentTrack != 0) return true;
            Assert.True(rig.MusicSource.IsPlaying, "the old track was cut");
            Assert.True(rig.MusicSource.Volume <= lastVolume);
            lastVolume = rig.MusicSource.Volume;
            return false;
        });

        Assert.InRange(switchedAfter, SetVolume - 0.05, SetVolume + 0.05);
        // The last volume seen before the switch was almost silent, so the old track faded out and
        // was not cut.
        Assert.True(lastVolume < 0.05f);
        Assert.InRange(rig.MusicSource.Volume, 0f, 0.05f);
        Assert.Equal(1f, rig.MusicSource.Pitch);
        var fadeIn = rig.RunUntil(() => rig.MusicSource.Volume >= SetVolume);
        Assert.InRange(fadeIn, SetVolume - 0.05, SetVolume + 0.05);
    }

    [Fact]
    public void The_menu_track_after_leaving_a_level_starts_at_the_set_volume_and_pitch_once_faded_out()
    {
        using var rig = new AudioRig();
        rig.Controller.PlayRandomMusic();
        rig.World.RunSeconds(2);
        var levelTrack = rig.CurrentTrack;
        // Half a second of pausing leaves the pitch part-way down, which the menu track must not
        // inherit.
        rig.Controller.PauseMusic();
        rig.World.RunSeconds(0.5);

        rig.Controller.StopMusic(slowly: true);
        rig.World.RunSeconds(0.3);
        rig.Controller.PlayMainMenuMusic();
        // The request made during a fade-out waits for it: the level track is still the current
        // one.
        Assert.Equal(levelTrack, rig.CurrentTrack);

        var fadedAfter = rig.RunUntil(() => rig.CurrentTrack == 0);
        // The fade began 0.3 seconds before the request, so just 0.8 - 0.3 = 0.5 seconds remain.
        Assert.InRange(fadedAfter, SetVolume - 0.3 - 0.05, SetVolume - 0.3 + 0.05);
        Assert.True(rig.MusicSource.IsPlaying);
        // Here the new track starts at full volume, without the fade-in that follows a track
        // change during play.
        Assert.Equal(SetVolume, rig.MusicSource.Volume, 1e-6f);
        Assert.Equal(1f, rig.MusicSource.Pitch);
    }

    [Theory]
    [InlineData(false)] // a retry fades the frozen track out, cuts it and starts the next one
    [InlineData(true)]  // a track change while the frozen track still sounds
    public void A_new_track_after_a_game_over_pitch_down_plays_at_pitch_1_from_its_first_frame(bool frozenStillPlaying)
    {
        using var rig = new AudioRig();
        rig.Controller.PlayRandomMusic();
        rig.World.RunSeconds(1.5);
        rig.Controller.PauseMusic();
        // The slide down takes one second, so after 1.5 seconds the pitch has come to rest at 0.
        rig.World.RunSeconds(1.5);
        Assert.Equal(0f, rig.MusicSource.Pitch);
        var frozenTrack = rig.CurrentTrack;

        if (!frozenStillPlaying)
        {
            rig.Controller.StopMusic(slowly: true);
            // Stops the fade part-way, with about 0.3 of the volume left, so the quick stop really
            // cuts a sounding track.
            rig.World.RunSeconds(0.5);
            rig.Controller.StopMusic(slowly: false);
        }
        rig.Controller.PlayRandomMusic();
        rig.RunUntil(() => rig.CurrentTrack != frozenTrack && rig.MusicSource.IsPlaying);
        for (var frame = 0; frame < 90; frame++) // through the whole fade-in and past it
        {
            // Checked before the frame advances, so the first frame of the new track is covered as
            // well.
            Assert.Equal(1f, rig.MusicSource.Pitch);
            rig.World.Frame(1.0 / 60.0);
        }
    }

    [Fact]
    public void A_slow_stop_fades_out_and_stops_while_a_quick_stop_cuts_at_once()
    {
        using var rig = new AudioRig();
        rig.Controller.PlayMainMenuMusic();
        rig.Controller.StopMusic(slowly: true);
        var fadeOut = rig.RunUntil(() => !rig.MusicSource.IsPlaying);
        Assert.InRange(fadeOut, SetVolume - 0.05, SetVolume + 0.05);

        // Playing again straight after a finished fade-out must leave a track running that the
        // quick stop can cut.
        rig.Controller.PlayMainMenuMusic();
        rig.Controller.StopMusic(slowly: false);
        Assert.False(rig.MusicSource.IsPlaying);
        rig.World.RunSeconds(1);
        Assert.False(rig.MusicSource.IsPlaying); // the start part does not hand over to the cycle part
    }

    [Fact]
    public void Fades_freeze_while_the_time_scale_is_zero()
    {
        using var rig = new AudioRig();
        rig.Controller.PlayMainMenuMusic();
        rig.Controller.StopMusic(slowly: true);
        // Half of the fade is done, leaving a volume of about 0.4 to be frozen.
        rig.World.RunSeconds(0.4);
        var volume = rig.MusicSource.Volume;

        rig.World.Time.TimeScale = 0f;
        rig.World.RunSeconds(2);
        Assert.Equal(volume, rig.MusicSource.Volume);
        Assert.True(rig.MusicSource.IsPlaying);

        rig.World.Time.TimeScale = 1f;
        // What is left of the volume equals the seconds left of the fade, so the limit fails if
        // the frozen time had counted or the fade had started over.
        rig.RunUntil(() => !rig.MusicSource.IsPlaying, limitSeconds: volume + 0.05);
        rig.Controller.StopMusic(slowly: false);
        rig.World.Time.TimeScale = 0f;
        rig.World.RunFrames(1); // a routine's first step uses the frame's duration: let that frame be still
        rig.Controller.PlayRandomMusic();
        rig.World.RunSeconds(2);
        // The fade-in starts from silence and gets no scaled time, so it has not moved in two
        // seconds.
        Assert.Equal(0f, rig.MusicSource.Volume);

        rig.World.Time.TimeScale = 1f;
        rig.RunUntil(() => rig.MusicSource.Volume >= SetVolume, limitSeconds: SetVolume + 0.05);
    }

    [Fact]
    public void The_pitch_slides_to_exactly_zero_and_back_to_one_on_scaled_time()
    {
        using var rig = new AudioRig();
        rig.Controller.PlayMainMenuMusic();
        rig.World.Time.TimeScale = 0f;
        rig.World.RunFrames(1);
        rig.Controller.PauseMusic();
        rig.World.RunSeconds(2);
        // Two real seconds would have been enough for the whole slide; at time scale 0 the pitch
        // stays where it was.
        Assert.Equal(1f, rig.MusicSource.Pitch);

        rig.World.Time.TimeScale = 1f;
        rig.World.RunSeconds(0.5);
        Assert.InRange(rig.MusicSource.Pitch, 0.45f, 0.55f);
        // 0.5 + 0.6 = 1.1 seconds is longer than the slide, so this also shows that the pitch
        // stops at 0 and does not go below.
        rig.World.RunSeconds(0.6);
        Assert.Equal(0f, rig.MusicSource.Pitch);
        Assert.True(rig.MusicSource.IsPlaying);

        rig.Controller.ResumeMusic();
        rig.World.RunSeconds(0.5);
        rig.Controller.PauseMusic(); // a pitch-down stops the running pitch-up and starts from where it was
        rig.World.RunSeconds(0.2);
        // Half a second up from 0 gives 0.5, and 0.2 seconds down from there gives 0.3. A slide
        // that restarted from 1 would be at 0.8.
        Assert.InRange(rig.MusicSource.Pitch, 0.25f, 0.35f);
        rig.Controller.ResumeMusic();
        rig.World.RunSeconds(1);
        Assert.Equal(1f, rig.MusicSource.Pitch);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 3)]
    public void Random_music_never_picks_the_menu_track_or_one_in_the_history(int tracks, int seed)
    {
        using var rig = new AudioRig(tracks: tracks, seed: seed);
        var picks = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            // Copied before the call, because PlayRandomMusic adds its own pick to the history.
            var recent = rig.Controller.RecentLevelTracks.ToArray();
            rig.Controller.StopMusic(slowly: false);
            rig.Controller.PlayRandomMusic();
            var pick = rig.CurrentTrack;

            Assert.NotEqual(0, pick);
            Assert.DoesNotContain(pick, recent);
            Assert.Equal(pick, rig.Controller.RecentLevelTracks[^1]);
            // For 5 tracks the history holds at most 5 / 2 + 1 = 3 entries, for 8 tracks at most
            // 5, so a level track is left to choose in both.
            Assert.True(rig.Controller.RecentLevelTracks.Count <= tracks / 2 + 1);
            picks.Add(pick);
            rig.World.RunFrames(2);
        }

        Assert.Equal(Enumerable.Range(1, tracks - 1), picks.Distinct().Order());
        // With 4 level tracks and 3 of them in the history just one is free each time, so the
        // picks repeat in a cycle of four.
        if (tracks == 5) Assert.All(Enumerable.Range(0, picks.Count - 4), i => Assert.Equal(picks[i], picks[i + 4]));
    }

    /// <summary>
    /// With 3 tracks the history could hold both level tracks and leave none free, yet music must
    /// play and alternate. With 2 tracks the only level track has to repeat.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2 })]
    [InlineData(2, new[] { 1 })]
    public void A_catalogue_too_small_for_its_history_still_plays_level_music(int tracks, int[] levelTracks)
    {
        using var rig = new AudioRig(tracks: tracks);
        // Matches no track, so the first pick passes the comparison.
        var previous = -1;
        for (var i = 0; i < 10; i++)
        {
            rig.Controller.StopMusic(slowly: false);
            rig.Controller.PlayRandomMusic();
            Assert.Contains(rig.CurrentTrack, levelTracks);
            if (levelTracks.Length > 1) Assert.NotEqual(previous, rig.CurrentTrack);
            previous = rig.CurrentTrack;
        }
        Assert.Equal(0, rig.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Without_level_tracks_random_music_warns_and_plays_nothing()
    {
        // The only track is the menu's, which random music does not use.
        using var rig = new AudioRig(tracks: 1);
        rig.Controller.PlayRandomMusic();
        Assert.False(rig.MusicSource.IsPlaying);
        Assert.True(rig.Log.Contains(LogLevel.Warning, "No level music in the catalogue"));
    }

    [Fact]
    public void A_volume_change_applies_at_once_and_a_running_fade_in_goes_on_from_there()
    {
        using var rig = new AudioRig(save: new GlobalSaveData { musicIndex = 5 });
        rig.Controller.PlayMainMenuMusic();
        // Fading out and stopping first makes the next track start with a fade-in from silence,
        // which the volume change then interrupts.
        rig.Controller.StopMusic(slowly: true);
        rig.RunUntil(() => !rig.MusicSource.IsPlaying);
        rig.Controller.StopMusic(slowly: false);
        rig.Controller.PlayRandomMusic();
        rig.World.RunSeconds(0.3);

        rig.Controller.OnMusicSourceVolumeChanged(0.2f);
        Assert.Equal(0.2f, rig.MusicSource.Volume);
        rig.World.RunSeconds(0.5);
        // The fade-in now aims for the new 0.2 and is already there. Had it kept its old target,
        // it would have climbed to about 0.7 by now.
        Assert.InRange(rig.MusicSource.Volume, 0.2f, 0.22f);
    }
}
