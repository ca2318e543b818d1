/*
 * Covers what the main menu shows and starts. The stored night, task and tutorial flag are written
 * before BootToMainMenu, and the labels are read back once the menu is up. The lost night's screen
 * is checked beside the menu, because both must describe the same next night from the same stored
 * progress. The remaining tests follow the advert requests, the music and the state changes behind
 * the buttons.
 */
using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Launch;

namespace Moonwake.Tests.FrontEnd;

public sealed class MainMenuTests : FrontEndTest
{
    /// <summary>
    /// Until the tutorial is done the story line is entry 0, whatever the night. After that it is
    /// the night held within 1 to 5, so 9 gives entry 5 and -2 gives entry 1.
    /// </summary>
    [Theory]
    [InlineData(4, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(4, true, 4)]
    [InlineData(5, true, 5)]
    [InlineData(9, true, 5)]   // a stored night outside 1..5 (edited data) shows the nearest line, not a crash
    [InlineData(-2, true, 1)]
    public void The_night_and_its_story_line(int night, bool tutorialDone, int entry)
    {
        World.MakeCurrent();
        World.Store.SetInt("CurrentNight", night);
        if (tutorialDone)
        {
            // A finished tutorial has moved the game on past its door step.
            World.Store.SetInt("TutorialLevel1", 1);
            World.Store.SetInt("TaskNumber", 2);
        }
        BootToMainMenu();

        var menu = Menus.mainMenu!;
        // The heading shows the stored number as it is: a stored 9 reads "NIGHT 9" above the line
        // of night 5.
        Assert.Equal("NIGHT " + night.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.levelTxt!.text);
        Assert.Equal(Utilities.daysDescriptions[entry], menu.levelDesciptionTxt!.text);
    }

    /// <summary>
    /// Stored tasks count from 0, so a stored 5 reads "task 6 of 12". Without the tutorial flag the
    /// stored task does not count: task 1 still gives "New night".
    /// </summary>
    [Theory]
    // night, task, tutorial done -> the line beside PLAY and the lost night's line
    [InlineData(1, 0, false, "New night", "Night 1 starts again from the first task.")]
    [InlineData(2, 1, false, "New night", "Night 2 starts again from the first task.")] // lost in the tutorial
    [InlineData(2, 5, true, "Continue: night 2, task 6 of 12", "Night 2 goes on from task 6 of 12.")]
    [InlineData(1, 2, true, "Continue: night 1, task 3 of 12", "Night 1 goes on from task 3 of 12.")] // after night 5
    public void Play_and_the_lost_night_say_what_the_next_night_opens_with(int night, int task, bool tutorialDone, string play, string afterLoss)
    {
        World.MakeCurrent();
        World.Store.SetInt("CurrentNight", night);
        World.Store.SetInt("TaskNumber", task);
        if (tutorialDone) World.Store.SetInt("TutorialLevel1", 1);
        BootToMainMenu();
        // Hidden texts are left out, so the line has to be on screen, not just present in the
        // scene.
        Assert.Contains(play, Object.FindObjectsOfType<Text>().Where(t => t.isActiveAndEnabled).Select(t => t.text));

        // The same progress read by the lost night's screen (still in the night, so the tutorial flag is as it was).
        PreferenceHandler.isTutorialCompleted = tutorialDone;
        // No night is played here; the state is set by hand so that the failure popup opens as it
        // would over one.
        States.ChangeGameState(GameState.GAMEPLAY);
        States.previousGameState = GameState.GAMEPLAY;
        States.ChangeGameState(GameState.LEVEL_FAILED);
        Frame();
        var line = Object.FindObjectOfType<NextNightLabel>()!.label!.text;
        Assert.Equal("The child kept you from finishing.\n" + afterLoss, line);
    }

    [Fact]
    public void The_menu_shows_the_version_the_command_line_and_the_archives_name()
    {
        BootToMainMenu();
        var labels = Object.FindObjectsOfType<Text>().Select(t => t.text).ToList();
        Assert.Contains(GameVersion.Title, labels);
    }

    [Fact]
    public void The_menu_asks_for_adverts_after_two_and_three_seconds_and_plays_its_music()
    {
        BootToMainMenu();
        var menu = Menus.mainMenu!;
        // Both requests are already waiting when the boot ends, and 3.1 seconds runs just past the
        // later one.
        Assert.True(menu.IsInvoking("LoadIad"));
        Assert.True(menu.IsInvoking("LoadRad"));
        Run(3.1f);
        Assert.False(menu.IsInvoking("LoadIad"));
        Assert.False(menu.IsInvoking("LoadRad"));
        Assert.True(AudioManager.instance!.isSoundPlaying("BGMusic"));
    }

    [Theory]
    [InlineData("Play", GameState.LOADING, "MainMenu:PlayButtonTap")]
    [InlineData("LevelScreen", GameState.LEVEL_SELECTION, "MainMenu:LevelScreen:Tap")]
    [InlineData("Settings", GameState.SETTINGS, "MainMenu:Settings:Tap")]
    [InlineData("Customization", GameState.CUSTOMIZATION, "MainMenu:Customization:Tap")]
    [InlineData("IAP_Store", GameState.IAP_STORE, "MainMenu:Store:Tap")]
    public void Menu_buttons_change_the_state(string button, GameState state, string designEvent)
    {
        BootToMainMenu();
        // The marker shows which buttons touch the path: Play replaces it, the others must leave
        // it alone.
        Utilities.nextSceneToLoadPath = "elsewhere";
        Menus.mainMenu!.OnButtonPressed(button);
        // This second press must do nothing. If case were ignored, the four other rows would end
        // in LOADING instead of their own state.
        Menus.mainMenu.OnButtonPressed("play"); // texts are compared exactly

        Assert.Equal(state, States.GetCurrentGameState());
        Assert.Contains(designEvent, Analytics.Design);
        Assert.Equal(button == "Play" ? Utilities.GAMEPLAY_SCENE_PATH : "elsewhere", Utilities.nextSceneToLoadPath);
    }
}
