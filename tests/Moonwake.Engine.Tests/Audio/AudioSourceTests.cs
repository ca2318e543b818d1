/*
 * Pins down the playback state of an AudioSource: when it counts as playing, where its time stands
 * and what stops, holds or restarts it. Tests create a world with Host, take sources from
 * AudioTestKit with play-on-awake off, and move time on by stepping the host. Play, Stop and a
 * change of clip take effect at once, whereas the position advances and play-on-awake starts in
 * the step, so the order of calls and steps matters. FramesPlaying turns the remaining length into
 * a frame count, which many of the assertions rest on.
 */
using static Moonwake.Engine.Tests.Audio.AudioTestKit;

namespace Moonwake.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static HeadlessHost Host(float step = 0.1f)
    {
        var host = TestWorld.Create();
        host.FixedStep = step;
        return host;
    }

    /// <summary>Frames after which the source still plays, stepping until it stops.</summary>
    private static int FramesPlaying(HeadlessHost host, AudioSource s, int limit = 1000)
    {
        // The frame in which the source stops is not counted, so a 1 s clip at steps of 0.1 s
        // gives 9 and not 10. A source that does not stop returns the limit instead of hanging the
        // test.
        var n = 0;
        for (; n < limit; n++)
        {
            host.Step();
            if (!s.isPlaying) return n;
        }
        return n;
    }

    /// <summary>
    /// The expected count is the seconds over the step, rounded up, less one: 2 s at 1/60 s gives
    /// 120 − 1 = 119 frames. The small amount taken off before rounding up keeps a float quotient
    /// just above a whole number from adding a frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.1f)]
    [InlineData(2f, 2f, 1f, 0.1f)]     // pitch 2 plays a 2 s clip in 1 s
    [InlineData(1f, 0.5f, 2f, 0.1f)]
    [InlineData(2f, 1f, 2f, 1f / 60f)]
    [InlineData(0.05f, 1f, 0.05f, 1f / 60f)]
    public void A_clip_plays_for_its_length_over_its_pitch(float seconds, float pitch, float expectedSeconds, float step)
    {
        using var host = Host(step);
        var s = Source(Clip(seconds));
        s.pitch = pitch;
        s.Play();
        Assert.True(s.isPlaying);
        var frames = FramesPlaying(host, s);
        // Playing through every frame that ends before the clip does, stopped in the frame that reaches its end.
        Assert.Equal((int)MathF.Ceiling(expectedSeconds / step - 1e-3f) - 1, frames);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Time_follows_the_clip_and_wraps_when_looping()
    {
        using var host = Host();
        var s = Source(Clip(1f));
        s.loop = true;
        s.Play();
        host.RunFrames(4);
        Assert.Equal(0.4f, s.time, 3);
        host.RunFrames(21); // 2.5 s in
        Assert.True(s.isPlaying);
        // 25 frames are 2.5 s of a 1 s clip, so two wraps leave the position at 0.5 s.
        Assert.Equal(0.5f, s.time, 3);
        s.loop = false;
        // With looping switched off midway, the remaining 0.5 s takes five frames, and the fifth,
        // in which it stops, is not counted.
        Assert.Equal(4, FramesPlaying(host, s));
    }

    [Fact]
    public void Stop_ends_it_and_the_next_play_starts_from_the_beginning()
    {
        using var host = Host();
        var s = Source(Clip(1f));
        s.Play();
        host.RunFrames(5);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        // The count drops with the call itself, without a step in between.
        Assert.Equal(0, host.World.Audio.playingSourceCount);
        s.Play();
        host.RunFrames(2);
        Assert.Equal(0.2f, s.time, 3);
        s.Play(); // playing again restarts
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Time_set_while_stopped_starts_the_next_play_there_and_set_while_playing_jumps()
    {
        using var host = Host();
        var s = Source(Clip(1f));
        s.time = 0.7f;
        s.Play();
        Assert.Equal(0.7f, s.time, 4);
        // From 0.7 s there is 0.3 s left, which is three frames with the last one uncounted. The
        // time is back at 0 after the end, so the next Play starts from the beginning and not from
        // 0.7 s.
        Assert.Equal(2, FramesPlaying(host, s));
        s.Play();
        host.Step();
        s.time = 0.85f;
        Assert.Equal(0.85f, s.time, 4);
        // From 0.85 s there is 0.15 s left: one full frame, and a second in which the clip ends.
        Assert.Equal(1, FramesPlaying(host, s));
        s.time = 5f; // past the end is clamped to it
        Assert.Equal(1f, s.time);
    }

    /// <summary>
    /// Has to be public, because a public test method takes it as a parameter.
    /// </summary>
    public enum Hold { ListenerPause, TimeScaleZero, SourcePause }

    /// <summary>
    /// The flag is what isPlaying reports during the hold: a pause of the listener or of time
    /// leaves it true, a pause of the source itself turns it false.
    /// </summary>
    [Theory]
    [InlineData(Hold.ListenerPause, true)]
    [InlineData(Hold.TimeScaleZero, true)]
    [InlineData(Hold.SourcePause, false)]
    public void A_hold_keeps_the_position_until_released(Hold hold, bool stillPlaying)
    {
        using var host = Host();
        var s = Source(Clip(1f));
        s.Play();
        host.RunFrames(3);
        var shot = Clip(0.5f, "shot");
        s.PlayOneShot(shot);
        // Apply switches the hold on at once and hands back the action that lifts it, so the
        // switch both starts the hold and picks its release.
        Action release = hold switch
        {
            Hold.ListenerPause => Apply(() => AudioListener.pause = true, () => AudioListener.pause = false),
            Hold.TimeScaleZero => Apply(() => Time.timeScale = 0f, () => Time.timeScale = 1f),
            _ => Apply(s.Pause, s.UnPause),
        };
        // Fifty frames are 5 s, far beyond the 1 s clip, so a position that still crept forward
        // would show.
        host.RunFrames(50);
        Assert.Equal(stillPlaying, s.isPlaying);
        Assert.Equal(0.3f, s.time, 3);
        release();
        Assert.True(s.isPlaying);
        // The clip has 0.7 s left, seven frames with the last uncounted. The one-shot needs at
        // most 0.5 s, so it cannot stretch the count.
        Assert.Equal(6, FramesPlaying(host, s));

        static Action Apply(Action on, Action off) { on(); return off; }
    }

    [Fact]
    public void Time_scale_slows_game_sounds_with_it()
    {
        using var host = Host();
        var s = Source(Clip(1f));
        Time.timeScale = 0.5f;
        s.Play();
        // At half speed the 1 s clip takes 2 s, or 20 frames, of which the last is not counted.
        Assert.Equal(19, FramesPlaying(host, s));
    }

    [Fact]
    public void One_shots_overlap_leave_the_clip_alone_and_count_as_playing()
    {
        using var host = Host();
        var music = Clip(1f, "music");
        var s = Source(music);
        var click = Clip(0.3f, "click");
        s.PlayOneShot(click);
        host.Step();
        s.PlayOneShot(click, 0.5f);
        Assert.Same(music, s.clip);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time); // the clip's own play has not started
        host.Step();
        Assert.Equal(2, s.shotCount);
        host.Step(); // the first copy ends at 0.3 s, the second plays on
        Assert.Equal(1, s.shotCount);
        Assert.True(s.isPlaying);
        // The second copy started one frame after the first and reaches 0.3 s here. With it gone
        // nothing is left to keep isPlaying true, since the source's own clip was never started.
        host.Step();
        Assert.False(s.isPlaying);

        s.Play();
        s.PlayOneShot(click);
        s.Stop(); // stops the copies with the clip
        Assert.False(s.isPlaying);
        Assert.Equal(0, s.shotCount);
    }

    [Fact]
    public void A_disabled_or_inactive_source_plays_nothing_and_disabling_stops_it()
    {
        using var host = Host();
        var s = Source(Clip(1f));
        s.enabled = false;
        s.Play();
        s.PlayOneShot(Clip(0.5f));
        // Both calls on the disabled source are dropped without an exception.
        Assert.False(s.isPlaying);

        s.enabled = true;
        s.Play();
        host.Step();
        s.enabled = false;
        Assert.False(s.isPlaying);
        s.enabled = true; // re-enabling does not resume (play-on-awake is off)
        host.Step();
        Assert.False(s.isPlaying);

        s.Play();
        // Deactivating the object has to stop the play just as disabling the component does, and a
        // Play on the inactive object is ignored as well.
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.Play();
        Assert.False(s.isPlaying);
        s.gameObject.SetActive(true);
        s.Play();
        Object.Destroy(s.gameObject);
        host.Step();
        // The reference can still be asked after the object is destroyed, and the world must no
        // longer count the source.
        Assert.False(s.isPlaying);
        Assert.Equal(0, host.World.Audio.playingSourceCount);
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_source_becomes_enabled_and_active()
    {
        using var host = Host();
        var music = Clip(5f);
        // Built in code: the clip is given after AddComponent, and still plays in the first frame.
        var go = new GameObject("music");
        var s = go.AddComponent<AudioSource>();
        s.clip = music;
        s.loop = true;
        Assert.False(s.isPlaying);
        host.Step();
        Assert.True(s.isPlaying);
        host.RunFrames(10);

        s.enabled = false;
        host.Step();
        s.enabled = true; // the music switch turned back on brings the music back, from the start
        host.Step();
        Assert.True(s.isPlaying);
        // The step that begins a play-on-awake does not move it forward, so the time is still 0.
        // After an explicit Play, one step already gives 0.1 s.
        Assert.Equal(0f, s.time);

        var quiet = new GameObject("quiet").AddComponent<AudioSource>();
        quiet.clip = music;
        // The setting is read in the audio step and not when the component is added, so turning it
        // off here is early enough.
        quiet.playOnAwake = false;
        var hidden = new GameObject("hidden");
        // The object is hidden before the component is added, so the source does not become active
        // until SetActive(true) further down.
        hidden.SetActive(false);
        var later = hidden.AddComponent<AudioSource>();
        later.clip = music;
        host.Step();
        Assert.False(quiet.isPlaying);
        Assert.False(later.isPlaying);
        hidden.SetActive(true);
        host.Step();
        Assert.True(later.isPlaying);

        // Enabled and at once disabled again before the audio step: nothing plays.
        later.enabled = false;
        later.enabled = true;
        later.enabled = false;
        host.Step();
        Assert.False(later.isPlaying);
    }

    /// <summary>
    /// The cases are ways to cancel a play-on-awake that is still waiting: a Stop with nothing
    /// playing yet, a Stop after an explicit Play, and a clip change that ends such a Play.
    /// </summary>
    public enum AfterEnable { Stop, PlayThenStop, PlayThenOtherClip }

    [Theory]
    [InlineData(AfterEnable.Stop)]
    [InlineData(AfterEnable.PlayThenStop)]
    [InlineData(AfterEnable.PlayThenOtherClip)]
    public void A_stop_or_clip_change_after_the_source_is_enabled_is_not_undone_by_play_on_awake(AfterEnable what)
    {
        using var host = Host();
        var go = new GameObject("music");
        var s = go.AddComponent<AudioSource>(); // enabled: its play-on-awake waits for the audio step
        s.clip = Clip(5f);
        switch (what)
        {
            case AfterEnable.Stop: s.Stop(); break;
            case AfterEnable.PlayThenStop: s.Play(); s.Stop(); break;
            // The clip change stops the play. If the waiting play-on-awake survived it, the other
            // clip would start in the next step.
            case AfterEnable.PlayThenOtherClip: s.Play(); s.clip = Clip(3f, "other"); break;
        }
        host.Step();
        Assert.False(s.isPlaying);

        // The next time it becomes enabled it plays on awake again.
        s.enabled = false;
        s.enabled = true;
        host.Step();
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_its_play_and_mute_keeps_time()
    {
        using var host = Host();
        var s = Source(Clip(1f));
        s.mute = true;
        s.Play();
        host.RunFrames(5);
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, s.time, 3);
        s.clip = Clip(2f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_copied_object_copies_the_settings_but_not_the_play()
    {
        using var host = Host();
        var s = Source(Clip(1f));
        s.volume = 0.25f;
        s.loop = true;
        s.Play();
        host.Step();
        // The copy also has play-on-awake off, so the step after this one must not start it.
        var copy = Object.Instantiate(s.gameObject).GetComponent<AudioSource>()!;
        Assert.Same(s.clip, copy.clip);
        Assert.Equal(0.25f, copy.volume);
        Assert.True(copy.loop);
        Assert.False(copy.isPlaying);
        Assert.Equal(0, copy.shotCount);
        host.Step();
        Assert.False(copy.isPlaying);
        copy.Play();
        host.Step();
        Assert.Equal(0.1f, copy.time, 3);
        // The original has been stepped three times since its Play and the copy once, so the two
        // positions are independent.
        Assert.Equal(0.3f, s.time, 3);
    }

    [Fact]
    public void Listener_volume_and_pause_belong_to_each_world()
    {
        using var a = Host();
        AudioListener.volume = 0.25f;
        AudioListener.pause = true;
        using var b = Host();
        // Creating the second world made it the current one, so the static properties now read its
        // defaults and not the values set for the first.
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(AudioListener.pause);
        a.World.MakeCurrent();
        Assert.Equal(0.25f, AudioListener.volume);
        Assert.True(AudioListener.pause);
        AudioListener.volume = 7f;
        // A listener volume above 1 is held to 1.
        Assert.Equal(1f, AudioListener.volume);
    }
}
