/*
 * Checks that the mixer's channel and master volumes scale the voices of the matching sources, and
 * that the mixer keeps its volumes within range. The first test reads the volumes back from a
 * RecordingBackend after each step; the second uses a bare AudioMixer with no world.
 */
using static Moonwake.Engine.Tests.Audio.AudioTestKit;

namespace Moonwake.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void Each_channel_volume_and_the_master_reach_the_voices_of_that_channel_only_and_survive_a_pause_of_the_listener()
    {
        using var host = TestWorld.Create();
        var backend = new RecordingBackend();
        host.World.Audio.UseBackend(backend);
        var effects = Source(Clip(5f, "door"));
        var music = Source(Clip(5f, "music"));
        music.channel = AudioChannel.Music;
        var voice = Source(Clip(5f, "voice"));
        voice.channel = AudioChannel.Voice;
        foreach (var s in new[] { effects, music, voice }) s.Play();
        host.Step();
        // Voices are found by clip name and Single throws unless exactly one live voice matches,
        // so the three clips need different names.
        float Heard(string clip) => backend.Live.Single(v => v.Clip.name == clip).Mix.Volume;
        Assert.Equal(new[] { 1f, 1f, 1f }, new[] { Heard("door"), Heard("music"), Heard("voice") });

        var mixer = host.World.Audio.Mixer;
        mixer.SetVolume(AudioChannel.Music, 0.5f);
        mixer.SetVolume(AudioChannel.Voice, 0.25f);
        host.Step();
        Assert.Equal(new[] { 1f, 0.5f, 0.25f }, new[] { Heard("door"), Heard("music"), Heard("voice") });

        mixer.masterVolume = 0.5f;
        mixer.SetVolume(AudioChannel.Effects, 0.8f);
        host.Step();
        // Channel times master: 0.8 × 0.5 = 0.4 for the door, whose source keeps the default
        // channel, 0.5 × 0.5 = 0.25 for music and 0.25 × 0.5 = 0.125 for the voice.
        Assert.Equal(new[] { 0.4f, 0.25f, 0.125f }, new[] { Heard("door"), Heard("music"), Heard("voice") });

        // The game silences and restores the listener around a pause; the player's volumes are not touched by it.
        AudioListener.volume = 0f;
        host.Step();
        AudioListener.volume = 1f;
        host.Step();
        Assert.Equal(0.4f, Heard("door"), 4);
    }

    /// <summary>
    /// NaN has its own row because a plain Math.Clamp would return it unchanged.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void A_volume_outside_0_to_1_is_held_to_it_and_a_non_number_is_silence(float given, float kept)
    {
        var mixer = new AudioMixer { masterVolume = given };
        mixer.SetVolume(AudioChannel.Voice, given);
        Assert.Equal(kept, mixer.masterVolume);
        Assert.Equal(kept, mixer.GetVolume(AudioChannel.Voice));
    }
}
