/*
 * Drives the settings page by scripted clicks and key taps, then reads the result from the focus,
 * the player's settings and the live systems they feed. Input is taken up as frames run, so each
 * tap or click is followed by a few frames before anything is asserted. Two tests open the page
 * directly; the other two reach it through the settings or pause popup, which needs the popup
 * catalogue and a game state manager set up first.
 */
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Settings;

namespace Moonwake.Tests.Settings;

/// <summary>The "More" page played through its real controls with the mouse, the keyboard and a gamepad.</summary>
public sealed class MoreSettingsPageTests : GameTest
{
    /// <summary>
    /// Null until Open or the keys-alone test assigns it; ButtonNamed depends on it.
    /// </summary>
    private MoreSettingsPage page = null!;

    /// <summary>
    /// The settings runtime is started before the page is built, and the three frames let the page
    /// settle, after which the LOOK tab has the focus.
    /// </summary>
    private void Open()
    {
        World.MakeCurrent();
        SettingsRuntime.Start(World);
        page = MoreSettingsTemplate.Open();
        Host.RunFrames(3);
    }

    /// <summary>
    /// Hidden buttons are searched too, so a row on a closed tab is found. Single throws on a
    /// missing or doubled name, which makes button names unique across the page.
    /// </summary>
    private Button ButtonNamed(string name) => page.gameObject.GetComponentsInChildren<Button>(true).Single(b => b.name == name);

    private PlayerSettings Settings => PlayerSettings.Current;

    [Fact]
    public void The_mouse_the_keyboard_and_a_gamepad_each_step_a_value_and_change_the_tab()
    {
        Open();
        var script = World.Input.Script;
        Assert.Same(ButtonNamed("Tab LOOK"), World.UI.selected);

        script.Click((RectTransform)ButtonNamed("fieldOfView Up").transform);
        Host.RunFrames(3);
        // One press moves the field of view by 5. From its default of 65 the test goes to 70 by
        // mouse, 75 by Enter, 80 by gamepad, and back to 75 with the Down button.
        Assert.Equal(70, Settings.Look.FieldOfView);

        // From the tabs the arrows reach the rows; Enter presses what has the focus.
        script.Tap(KeyCode.DownArrow);
        Host.RunFrames(2);
        Assert.NotNull(World.UI.selected);
        Assert.NotSame(ButtonNamed("Tab LOOK"), World.UI.selected);
        ButtonNamed("fieldOfView Up").Select();
        script.Tap(KeyCode.Return);
        Host.RunFrames(2);
        Assert.Equal(75, Settings.Look.FieldOfView);
        script.Tap(KeyCode.GamepadSouth);
        Host.RunFrames(2);
        Assert.Equal(80, Settings.Look.FieldOfView);
        ButtonNamed("fieldOfView Down").Select();
        script.Tap(KeyCode.GamepadSouth);
        Host.RunFrames(2);
        Assert.Equal(75, Settings.Look.FieldOfView);

        ButtonNamed("Tab SOUND").Select();
        script.Tap(KeyCode.GamepadSouth);
        Host.RunFrames(2);
        // Tabs count from zero: LOOK is 0, PICTURE 1 and SOUND 2.
        Assert.Equal(2, page.CurrentTab);
        ButtonNamed("master Down").Select();
        script.Tap(KeyCode.Return);
        Host.RunFrames(2);
        // One step down from full volume is 1 - 0.05 = 0.95. The mixer is read as well, to show
        // that the change is heard and not just stored.
        Assert.Equal(0.95f, Settings.Sound.Master, 3);
        Assert.Equal(0.95f, World.Audio.Mixer.masterVolume, 3);
    }

    [Fact]
    public void A_control_row_takes_the_next_key_or_button_back_cancels_the_wait_and_then_closes_the_page()
    {
        Open();
        var script = World.Input.Script;
        page.ShowTab(4);
        Frame();
        script.Click((RectTransform)ButtonNamed("Use Key").transform);
        Host.RunFrames(3);
        // Waiting holds the action and whether its gamepad slot is meant; false here is the
        // keyboard slot. It is null when no row is listening.
        Assert.Equal((ControlBindings.Find(ControlBindings.Use)!, false), page.Waiting);
        script.Tap(KeyCode.R);
        Host.RunFrames(2);
        Assert.Null(page.Waiting);
        Assert.Equal(KeyCode.R, Settings.Key(ControlBindings.Use));
        Assert.Equal(KeyCode.R, World.Input.Bindings.Key(ControlBindings.Use));

        // A gamepad button goes to the gamepad slot; the key that started the wait does not bind itself.
        ButtonNamed("Use Pad").Select();
        script.Tap(KeyCode.GamepadSouth);
        Host.RunFrames(3);
        // South pressed the button that began this wait. Had it been taken as the answer too,
        // Waiting would be null by now.
        Assert.Equal((ControlBindings.Find(ControlBindings.Use)!, true), page.Waiting);
        script.Tap(KeyCode.GamepadWest);
        Host.RunFrames(2);
        Assert.Equal(KeyCode.GamepadWest, Settings.Pad(ControlBindings.Use));

        // A clash shows on both rows.
        ButtonNamed("Flashlight Key").Select();
        script.Tap(KeyCode.Return);
        Host.RunFrames(3);
        script.Tap(KeyCode.R);
        Host.RunFrames(2);
        // Use has held R since the first part of the test. The flashlight was the one changed, yet
        // the Use row must turn to the clash colour too.
        Assert.Equal(MoreSettingsPage.ClashInk, page.bindings.Single(b => b.action.Action == ControlBindings.Use).label.color);

        ButtonNamed("Pause Key").Select();
        script.Tap(KeyCode.Return);
        Host.RunFrames(3);
        script.Tap(KeyCode.Escape);
        Host.RunFrames(2);
        Assert.Null(page.Waiting);
        Assert.True(Object.IsAlive(page));
        // Escape ends the wait and leaves both the page and the binding as they were. The next
        // back press, with no row waiting, closes the page.
        Assert.Equal(KeyCode.Escape, Settings.Key(ControlBindings.Pause));

        script.Click((RectTransform)ButtonNamed("ResetControls").transform);
        Host.RunFrames(3);
        Assert.Equal(KeyCode.E, Settings.Key(ControlBindings.Use));
        script.Tap(KeyCode.GamepadEast);
        Host.RunFrames(3);
        Assert.False(Object.IsAlive(page));
    }

    /// <summary>The settings runtime, the popup templates and a game state manager with its popup manager, one frame in.</summary>
    private GameStateManager StartMenuPopups()
    {
        World.MakeCurrent();
        SettingsRuntime.Start(World);
        PopupCatalog.Register(World);
        var states = Spawn<GameStateManager>("GameStateManager");
        PopupCatalog.CreateManager();
        Frame();
        return states;
    }

    [Fact]
    public void The_settings_popup_and_the_pause_popup_open_the_page_and_back_returns_to_them()
    {
        var states = StartMenuPopups();
        // Each pass ends with BackState, so the pause popup is tried without the settings popup
        // still open beneath it.
        foreach (var (state, popupName) in new[] { (GameState.SETTINGS, PopupCatalog.Settings), (GameState.PAUSED, PopupCatalog.Pause) })
        {
            states.ChangeGameState(state);
            Host.RunFrames(3);
            var popup = Object.FindObjectsOfType<PopupBase>().Single(p => p.name == popupName);
            var more = popup.gameObject.GetComponentsInChildren<Button>(true).Single(b => b.name == "More");
            World.Input.Script.Click((RectTransform)more.transform);
            Host.RunFrames(3);
            Assert.True(Object.IsAlive(MoreSettingsPage.Instance));
            World.Input.Script.Tap(KeyCode.Escape);
            Host.RunFrames(3);
            Assert.False(Object.IsAlive(MoreSettingsPage.Instance));
            // The page has to use up the Escape by itself. If the popup also acted on that press,
            // the state would change and the popup would be gone.
            Assert.Equal(state, states.GetCurrentGameState());
            Assert.True(Object.IsAlive(popup));
            states.BackState();
            Host.RunFrames(2);
        }
    }

    [Fact]
    public void The_page_is_reached_from_the_settings_popup_with_the_keys_alone_and_walked_with_the_d_pad()
    {
        var states = StartMenuPopups();
        states.ChangeGameState(GameState.SETTINGS);
        Host.RunFrames(3);
        var script = World.Input.Script;
        // The limit of ten presses turns a broken focus order into a failed assertion instead of
        // an endless loop.
        for (var i = 0; i < 10 && World.UI.selected?.name != "More"; i++)
        {
            script.Tap(KeyCode.DownArrow);
            Host.RunFrames(2);
        }
        Assert.Equal("More", World.UI.selected?.name);
        script.Tap(KeyCode.Return);
        Host.RunFrames(4);
        page = MoreSettingsPage.Instance!;
        Assert.True(Object.IsAlive(page));
        Assert.Same(ButtonNamed("Tab LOOK"), World.UI.selected);

        // The d-pad walks the tabs and the rows; south presses.
        script.Tap(KeyCode.GamepadDpadRight);
        Host.RunFrames(2);
        Assert.Same(ButtonNamed("Tab PICTURE"), World.UI.selected);
        script.Tap(KeyCode.GamepadSouth);
        Host.RunFrames(2);
        Assert.Equal(1, page.CurrentTab);
        // The focus may come down on either button of the row, so both names end the walk.
        for (var i = 0; i < 6 && World.UI.selected?.name is not ("brightness Down" or "brightness Up"); i++)
        {
            script.Tap(KeyCode.GamepadDpadDown);
            Host.RunFrames(2);
        }
        var row = World.UI.selected!.name;
        Assert.StartsWith("brightness", row);
        script.Tap(KeyCode.GamepadSouth);
        Host.RunFrames(2);
        // Brightness starts at 1, so one press gives 1.05 or 0.95, depending on the button that
        // had the focus.
        Assert.Equal(row.EndsWith("Up") ? 1.05f : 0.95f, PlayerSettings.Current.Picture.Brightness, 3);
        Assert.Equal(PlayerSettings.Current.Picture.Brightness, World.Rendering.Settings.brightness);
    }
}
