/*
 * Drives the front end's popups in a headless game and checks which control holds the keyboard
 * focus after each step. Each test boots to the main menu through the base class, opens a screen
 * by a state change, a button or a direct call, and lets a few frames pass so the focus can settle
 * before reading it. Three tests walk the focus by key taps and compare names; the last opens each
 * listed screen and checks that the focused control lies inside it.
 */
using Moonwake.Consent;
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Settings;

namespace Moonwake.Tests.FrontEnd;

/// <summary>A player on the keyboard: every popup opens with a control in focus, and the focus never goes missing.</summary>
public sealed class KeyboardFocusTests : FrontEndTest
{
    /// <summary>
    /// Null when nothing is selected. Names repeat between screens (the settings and pause popups
    /// both have a "More"), so a name alone does not tell which popup holds the focus.
    /// </summary>
    private string? Focused => World.UI.selected?.name;

    /// <summary>
    /// Enters the gameplay state without loading the night's scene. The previous state is set by
    /// hand to GAMEPLAY, the value it has once a night has really loaded.
    /// </summary>
    private void IntoNight()
    {
        BootToMainMenu();
        States.ChangeGameState(GameState.GAMEPLAY);
        States.previousGameState = GameState.GAMEPLAY;
        Frame();
    }

    [Fact]
    public void The_more_pages_tabs_are_one_row_and_down_goes_into_the_tab_on_show()
    {
        BootToMainMenu();
        Menus.mainMenu!.OnButtonPressed("Settings");
        Host.RunFrames(3);
        ButtonNamed("More").onClick.Invoke();
        Host.RunFrames(3);
        Assert.Equal("Tab LOOK", Focused);

        // The first tab already has the focus, so each Right must land on the next name in the
        // list's order.
        foreach (var tab in MoreSettingsTemplate.TabNames.Skip(1))
        {
            Press(KeyCode.RightArrow);
            Assert.Equal("Tab " + tab, Focused);
        }
        Press(KeyCode.RightArrow); // the row ends at COMFORT
        Assert.Equal("Tab COMFORT", Focused);
        Press(KeyCode.LeftArrow, 2);
        Assert.Equal("Tab TEXT", Focused);

        // Enter shows the tab; Down goes into its rows, Up comes back to its tab.
        Press(KeyCode.Return);
        Assert.Equal(3, MoreSettingsPage.Instance!.CurrentTab);
        Press(KeyCode.DownArrow);
        Assert.Equal("subtitles Down", Focused);
        Press(KeyCode.UpArrow);
        Assert.Equal("Tab TEXT", Focused);
        // Along the row with another tab on show: Right still moves along the row.
        Press(KeyCode.RightArrow);
        Assert.Equal("Tab CONTROLS", Focused);
    }

    [Fact]
    public void After_pause_more_and_esc_the_pause_popup_has_the_focus_and_enter_presses_it()
    {
        IntoNight();
        Press(KeyCode.Escape);
        Assert.Equal(GameState.PAUSED, States.GetCurrentGameState());
        Assert.Equal("Resume", Focused);
        // Selected directly, so the test does not depend on where the button sits in the popup.
        ButtonNamed("More").Select();
        Press(KeyCode.Return);
        Assert.NotNull(MoreSettingsPage.Instance);
        Press(KeyCode.Escape);
        Host.RunFrames(3);
        Assert.Null(MoreSettingsPage.Instance);

        // The focus comes back to the button that opened the page, not to Resume, where the popup
        // first put it.
        Assert.Equal("More", Focused);
        Press(KeyCode.Return);
        Assert.NotNull(MoreSettingsPage.Instance);
    }

    [Fact]
    public void On_the_privacy_notice_the_keys_reach_the_pages_and_both_answers()
    {
        var opened = new List<Uri>();
        // Records the address instead of opening a browser.
        World.App.UrlLauncher = opened.Add;
        BootToMainMenu();
        GDPRHandler.Instance!.ShowGDPRPopup();
        Host.RunFrames(3);
        Assert.Equal("Accept", Focused);
        Press(KeyCode.UpArrow);
        Assert.Equal("Privacy", Focused);
        Press(KeyCode.Return);
        Assert.Single(opened);
        Press(KeyCode.DownArrow);
        Assert.Equal("Accept", Focused);
        Press(KeyCode.RightArrow);
        Assert.Equal("Decline", Focused);
        Press(KeyCode.UpArrow);
        Assert.Equal("Terms", Focused);
    }

    /// <summary>
    /// A name without a case of its own in both switches is tested as the failed screen.
    /// </summary>
    public static TheoryData<string> Screens => new() { "settings", "more", "quit", "levels", "pause", "complete", "failed", "consent", "withdraw" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_popup_opens_with_a_control_of_its_own_in_focus(string screen)
    {
        BootToMainMenu();
        GameObject? root;
        switch (screen)
        {
            case "settings": States.ChangeGameState(GameState.SETTINGS); break;
            case "more": MoreSettingsTemplate.Open(); break;
            case "quit": States.BackState(); break;
            case "levels": States.ChangeGameState(GameState.LEVEL_SELECTION); break;
            case "consent": GDPRHandler.Instance!.ShowGDPRPopup(); break;
            case "withdraw": GDPRHandler.Instance!.ShowConsentWithdrawPopup(); break;
            default:
                States.ChangeGameState(GameState.GAMEPLAY);
                States.previousGameState = GameState.GAMEPLAY;
                States.ChangeGameState(screen switch { "pause" => GameState.PAUSED, "complete" => GameState.LEVEL_COMPLETE, _ => GameState.LEVEL_FAILED });
                break;
        }
        Host.RunFrames(5);
        root = screen switch
        {
            "more" => MoreSettingsPage.Instance!.gameObject,
            "consent" => Object.FindObjectOfType<GDPRPopup>()!.gameObject,
            "withdraw" => Object.FindObjectOfType<ConsentWithdrawPopup>()!.gameObject,
            _ => Menus.CurrentPopup!.gameObject,
        };
        var focus = World.UI.selected;
        Assert.NotNull(focus);
        // A control left focused on the menu underneath would pass the null check, so its place in
        // the tree is checked too.
        Assert.True(focus.transform.IsChildOf(root.transform), $"{screen}: the focus is on {focus.name}, outside the popup");
        // No key has been pressed here, so the focus must show from the start.
        Assert.True(World.UI.focusVisible);
    }
}
