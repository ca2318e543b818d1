/*
 * Checks what the world's audio hands to its back end, by swapping in a back end that records
 * calls instead of sounding them. Each test makes its own world, plays sources, steps the host so
 * that the mixes are worked out, then reads the recorded voices. Starts, seeks and stops are
 * recorded at the call that causes them, while a changed volume, pan, rate or hold is read after
 * the next step. Frames last 0.1 s, so frame counts below convert directly to clip positions.
 */
using static Moonwake.Engine.Tests.Audio.AudioTestKit;

namespace Moonwake.Engine.Tests.Audio;

/// <summary>What the back end is told to sound: volumes, pan and fade, holds, rate.</summary>
public class AudioMixTests
{
    /// <summary>
    /// The caller disposes the host, which each test does through its using line. The back end goes
    /// in before any source plays, so every voice is recorded from its start.
    /// </summary>
    private static (HeadlessHost host, RecordingBackend backend) Host()
    {
        var host = TestWorld.Create();
        host.FixedStep = 0.1f;
        var backend = new RecordingBackend();
        host.World.Audio.UseBackend(backend);
        return (host, backend);
    }

    [Fact]
    public void Volume_is_source_times_one_shot_scale_times_listener_and_mute_silences()
    {
        var (host, backend) = Host();
        using var _ = host;
        var s = Source(Clip(2f));
        s.volume = 0.5f;
        AudioListener.volume = 0.5f;
        s.Play();
        s.PlayOneShot(Clip(1f, "shot"), 0.5f);
        host.Step();
        // Live lists voices in the order they started: the source gives 0.5 × 0.5 = 0.25, and the
        // shot 0.5 × 0.5 × 0.5 = 0.125.
        Assert.Equal(new[] { 0.25f, 0.125f }, backend.Live.Select(v => v.Mix.Volume));
        s.mute = true;
        host.Step();
        Assert.All(backend.Live, v => Assert.Equal(0f, v.Mix.Volume));
        Assert.True(s.isPlaying);
        // The listener goes to zero before the mute is lifted, so the silence after the next step
        // is the listener's doing alone.
        AudioListener.volume = 0f;
        s.mute = false;
        host.Step();
        Assert.All(backend.Live, v => Assert.Equal(0f, v.Mix.Volume));
    }

    /// <summary>
    /// The gain expected is 1 - blend + blend / distance, with the distance held between 1 and 500:
    /// at 5 m and half blend, 0.5 + 0.5 × 0.2 = 0.6. Pan is the sideways direction times the blend.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1f, 0.2f, 1f)]       // to the right, five times the near distance
    [InlineData(-2f, 0f, 1f, 0.5f, -1f)]     // to the left
    [InlineData(0f, 4f, 1f, 0.25f, 0f)]      // straight ahead
    [InlineData(5f, 0f, 0.5f, 0.6f, 0.5f)]   // half positioned: half the fade and half the pan
    [InlineData(5f, 0f, 0f, 1f, 0f)]         // flat
    [InlineData(0.5f, 0f, 1f, 1f, 1f)]       // inside the near distance: full volume
    [InlineData(1000f, 0f, 1f, 1f / 500f, 1f)] // past the far distance: fades no further
    public void A_positioned_source_pans_and_fades_with_distance_to_the_listener(float x, float z, float blend, float gain, float pan)
    {
        var (host, backend) = Host();
        using var _ = host;
        var ears = new GameObject("camera");
        ears.AddComponent<AudioListener>();
        // The listener stands away from the origin, so a mix worked out from the source's world
        // position alone would fail.
        ears.transform.position = new Vector3(10, 1, 0);
        var s = Source(Clip(2f));
        s.spatialBlend = blend;
        s.transform.position = ears.transform.position + new Vector3(x, 0, z);
        s.Play();
        host.Step();
        var mix = Assert.Single(backend.Live).Mix;
        Assert.Equal(gain, mix.Volume, 4);
        Assert.Equal(pan, mix.Pan, 4);

        ears.transform.Rotate(new Vector3(0, 180, 0)); // turned round, left and right swap
        host.Step();
        Assert.Equal(-pan, Assert.Single(backend.Live).Mix.Pan, 4);
    }

    [Fact]
    public void A_near_distance_set_past_the_far_one_never_makes_a_source_louder_than_its_volume()
    {
        var (host, backend) = Host();
        using var _ = host;
        new GameObject("camera").AddComponent<AudioListener>();
        var s = Source(Clip(2f));
        s.volume = 0.5f;
        s.spatialBlend = 1f;
        s.maxDistance = 5f;
        // Dividing the near distance by a distance capped at the far one would give 10 / 5 = 2,
        // doubling the source's 0.5 to 1.
        s.minDistance = 10f; // now past the far distance
        s.transform.position = new Vector3(20, 0, 0);
        s.Play();
        host.Step();
        Assert.True(Assert.Single(backend.Live).Mix.Volume <= 0.5f);
    }

    /// <summary>
    /// The last case is finite, but its square, 1e60, overflows a float, so a length worked out
    /// from it becomes infinite.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e30f)]
    public void A_source_or_listener_at_a_broken_position_sends_no_broken_mix(float x)
    {
        var (host, backend) = Host();
        using var _ = host;
        var ears = new GameObject("camera");
        ears.AddComponent<AudioListener>();
        var s = Source(Clip(2f));
        s.spatialBlend = 1f;
        s.transform.position = new Vector3(x, 0, 0);
        s.Play();
        host.Step();
        var mix = Assert.Single(backend.Live).Mix;
        Assert.True(float.IsFinite(mix.Volume) && mix.Volume is >= 0f and <= 1f, $"volume {mix.Volume}");
        Assert.True(float.IsFinite(mix.Pan) && mix.Pan is >= -1f and <= 1f, $"pan {mix.Pan}");

        // The source returns to a sound position before the listener is broken, so the second half
        // tests the listener alone.
        s.transform.position = Vector3.Zero;
        ears.transform.position = new Vector3(x, 0, 0);
        host.Step();
        mix = Assert.Single(backend.Live).Mix;
        Assert.True(float.IsFinite(mix.Volume) && float.IsFinite(mix.Pan), $"volume {mix.Volume}, pan {mix.Pan}");
    }

    [Fact]
    public void Without_a_listener_positioned_sources_play_flat()
    {
        var (host, backend) = Host();
        using var _ = host;
        var s = Source(Clip(2f));
        s.spatialBlend = 1f;
        s.transform.position = new Vector3(50, 0, 0);
        s.Play();
        host.Step();
        // Volume 1, pan 0, pitch 1, not held. With a listener at the origin the same source would
        // fade to 1 / 50 and pan fully right.
        Assert.Equal(new VoiceMix(1f, 0f, 1f, false), Assert.Single(backend.Live).Mix);
    }

    [Fact]
    public void Holds_reach_the_back_end_and_the_rate_follows_pitch_and_time_scale()
    {
        var (host, backend) = Host();
        using var _ = host;
        var s = Source(Clip(5f));
        s.pitch = 1.5f;
        s.Play();
        host.Step();
        // The same voice object serves to the end of the test, as each new mix replaces the one it
        // holds.
        var v = Assert.Single(backend.Live);
        Assert.Equal(1.5f, v.Mix.Pitch);
        Assert.False(v.Mix.Held);
        Time.timeScale = 0.5f;
        host.Step();
        // The rate is pitch times time scale: 1.5 × 0.5 = 0.75. A time scale of zero is sent as a
        // hold.
        Assert.Equal(0.75f, v.Mix.Pitch);
        Time.timeScale = 0f;
        host.Step();
        Assert.True(v.Mix.Held);
        // Time runs again before the step, so this hold can come only from the listener's pause;
        // the source's own pause is then isolated the same way.
        Time.timeScale = 1f;
        AudioListener.pause = true;
        host.Step();
        Assert.True(v.Mix.Held);
        AudioListener.pause = false;
        s.Pause();
        host.Step();
        Assert.True(v.Mix.Held);
        s.UnPause();
        host.Step();
        Assert.False(v.Mix.Held);
        s.Stop();
        Assert.True(v.Stopped);
    }

    [Fact]
    public void Loops_are_left_to_the_back_end_and_ends_and_jumps_are_told()
    {
        var (host, backend) = Host();
        using var _ = host;
        var s = Source(Clip(0.5f));
        s.loop = true;
        s.Play();
        // Twelve frames are 1.2 s, past the end of the 0.5 s clip twice, yet there is still one
        // voice and no seek.
        host.RunFrames(12);
        var looping = Assert.Single(backend.Voices);
        Assert.True(looping.Loop);
        Assert.Empty(looping.Seeks);
        s.time = 0.25f;
        Assert.Equal(new[] { 0.25 }, looping.Seeks);

        s.loop = false;
        s.Play(); // restarted as a voice that ends by itself
        var once = backend.Voices[^1];
        Assert.True(looping.Stopped);
        Assert.False(once.Loop);
        s.loop = true; // looping switched on while it plays: the wrap is a jump back to the start
        // The voice was started without looping, so the wrap at 0.5 s has to be sent as a seek.
        // Six frames cross that end once.
        host.RunFrames(6);
        Assert.Single(once.Seeks);
        Assert.Equal(0.0, once.Seeks[0], 6);
        s.loop = false;
        // The voice is about 0.1 s into its second pass, so five more frames take it past the end,
        // where it now stops.
        host.RunFrames(5);
        Assert.True(once.Stopped);
    }

    [Fact]
    public void Switching_back_ends_carries_playing_voices_over_at_their_positions()
    {
        using var host = TestWorld.Create();
        host.FixedStep = 0.1f;
        var s = Source(Clip(2f));
        s.Play();
        s.PlayOneShot(Clip(1f, "shot"));
        host.RunFrames(3);
        var first = new RecordingBackend();
        host.World.Audio.UseBackend(first);
        // Three frames of 0.1 s had passed before the switch. Rounding hides the error of summing
        // steps.
        Assert.Equal(new[] { 0.3, 0.3 }, first.Voices.Select(v => Math.Round(v.StartedAt, 6)));
        var second = new RecordingBackend();
        host.World.Audio.UseBackend(second);
        Assert.True(first.Disposed);
        Assert.All(first.Voices, v => Assert.True(v.Stopped));
        Assert.Equal(2, second.Live.Count());
        host.World.Dispose();
        Assert.True(second.Disposed);
    }

    [Fact]
    public void Nothing_is_sent_again_while_nothing_changes()
    {
        var (host, backend) = Host();
        using var _ = host;
        var counting = new CountingBackend();
        host.World.Audio.UseBackend(counting);
        var s = Source(Clip(20f));
        s.Play();
        host.RunFrames(50);
        // The first mix travels with Start, so 50 unchanged frames need no Apply; the volume
        // change below then costs one, not one a frame.
        Assert.Equal(0, counting.Applies);
        s.volume = 0.5f;
        host.RunFrames(5);
        Assert.Equal(1, counting.Applies);
    }

    private sealed class CountingBackend : IAudioBackend
    {
        public int Applies;
        public bool IsDevice => true;
        public string Name => "counting";
        /// <summary>
        /// Every voice gets the handle 0, which is enough because the test plays a single source.
        /// </summary>
        public int Start(AudioClip clip, double position, bool loop, in VoiceMix mix, bool muffled = false) => 0;
        public void Apply(int voice, in VoiceMix mix) => Applies++;
        public void Seek(int voice, double position) { }
        public void Stop(int voice) { }
        public void Update() { }
        public void Dispose() { }
    }
}
