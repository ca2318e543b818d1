using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Launch;
using Moonwake.Settings;

namespace Moonwake.Tests.FrontEnd;

/// <summary>
/// The whole front end by keys alone, as a player with a keyboard goes through it. The gameplay scene may be empty
/// here: Esc in a night is the state machine's step back, which pauses it (the HUD's Pause button does the same).
/// </summary>
public sealed class FrontEndWalkTests : FrontEndTest
{
    private void Settle(Func<bool> done, int frames = 1200) => Assert.True(Host.RunUntil(done, frames));

    private AudioSource Music => SoundsManager.Instance!.bgMusicAudioSource!;

    private void AssertMusic(AudioClip clip, bool playing, bool enabled = true)
    {
        Assert.Same(clip, Music.clip);
        Assert.Equal(playing, Music.isPlaying);
        Assert.Equal(enabled, Music.enabled);
    }

    private void AssertStack(params GameState[] topFirst) => Assert.Equal(topFirst, States.StackTopFirst.Take(topFirst.Length));

    [Fact]
    public void Splash_menu_night_pause_and_home_again_by_keys()
    {
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(0);
        Frame();
        Assert.Equal(SceneCatalog.Splash, SceneManager.GetActiveScene().path);
        AssertStack(GameState.MAINMENU);

        Settle(() => SceneManager.GetActiveScene().path == SceneCatalog.MainMenu);
        Frame();
        Frame();
        AssertMusic(MenuMusicChoice.Menu, playing: true);
        Assert.True(ButtonNamed("Play").isFocused);

        // The level grid and back: the focus returns to the button that opened it.
        Press(KeyCode.DownArrow);
        Press(KeyCode.Return);
        AssertStack(GameState.LEVEL_SELECTION, GameState.MAINMENU);
        Press(KeyCode.RightArrow); // every other level is locked: the focus goes on to BACK
        Assert.True(ButtonNamed("Close").isFocused);
        Press(KeyCode.Escape);
        AssertStack(GameState.MAINMENU);
        Frame();
        Assert.True(ButtonNamed("Levels").isFocused);
        Press(KeyCode.UpArrow);

        // Play: loading, then the night.
        Press(KeyCode.Return);
        Assert.Equal(new[] { GameState.LOADING, GameState.MAINMENU }, States.StackTopFirst);
        Assert.IsType<LoadingPopup>(Menus.CurrentPopup);
        Press(KeyCode.Escape); // the loading screen takes no step back
        AssertStack(GameState.LOADING, GameState.MAINMENU);
        Settle(() => States.GetCurrentGameState() == GameState.GAMEPLAY);
        Assert.Equal(SceneCatalog.MainGame, SceneManager.GetActiveScene().path);
        Assert.Equal(GameState.GAMEPLAY, States.previousGameState);
        AssertMusic(MenuMusicChoice.Night, playing: true);
        Settle(() => Object.FindObjectOfType<LoadingPopup>() is null, 120);

        // Esc pauses: time stops, the listener is silenced; the night's music keeps its clip.
        Press(KeyCode.Escape);
        AssertStack(GameState.PAUSED, GameState.GAMEPLAY);
        Assert.Equal((0f, true), (Time.timeScale, AudioListener.pause));
        AssertMusic(MenuMusicChoice.Night, playing: true);
        Assert.True(ButtonNamed("Resume").isFocused);

        // Down to MUSIC, Enter switches it off.
        Press(KeyCode.DownArrow, 4);
        Assert.True(ButtonNamed("Music").isFocused);
        Press(KeyCode.Return);
        Assert.False(PreferenceHandler.IsMusicOn);
        Assert.False(Music.enabled);

        // Esc is the pause popup's Resume.
        Press(KeyCode.Escape);
        AssertStack(GameState.GAMEPLAY, GameState.LOADING);
        Assert.Equal((1f, false, 1f), (Time.timeScale, AudioListener.pause, AudioListener.volume));
        Assert.Null(Object.FindObjectOfType<PausePopup>());

        // Pause again, music back on, then home.
        Press(KeyCode.Escape);
        AssertStack(GameState.PAUSED, GameState.GAMEPLAY);
        Press(KeyCode.DownArrow, 4);
        Press(KeyCode.Return);
        Assert.True(PreferenceHandler.IsMusicOn);
        Assert.True(Music.enabled);
        Press(KeyCode.UpArrow, 2);
        Assert.True(ButtonNamed("Home").isFocused);
        Press(KeyCode.Return);
        AssertStack(GameState.LOADING, GameState.PAUSED);
        Assert.Equal(Utilities.MAINMENU_SCENE_PATH, Utilities.nextSceneToLoadPath);
        Assert.Equal(1f, Time.timeScale);
        Settle(() => SceneManager.GetActiveScene().path == SceneCatalog.MainMenu && States.GetCurrentGameState() == GameState.MAINMENU);
        Assert.Equal(GameState.MAINMENU, States.previousGameState);
        AssertMusic(MenuMusicChoice.Menu, playing: true);
        Settle(() => Object.FindObjectOfType<LoadingPopup>() is null && Object.FindObjectOfType<PausePopup>() is null, 120);
        Frame();
        Frame();

        // The menu's settings: music off and back, Esc closes.
        Press(KeyCode.DownArrow, 2);
        Assert.True(ButtonNamed("Settings").isFocused);
        Press(KeyCode.Return);
        AssertStack(GameState.SETTINGS, GameState.MAINMENU);
        Press(KeyCode.DownArrow);
        Assert.True(ButtonNamed("Music").isFocused);
        Press(KeyCode.Return);
        Assert.False(Music.enabled);
        Press(KeyCode.Return);
        Assert.True(Music.enabled);
        AssertMusic(MenuMusicChoice.Menu, playing: true);
        Press(KeyCode.Escape);
        AssertStack(GameState.MAINMENU, GameState.LOADING);
        Assert.Null(Object.FindObjectOfType<SettingsPopup>());

        // Esc on the menu asks whether to quit; Esc again stays.
        Press(KeyCode.Escape);
        AssertStack(GameState.GAME_QUIT, GameState.MAINMENU);
        Assert.IsType<GameQuitPopup>(Menus.CurrentPopup);
        Press(KeyCode.Escape);
        AssertStack(GameState.MAINMENU, GameState.LOADING);
        AssertMusic(MenuMusicChoice.Menu, playing: true);

        // And Quit quits.
        Press(KeyCode.Escape);
        Press(KeyCode.RightArrow);
        Assert.True(ButtonNamed("Quit").isFocused);
        Keys.Tap(KeyCode.Return);
        Frame();
        Assert.True(World.App.QuitRequested);
    }
}
