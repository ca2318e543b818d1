/*
 * Tests MenusManager alone, with a small table of states and popup names in place of the real
 * menu. Template registers a prefab holding a TestPopup, Start spawns the state manager and the
 * menus manager with the table, and state changes then create popups. CurrentPopup is the
 * registration under test: it must follow the newest popup, survive states that have none, and be
 * cleared on closing unless the step back has just made a new one.
 */
using Moonwake.Core;
using Moonwake.FrontEnd;

namespace Moonwake.Tests.FrontEnd;

public sealed class MenusManagerTests : GameTest
{
    private GameStateManager states = null!;
    private MenusManager menus = null!;

    /// <summary>
    /// Templates can be registered before this, since they are looked up by name when a state is
    /// entered. The table is set while the manager is being spawned, and the frame lets both
    /// objects start before the first state change.
    /// </summary>
    private void Start(params MenuData[] table)
    {
        states = Spawn<GameStateManager>("GameStateManager");
        menus = Spawn<MenusManager>("MenusManager", m => m.menusData = table);
        Frame();
    }

    /// <summary>
    /// The object is inactive while the component is added, so the popup already knows its state
    /// when it is first enabled.
    /// </summary>
    private void Template(string name, GameState state) =>
        World.Resources.Register(new Prefab(name, () =>
        {
            var go = new GameObject(name);
            go.SetActive(false);
            go.AddComponent<TestPopup>().state = state;
            go.SetActive(true);
            return go;
        }), "Popups");

    /// <summary>
    /// Counts by object name, which works because a created popup carries the plain name of its
    /// template.
    /// </summary>
    private int Copies(string name) => Object.FindObjectsOfType<TestPopup>().Count(p => p.name == name);

    [Fact]
    public void The_first_named_row_of_a_state_makes_its_popup_and_other_states_make_none()
    {
        Template("First", GameState.SETTINGS);
        Template("Second", GameState.SETTINGS);
        // The empty name comes first on purpose: it must be passed over, and the search must then
        // stop at "First".
        Start(new MenuData(GameState.SETTINGS, ""), new MenuData(GameState.SETTINGS, "First"), new MenuData(GameState.SETTINGS, "Second"),
            new MenuData(GameState.GAMEPLAY, ""));

        states.ChangeGameState(GameState.SETTINGS);
        Assert.Equal(1, Copies("First"));
        Assert.Equal(0, Copies("Second"));
        var shown = menus.CurrentPopup;
        Assert.Equal("First", shown?.name);

        // A state with only an empty row, or no row at all, creates nothing and keeps the registration.
        states.ChangeGameState(GameState.GAMEPLAY);
        states.ChangeGameState(GameState.CUSTOMIZATION);
        Assert.Same(shown, menus.CurrentPopup);
        Assert.Single(Object.FindObjectsOfType<TestPopup>());
    }

    [Fact]
    public void A_missing_template_or_one_without_a_popup_is_logged_and_makes_nothing()
    {
        World.Resources.Register(new Prefab("Bare", () => new GameObject("Bare")), "Popups");
        Start(new MenuData(GameState.SETTINGS, "Absent"), new MenuData(GameState.GAME_QUIT, "Bare"));
        var errors = new List<string>();
        // Collects error lines only, so that the count at the end is one for the absent template
        // and one for the bare one.
        World.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };

        states.ChangeGameState(GameState.SETTINGS);
        states.BackState();
        states.ChangeGameState(GameState.GAME_QUIT);
        Frame();

        Assert.Null(menus.CurrentPopup);
        // The "Bare" object is built before it is found to have no popup, so it has to be gone
        // again after the frame.
        Assert.DoesNotContain(Object.FindObjectsOfType<Transform>(), t => t.name == "Bare");
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void Closing_a_popup_steps_back_only_while_its_state_is_on_top()
    {
        Template("Failed", GameState.LEVEL_FAILED);
        Template("Settings", GameState.SETTINGS);
        Start(new MenuData(GameState.LEVEL_FAILED, "Failed"), new MenuData(GameState.SETTINGS, "Settings"));

        states.ChangeGameState(GameState.LEVEL_FAILED);
        var failed = menus.CurrentPopup!;
        // LOADING now lies on LEVEL_FAILED while the failure popup stays registered. Stepping back
        // from it here would take off LOADING, a state that is not its own.
        states.ChangeGameState(GameState.LOADING); // no popup in this table
        failed.OnBackButtonPressed(); // its state is no longer on top: nothing at all
        Frame();
        Assert.Equal(GameState.LOADING, states.GetCurrentGameState());
        Assert.True(Object.IsAlive(failed));
        Assert.Same(failed, menus.CurrentPopup);

        states.ChangeGameState(GameState.SETTINGS);
        var settings = menus.CurrentPopup!;
        settings.OnBackButtonPressed();
        Frame();
        Assert.Equal(GameState.LOADING, states.GetCurrentGameState());
        Assert.False(Object.IsAlive(settings));
        Assert.Null(menus.CurrentPopup); // forgotten, and LOADING made nothing new
    }

    [Fact]
    public void A_popup_created_by_the_step_back_stays_registered()
    {
        Template("Pause", GameState.PAUSED);
        Template("Settings", GameState.SETTINGS);
        Start(new MenuData(GameState.PAUSED, "Pause"), new MenuData(GameState.SETTINGS, "Settings"));

        states.ChangeGameState(GameState.PAUSED);
        states.ChangeGameState(GameState.SETTINGS);
        // The new popup registers while the old one is still closing. If closing then cleared
        // CurrentPopup without a check, the pause popup on screen would be forgotten.
        menus.CurrentPopup!.OnBackButtonPressed(); // back to PAUSED: a fresh pause popup is made during the step

        Assert.Equal(GameState.PAUSED, states.GetCurrentGameState());
        Assert.Equal("Pause", menus.CurrentPopup?.name);
        // The first pause popup was never closed when the settings opened over it, so it is
        // counted beside the fresh one.
        Assert.Equal(2, Copies("Pause"));
    }

    [Fact]
    public void Redraws_reach_the_main_menu_and_the_popup_on_screen()
    {
        Template("Settings", GameState.SETTINGS);
        Start(new MenuData(GameState.SETTINGS, "Settings"));
        // Without a menu or a popup, both calls must simply return.
        Utilities.AddCoins(1); // nothing on screen: nothing to redraw
        menus.CallUpdateUI();

        var label = Spawn<Text>("Night");
        var menu = Spawn<MainMenuHandler>("MainMenu", m => m.levelTxt = label);
        Frame();
        // Nobody assigned the menu by hand: it registered itself, and switching it off below takes
        // it out again.
        Assert.Same(menu, menus.mainMenu);
        states.ChangeGameState(GameState.SETTINGS);
        var popup = (TestPopup)menus.CurrentPopup!;

        // Storing the night redraws nothing by itself; AddCoins does, which is why the popup
        // counts exactly one redraw.
        PreferenceHandler.CurrentNight = 4;
        Utilities.AddCoins(10);
        Assert.Equal("NIGHT 4", label.text);
        Assert.Equal(1, popup.Redraws);

        // Passing false forgets the popup but leaves the state stack alone, so SETTINGS stays on
        // top.
        menus.OnPopupClosed(false);
        Assert.Null(menus.CurrentPopup);
        Assert.Equal(GameState.SETTINGS, states.GetCurrentGameState());

        menu.gameObject.SetActive(false);
        Assert.Null(menus.mainMenu);
    }
}
