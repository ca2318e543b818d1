/*
 * Tests of the sound registry: a fresh one is spawned per test with eight one-second records, run
 * forward in game time, and judged by which audio sources are playing or enabled. The tests share
 * the name table and the helper that builds the registry, and its order of records is part of what
 * they check. The preference switches have to be set before the registry is built where a test is
 * about its starting state. Later changes reach the sources through the registry's own methods.
 */
using SoundRecord = Moonwake.Audio.Sound;
using Moonwake.Audio;
using Moonwake.Core;

namespace Moonwake.Tests.Audio;

public sealed class AudioManagerTests : GameTest
{
    /// <summary>
    /// The order counts: the three scares stand at indices 3, 4 and 5, the positions the jump scare
    /// draws from. The empty string is a real record name here, not a gap in the table.
    /// </summary>
    private static readonly string[] Names =
    {
        "WalkingSound", "itemPick", "itemPlace", "Scare3", "Scare4", "Scare5", "JumpScareSound4", "",
    };

    /// <summary>
    /// Silent mono samples at 8000 a second, so 1 second is 8000 samples. Only the length matters,
    /// since the tests ask whether a source is playing and not what it sounds like.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, new float[(int)(8000 * seconds)], 1, 8000);

    /// <summary>A registry of one-second clips; <paramref name="varied"/> gives every record different source settings.</summary>
    private AudioManager Registry(bool varied = false)
    {
        var a = Spawn<AudioManager>("AudioManager", m =>
        {
            // With varied settings the eight records get volumes 0.1 to 0.8, pitches 1 to 8 and
            // priorities 10 to 17, while looping, spatial blend and play-on-awake are each set on
            // a single record. A setting copied from the wrong record therefore shows up as a
            // mismatch.
            m.sounds = Names.Select((n, i) => varied
                ? new SoundRecord
                {
                    name = n, clip = Clip(n, 1f), vloume = 0.1f * (i + 1), pitch = 1f + i, loop = i == 0,
                    spatialBlend = i == 1 ? 1f : 0f, priority = 10 + i, PlayOnAwake = i == 2,
                }
                : new SoundRecord { name = n, clip = Clip(n, 1f), vloume = 1f }).ToArray();
            m.BGM = new GameObject("BGM", m.transform).AddComponent<AudioSource>();
        });
        Frame();
        return a;
    }

    private static AudioSource Source(AudioManager a, string name) => a.sounds.First(s => s.name == name).source!;

    [Fact]
    public void Each_record_gets_its_own_source_with_its_settings()
    {
        var a = Registry(varied: true);

        Assert.Same(a, AudioManager.instance);
        // The background source sits on a child object, so this finds just the sources on the
        // registry's own object, and their order has to match the records index by index.
        var sources = a.GetComponents<AudioSource>();
        Assert.Equal(Names.Length, sources.Length);
        for (var i = 0; i < Names.Length; i++)
        {
            var s = a.sounds[i];
            Assert.Same(sources[i], s.source);
            Assert.Same(s.clip, s.source!.clip);
            Assert.Equal(s.vloume, s.source.volume);
            Assert.Equal(s.pitch, s.source.pitch);
            Assert.Equal(s.loop, s.source.loop);
            Assert.Equal(s.spatialBlend, s.source.spatialBlend);
            Assert.Equal(s.priority, s.source.priority);
            Assert.Equal(s.PlayOnAwake, s.source.playOnAwake);
        }
    }

    [Fact]
    public void A_playing_sound_is_not_restarted_and_a_stop_flag_stops_it()
    {
        var a = Registry();
        a.Play("itemPick", false);
        Run(0.5f);
        a.Play("itemPick", false); // ignored: a restart would sound until 1.5 s
        Assert.True(a.isSoundPlaying("itemPick"));
        // 0.5 s and 0.6 s make 1.1 s, just past the end of the one-second clip if the second call
        // left it alone.
        Run(0.6f);
        Assert.False(a.isSoundPlaying("itemPick"));

        a.Play("WalkingSound", false);
        Run(0.5f);
        a.Play("WalkingSound", true);
        Assert.False(a.isSoundPlaying("WalkingSound"));
        Frame();
        a.Play("WalkingSound", false); // from the beginning: the whole second again
        // Had the sound resumed at the 0.5 s where it was stopped, it would be over by now. Still
        // sounding at 0.9 s and finished at 1.1 s shows that it started from zero.
        Run(0.9f);
        Assert.True(a.isSoundPlaying("WalkingSound"));
        Run(0.2f);
        Assert.False(a.isSoundPlaying("WalkingSound"));
    }

    [Fact]
    public void Unknown_names_do_nothing_and_the_empty_name_plays_its_own_record()
    {
        var a = Registry();
        a.Play("NoSuchSound", false);
        a.Stop("NoSuchSound");
        Assert.False(a.isSoundPlaying("NoSuchSound"));
        // An unknown name must not fall through to some other record either, so every source is
        // checked.
        Assert.DoesNotContain(a.sounds, s => s.source!.isPlaying);

        a.Play("", false);
        Assert.True(a.isSoundPlaying(""));
        a.Stop("");
        Assert.False(a.isSoundPlaying(""));
    }

    [Fact]
    public void The_sound_switch_silences_every_record_until_switched_on()
    {
        // Set before the registry is built, because the test expects the sources to be disabled
        // from the start.
        PreferenceHandler.IsSoundOn = false;
        var a = Registry();
        Assert.All(a.sounds, s => Assert.False(s.source!.enabled));

        a.Play("itemPick", false);
        Frame();
        Assert.False(a.isSoundPlaying("itemPick"));

        a.PlayAllSounds();
        a.Play("itemPick", false);
        Assert.True(a.isSoundPlaying("itemPick"));
        Assert.True(a.BGM!.enabled); // the music switch is its own
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_switch_drives_the_background_source(bool musicOn)
    {
        PreferenceHandler.IsMusicOn = musicOn;
        var a = Registry();
        Assert.Equal(musicOn, a.BGM!.enabled);

        PreferenceHandler.IsMusicOn = !musicOn;
        // Applies the changed preference to a registry that is already running; building it
        // applied the first value.
        a.BGMEnableDisable();
        Assert.Equal(!musicOn, a.BGM.enabled);
    }

    [Fact]
    public void A_jump_scare_plays_one_of_positions_three_to_five_with_the_fourth()
    {
        var a = Registry();
        var seen = new HashSet<string>();
        // Enough rounds to see all three scares: if the draws are even, the chance of missing one
        // in 40 is about 3 × (2/3)^40, under one in a million.
        for (var round = 0; round < 40; round++)
        {
            a.JumpscareSound();
            var playing = a.sounds.Where(s => s.source!.isPlaying).Select(s => s.name).ToArray();
            Assert.Equal(2, playing.Length);
            Assert.Contains("JumpScareSound4", playing);
            var scare = playing.Single(n => n != "JumpScareSound4");
            Assert.Contains(scare, new[] { "Scare3", "Scare4", "Scare5" });
            seen.Add(scare);
            // No time passes between rounds, so the scares would still be sounding and would block
            // the next draw.
            foreach (var s in a.sounds) s.source!.Stop();
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void No_jump_scare_while_one_still_sounds()
    {
        var a = Registry();
        a.Play("Scare4", false);
        a.JumpscareSound();
        // Neither a second scare nor the layer that goes with it may have started.
        Assert.Equal(new[] { "Scare4" }, a.sounds.Where(s => s.source!.isPlaying).Select(s => s.name));
    }

    [Fact]
    public void A_second_registry_removes_itself_and_the_first_stays_in_charge()
    {
        PreferenceHandler.IsSoundOn = false;
        var first = Registry();
        // The copy has a record of its own, so the null source checked below shows that it set
        // nothing up before it went.
        var second = Spawn<AudioManager>("AudioManager (copy)", m => m.sounds = new[] { new SoundRecord { name = "itemPick" } });
        Frame();

        Assert.Same(first, AudioManager.instance);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Null(second.sounds[0].source);
        Assert.All(first.sounds, s => Assert.False(s.source!.enabled));
    }
}
