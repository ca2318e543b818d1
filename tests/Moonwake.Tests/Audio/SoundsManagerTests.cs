/*
 * Checks how the music manager follows the game state: which clip the background channel holds,
 * whether it plays, and when the dialogue channel is silenced. Each test starts a state manager
 * and a music manager through one helper, changes the state, and reads the channels straight
 * afterwards without running a frame. So the manager has to react within the state change itself.
 */
using Moonwake.Audio;
using Moonwake.Core;

namespace Moonwake.Tests.Audio;

public sealed class SoundsManagerTests : GameTest
{
    /// <summary>
    /// One second of silence each; the tests tell the clips apart by name.
    /// </summary>
    private readonly AudioClip menu = AudioClip.Create("menu", new float[44100], 1, 44100);
    private readonly AudioClip night = AudioClip.Create("night", new float[44100], 1, 44100);

    private (GameStateManager states, SoundsManager music) Start(bool musicOn = true, bool soundOn = true)
    {
        World.MakeCurrent();
        // The switches are written to the store before the manager is spawned, so that it finds
        // them when it starts.
        World.Store.SetInt("Music", musicOn ? 1 : 0);
        World.Store.SetInt("Sound", soundOn ? 1 : 0);
        var states = Spawn<GameStateManager>("GameStateManager");
        var music = Spawn<SoundsManager>("SoundsManager", m =>
        {
            m.bgMusicAudioSource = m.gameObject.AddComponent<AudioSource>();
            m.soundEffectAudioSource = m.gameObject.AddComponent<AudioSource>();
            m.dialoguesAudioSource = m.gameObject.AddComponent<AudioSource>();
            // Without play-on-awake, a channel that sounds was started by the manager. Looping
            // keeps the one-second clip from running out by itself.
            foreach (var s in m.gameObject.GetComponents<AudioSource>()) { s.playOnAwake = false; s.loop = true; }
            m.bgMusicAudioSource.clip = menu;
            m.menuAudioClip = menu;
            m.gameplayAudioClip = night;
        });
        Frame();
        return (states, music);
    }

    [Theory]
    [InlineData(GameState.GAMEPLAY, "night", true)]
    [InlineData(GameState.PAUSED, "menu", true)]
    [InlineData(GameState.SETTINGS, "menu", true)]
    [InlineData(GameState.LEVEL_FAILED, "menu", false)]
    [InlineData(GameState.LEVEL_COMPLETE, "menu", false)]
    public void The_music_follows_the_state(GameState state, string clip, bool playing)
    {
        var (states, music) = Start();
        var channel = music.bgMusicAudioSource!;
        Assert.True(channel.isPlaying);
        // Gives the dialogue channel something to stop; otherwise the last assertion would hold
        // without the state change doing anything.
        music.dialoguesAudioSource!.PlayOneShot(night);

        states.ChangeGameState(state);

        // The two level endings stop the channel and leave its clip alone: here that is still the
        // menu clip, as no gameplay came before.
        Assert.Equal(clip, channel.clip!.name);
        Assert.Equal(playing, channel.isPlaying);
        Assert.False(music.dialoguesAudioSource.isPlaying);
    }

    [Fact]
    public void Back_on_the_menu_the_menu_track_returns()
    {
        var (states, music) = Start();
        states.ChangeGameState(GameState.GAMEPLAY);
        states.ChangeGameState(GameState.LEVEL_FAILED);
        Assert.False(music.bgMusicAudioSource!.isPlaying);
        states.ChangeGameState(GameState.LOADING); // any other state starts the channel again, on its clip
        // The loading state restarts whatever clip the channel holds, which is still the one
        // gameplay put there. Only the main menu state brings the menu clip back.
        Assert.Equal("night", music.bgMusicAudioSource.clip!.name);
        states.ChangeGameState(GameState.MAINMENU);
        Assert.Equal("menu", music.bgMusicAudioSource.clip!.name);
        Assert.True(music.bgMusicAudioSource.isPlaying);
    }

    [Fact]
    public void With_music_off_the_channel_is_muted_and_state_changes_do_nothing()
    {
        var (states, music) = Start(musicOn: false, soundOn: false);
        var channel = music.bgMusicAudioSource!;
        Assert.True(channel.mute);
        Assert.False(channel.isPlaying);
        Assert.True(music.dialoguesAudioSource!.mute);
        Assert.True(music.soundEffectAudioSource!.mute);

        states.ChangeGameState(GameState.GAMEPLAY);
        // With music off the manager doesn't even swap the clip, so the channel keeps the one it
        // was set up with.
        Assert.Equal("menu", channel.clip!.name);
        Assert.False(channel.isPlaying);

        // In play the dialogue is issued even with sound off; its channel's mute silences it.
        music.PlayDialogue(night);
        Assert.True(music.dialoguesAudioSource.isPlaying);
    }

    [Fact]
    public void A_later_manager_does_not_listen_a_second_time()
    {
        var (states, first) = Start();
        var second = Spawn<SoundsManager>("SoundsManager (copy)", m => m.bgMusicAudioSource = m.gameObject.AddComponent<AudioSource>());
        Frame();
        // The first manager stays the shared instance when a copy is spawned after it.
        Assert.Same(first, SoundsManager.Instance);
        states.ChangeGameState(GameState.GAMEPLAY);
        Assert.Null(second.bgMusicAudioSource!.clip);
    }
}
