/*
 * Plays the menu through scripted devices instead of calling handlers, so focus, hit testing and
 * the cover of popups are part of what is tested. Input is queued on the script and takes effect
 * as frames run, so a step is followed by a few frames before the state is read. StackTopFirst
 * shows whether a click opened something extra under a popup.
 */
using Moonwake.Core;

namespace Moonwake.Tests.FrontEnd;

public sealed class PointerAndGamepadTests : FrontEndTest
{
    private ScriptedInputDevice Input => World.Input.Script;

    /// <summary>
    /// Clicks the place where the button lies, not the button itself, so whatever covers it gets
    /// the click.
    /// </summary>
    private void Click(string button)
    {
        Input.Click((RectTransform)ButtonNamed(button).transform);
        Host.RunFrames(3);
    }

    [Fact]
    public void The_mouse_alone_opens_and_closes_popups_and_nothing_under_a_popup_reacts()
    {
        BootToMainMenu();
        // Both places are taken while the bare menu is up, to be clicked later when something lies
        // over them.
        var play = (RectTransform)ButtonNamed("Play").transform;
        var quit = (RectTransform)ButtonNamed("Quit").transform;

        Click("Settings");
        Assert.Equal(GameState.SETTINGS, States.GetCurrentGameState());
        // Play and Quit lie under the popup's veil: a click there reaches nothing.
        Input.Click(play);
        Input.Click(quit);
        Host.RunFrames(4);
        // The whole stack is compared, because a click that got through would have added LOADING
        // or GAME_QUIT to it.
        Assert.Equal(new[] { GameState.SETTINGS, GameState.MAINMENU }, States.StackTopFirst);

        Click("Music");
        Assert.False(PreferenceHandler.IsMusicOn);
        Click("Close");
        Assert.Equal(new[] { GameState.MAINMENU }, States.StackTopFirst);

        Click("Levels");
        Assert.Equal(GameState.LEVEL_SELECTION, States.GetCurrentGameState());
        Click("Level 7"); // locked on a first run
        Assert.Equal(GameState.LEVEL_SELECTION, States.GetCurrentGameState());
        Click("Close");

        Click("Quit");
        Assert.Equal(GameState.GAME_QUIT, States.GetCurrentGameState());
        Click("Resume");
        Assert.Equal(GameState.MAINMENU, States.GetCurrentGameState());

        Click("Play");
        Assert.Equal(GameState.LOADING, States.GetCurrentGameState());
        Input.Click(play); // the loading screen takes the pointer too
        Host.RunFrames(3);
        Assert.Equal(GameState.LOADING, States.GetCurrentGameState());
    }

    [Fact]
    public void A_gamepad_moves_presses_and_steps_back()
    {
        BootToMainMenu();
        // Two steps down lead from the first focus to Settings. The waits keep the taps on
        // separate frames, so they count as two moves.
        Input.Tap(KeyCode.GamepadDpadDown).Wait(1).Tap(KeyCode.GamepadDpadDown).Wait(1).Tap(KeyCode.GamepadSouth);
        Host.RunFrames(8);
        Assert.Equal(GameState.SETTINGS, States.GetCurrentGameState());
        Input.Tap(KeyCode.GamepadEast);
        Host.RunFrames(3);
        Assert.Equal(GameState.MAINMENU, States.GetCurrentGameState());

        // The left stick moves the focus too.
        Input.SetAxis(GamepadAxis.LeftY, -1f).Wait(2).SetAxis(GamepadAxis.LeftY, 0f);
        Host.RunFrames(4);
        Assert.True(ButtonNamed("Quit").isFocused);
        // The same button that closed the settings asks whether to quit when no popup is open.
        Input.Tap(KeyCode.GamepadEast);
        Host.RunFrames(3);
        Assert.Equal(GameState.GAME_QUIT, States.GetCurrentGameState());
    }
}
