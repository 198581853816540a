/*
 * Checks playback over time: the main clip, looping, pitch, one-shots, stopping and the requests
 * that are ignored. A test starts sounds on the AudioWorld source, advances whole frames with Step
 * and compares time, voices and play count. Many tests stop one frame short of the expected end
 * and then take that frame, which pins the end to an exact step. IsPlaying follows the main clip
 * alone, while Voices holds the one-shots too.
 */
using BusGame.Engine.Audio;

namespace BusGame.Tests.Audio;

public sealed class SoundSourcePlaybackTests
{
    // A 1 s clip lasts 1/pitch seconds of game time; frames are 1/8 s.
    [Theory]
    [InlineData(1f, 8)]
    [InlineData(2f, 4)]
    [InlineData(0.5f, 16)]
    public void Main_clip_plays_for_its_length_over_pitch_then_its_voice_is_dropped(float pitch, int frames)
    {
        var w = new AudioWorld(s => s.Clip = AudioWorld.Clip(1));
        w.Source.Pitch = pitch;
        w.Source.Play();
        Assert.True(w.Source.IsPlaying);
        Assert.Equal(0f, w.Source.Time);

        // One frame before the end the voice must still be there. At pitch 2, three frames give 3
        // x 0.125 x 2 = 0.75 s of clip time, and the fourth reaches 1 s.
        w.Step(frames - 1);
        Assert.True(w.Source.IsPlaying);
        Assert.Equal((frames - 1) * AudioWorld.Frame * pitch, w.Source.Time, 5);
        Assert.Single(w.Source.Voices);

        w.Step();
        Assert.False(w.Source.IsPlaying);
        Assert.Empty(w.Source.Voices);
        Assert.Equal(0f, w.Source.Time);
    }

    [Fact]
    public void Changing_pitch_midway_only_affects_the_rest_of_the_clip()
    {
        var w = new AudioWorld(s => s.Clip = AudioWorld.Clip(1));
        w.Source.Play();
        w.Step(4);                      // 0.5 s of the clip at pitch 1
        w.Source.Pitch = 2f;            // the remaining 0.5 s now takes 0.25 s
        Assert.Equal(0.5f, w.Source.Time, 5);
        // One frame at pitch 2 moves the clip on by 0.25 s, from 0.5 to 0.75. The part already
        // played isn't rescaled.
        w.Step(1);
        Assert.True(w.Source.IsPlaying);
        Assert.Equal(0.75f, w.Source.Time, 5);
        w.Step(1);
        Assert.False(w.Source.IsPlaying);
    }

    [Fact]
    public void Loop_plays_until_stopped_and_turning_it_off_finishes_the_current_pass()
    {
        var w = new AudioWorld(s =>
        {
            s.Clip = AudioWorld.Clip(1);
            s.Loop = true;
        });
        w.Source.Play();
        // 26 frames are 3.25 s: three full passes and 0.25 s into the fourth.
        w.Step(8 * 3 + 2);
        Assert.True(w.Source.IsPlaying);
        Assert.Equal(0.25f, w.Source.Time, 5);
        Assert.True(w.Source.Voices[0].Loop);

        // Turning the loop off neither cuts the sound nor moves its position. The remaining 0.75 s
        // takes six frames, so it still plays after five.
        w.Source.Loop = false;
        Assert.Equal(0.25f, w.Source.Time, 5);
        w.Step(5);
        Assert.True(w.Source.IsPlaying);
        w.Step(1);
        Assert.False(w.Source.IsPlaying);
        Assert.Empty(w.Source.Voices);
    }

    [Fact]
    public void Play_restarts_the_main_clip_as_a_new_voice_and_keeps_one_shots()
    {
        var oneShot = AudioWorld.Clip(2, "horn");
        var w = new AudioWorld(s => s.Clip = AudioWorld.Clip(1));
        w.Source.Play();
        w.Source.PlayOneShot(oneShot);
        // The main clip was started first, so its voice is at index 0. Restarting must give a
        // higher id, which lets a reader of the voices tell a restart from the same sound going
        // on.
        var firstId = w.Source.Voices[0].Id;
        w.Step(4);

        w.Source.Play();
        Assert.Equal(0f, w.Source.Time);
        Assert.Equal(2, w.Source.Voices.Count);
        var main = Assert.Single(w.Source.Voices, v => !v.IsOneShot);
        Assert.True(main.Id > firstId);
        // Two main starts and one one-shot: the count covers starts of both kinds and isn't reset
        // by a restart.
        Assert.Equal(3, w.Source.PlayCount);

        // The restarted clip runs its full length again.
        w.Step(7);
        Assert.True(w.Source.IsPlaying);
        w.Step(1);
        // The 2 s horn has had only 1.5 s by now, so IsPlaying is false although a one-shot is
        // still sounding.
        Assert.False(w.Source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_end_on_their_own()
    {
        // A quarter-second blip lasts exactly two frames.
        var blip = AudioWorld.Clip(0.25, "blip");
        var w = new AudioWorld(s =>
        {
            s.Clip = AudioWorld.Clip(1);
            s.Loop = true;
        });
        w.Source.Play();
        w.Source.PlayOneShot(blip, 0.5f);
        w.Step(1);
        w.Source.PlayOneShot(blip);

        Assert.Equal(3, w.Source.PlayCount);
        Assert.Equal(3, w.Source.Voices.Count);
        // The main voice is at index 0 and the one-shots follow in the order they were started. A
        // one-shot doesn't take over the source's Loop setting.
        var first = w.Source.Voices[1];
        Assert.True(first.IsOneShot);
        Assert.Same(blip, first.Clip);
        Assert.Equal(0.5f, first.VolumeScale);
        Assert.False(first.Loop);
        Assert.Equal(0.125f, first.Time, 5);
        Assert.True(w.Source.IsPlaying);

        w.Step(1);                      // the first blip is over, the second half way
        Assert.Equal(2, w.Source.Voices.Count);
        // The survivor is the second blip, started without a volume and therefore at scale 1; it
        // has moved up to index 1.
        Assert.Equal(1f, w.Source.Voices[1].VolumeScale);
        w.Step(1);
        var only = Assert.Single(w.Source.Voices);
        Assert.False(only.IsOneShot);
        Assert.True(w.Source.IsPlaying);
    }

    [Fact]
    public void One_shots_beyond_the_limit_replace_the_oldest()
    {
        var w = new AudioWorld();
        // Three more than the limit are started with no step between, so none can end by itself.
        // The first three must go, leaving clips[3] as the oldest, and PlayCount still includes
        // the replaced ones.
        var clips = new SoundClip[SoundSource.MaxOneShots + 3];
        for (var i = 0; i < clips.Length; i++)
        {
            clips[i] = AudioWorld.Clip(5, "shot" + i);
            w.Source.PlayOneShot(clips[i]);
        }

        Assert.Equal(SoundSource.MaxOneShots, w.Source.Voices.Count);
        Assert.Same(clips[3], w.Source.Voices[0].Clip);
        Assert.Same(clips[^1], w.Source.Voices[^1].Clip);
        Assert.Equal(clips.Length, w.Source.PlayCount);
    }

    [Fact]
    public void Stop_ends_the_main_clip_and_every_one_shot()
    {
        var w = new AudioWorld(s =>
        {
            s.Clip = AudioWorld.Clip(1);
            s.Loop = true;
        });
        w.Source.Play();
        w.Source.PlayOneShot(AudioWorld.Clip(3));
        w.Source.PlayOneShot(AudioWorld.Clip(3));
        w.Step(1);

        // Stop takes effect at once, before any step, and the steps that follow must not bring the
        // looping clip back.
        w.Source.Stop();
        Assert.False(w.Source.IsPlaying);
        Assert.Empty(w.Source.Voices);
        Assert.Equal(0f, w.Source.Time);
        w.Step(2);
        Assert.False(w.Source.IsPlaying);
    }

    [Fact]
    public void Time_scale_runs_playback_in_game_time_and_zero_freezes_it()
    {
        var w = new AudioWorld(s => s.Clip = AudioWorld.Clip(1));
        w.Source.Play();
        w.Step(2);
        // At time scale zero even 100 frames leave the clip at 0.25 s, and a frozen source still
        // counts as playing.
        w.World.Clock.TimeScale = 0f;
        w.Step(100);
        Assert.True(w.Source.IsPlaying);
        Assert.Equal(0.25f, w.Source.Time, 5);

        w.World.Clock.TimeScale = 0.5f;  // the remaining 0.75 s takes 1.5 s
        // At half speed 1.5 s is twelve frames, so the clip must survive eleven.
        w.Step(11);
        Assert.True(w.Source.IsPlaying);
        w.Step(1);
        Assert.False(w.Source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var w = new AudioWorld(s =>
        {
            s.Clip = AudioWorld.Clip(1);
            s.Loop = true;
        });
        w.Source.Play();
        // Assigning another clip ends the current voice at once but starts nothing; the new clip
        // waits for the next Play.
        w.Source.Clip = AudioWorld.Clip(2, "other");
        Assert.False(w.Source.IsPlaying);
        Assert.Empty(w.Source.Voices);

        w.Source.Play();
        Assert.Equal("other", w.Source.Voices[0].Clip.Name);
    }

    [Fact]
    public void Requests_that_cannot_play_are_ignored_and_a_missing_one_shot_clip_is_logged()
    {
        var w = new AudioWorld();
        w.Source.Play();                // no clip
        Assert.False(w.Source.IsPlaying);

        // A missing one-shot clip is reported as an error in the log instead of throwing.
        w.Source.PlayOneShot(null!);
        Assert.Empty(w.Source.Voices);
        Assert.Contains(w.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error && l.Text.Contains("without a clip", StringComparison.Ordinal));

        w.Source.Clip = AudioWorld.Clip(1);
        // A disabled source drops both kinds of request, even with a valid clip. The play count of
        // 0 also covers the two failed requests above.
        w.Source.Enabled = false;
        w.Source.Play();
        w.Source.PlayOneShot(AudioWorld.Clip(1));
        Assert.Empty(w.Source.Voices);
        Assert.Equal(0, w.Source.PlayCount);

        // A source that never reached a scene has no clock to play by.
        var loose = new SoundSource { Clip = AudioWorld.Clip(1) };
        loose.Play();
        Assert.False(loose.IsPlaying);
    }

    [Fact]
    public void Steady_play_and_stop_reuses_voices_without_allocating()
    {
        var w = new AudioWorld(s => s.Clip = AudioWorld.Clip(1));
        var blip = AudioWorld.Clip(0.5);
        // Warm-up rounds let one-time allocations happen before the measurement begins.
        for (var i = 0; i < 4; i++)
        {
            w.Source.Play();
            w.Source.PlayOneShot(blip);
            w.Source.PlayOneShot(blip);
            w.Source.Stop();
        }

        // The counter covers this thread alone, so tests running in parallel don't disturb it.
        // Nothing inside the measured loop may allocate, which also rules out building an
        // assertion message there.
        var before = GC.GetAllocatedBytesForCurrentThread();
        long lastId = 0;
        for (var i = 0; i < 200; i++)
        {
            w.Source.Play();
            w.Source.PlayOneShot(blip);
            w.Source.PlayOneShot(blip);
            w.Source.Pitch = 1f + (i % 7 * 0.1f);
            // Ids keep rising from round to round although no new memory is taken, so an id never
            // names two different starts here.
            Assert.True(w.Source.Voices[0].Id > lastId);
            lastId = w.Source.Voices[^1].Id;
            w.Source.Stop();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
