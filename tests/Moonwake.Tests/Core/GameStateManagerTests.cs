/*
 * Exercises the stack of game states kept by the manager: what a change request pushes or pops,
 * what a step back does from the menu and from play, and which events result. All tests but the
 * first go through Started, which spawns the manager, runs the frame in which it registers, and
 * only then subscribes the recorder. The tests then compare the stack (top first),
 * previousGameState and the raised events. The last two cover a duplicate manager and scene
 * loading.
 */
using Moonwake.Core;

namespace Moonwake.Tests.Core;

public sealed class GameStateManagerTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so this
    /// list starts empty each time.
    /// </summary>
    private readonly List<GameState> raised = new();

    private GameStateManager Started()
    {
        var m = Spawn<GameStateManager>("GameStateManager");
        Frame();
        GameStateManager.OnGameStateChangedEvent += raised.Add;
        return m;
    }

    [Fact]
    public void Starts_in_the_main_menu_with_no_event()
    {
        // Subscribed before the spawn, unlike in Started, so an event raised while the first state
        // is set would be recorded and fail the last assertion.
        GameStateManager.OnGameStateChangedEvent += raised.Add;
        var m = Spawn<GameStateManager>("GameStateManager");
        Assert.Null(GameStateManager.Instance); // registers before its first frame, not at creation
        Frame();

        Assert.Same(m, GameStateManager.Instance);
        Assert.Equal(GameState.MAINMENU, m.GetCurrentGameState());
        Assert.Equal(GameState.MAINMENU, m.previousGameState);
        Assert.Empty(raised);
    }

    [Fact]
    public void A_popup_opened_and_stepped_back_leaves_the_stack_as_it_was()
    {
        var m = Started();
        m.ChangeGameState(GameState.SETTINGS);
        Assert.Equal(GameState.SETTINGS, m.GetCurrentGameState());
        m.BackState();

        Assert.Equal(new[] { GameState.MAINMENU }, m.StackTopFirst);
        // The pop is announced too, with the state it uncovers, not the one it removes.
        Assert.Equal(new[] { GameState.SETTINGS, GameState.MAINMENU }, raised);
    }

    [Theory]
    [InlineData(GameState.MAINMENU, GameState.GAME_QUIT)]
    [InlineData(GameState.GAMEPLAY, GameState.PAUSED)]
    public void Stepping_back_from_the_menu_or_from_play_pushes_instead_of_popping(GameState from, GameState pushed)
    {
        var m = Started();
        // previousGameState is already MAINMENU at the start, so requesting MAINMENU here would
        // itself count as a step back and spoil the setup.
        if (from != GameState.MAINMENU) m.ChangeGameState(from);
        var depth = m.StackTopFirst.Length;
        // Drops the GAMEPLAY event that the setup raises in the second row, leaving only what
        // BackState raises.
        raised.Clear();

        m.BackState();

        Assert.Equal(pushed, m.GetCurrentGameState());
        Assert.Equal(from, m.previousGameState);
        Assert.Equal(depth + 1, m.StackTopFirst.Length);
        Assert.Equal(new[] { pushed }, raised);
    }

    [Fact]
    public void Requesting_the_previous_state_steps_back_and_the_current_top_pushes_again()
    {
        var m = Started();
        m.ChangeGameState(GameState.GAMEPLAY);
        m.previousGameState = GameState.GAMEPLAY; // as the loading popup does after entering play
        m.ChangeGameState(GameState.PAUSED);
        Assert.Equal(GameState.GAMEPLAY, m.previousGameState);

        m.ChangeGameState(GameState.GAMEPLAY); // resume: pops PAUSED, pushes nothing
        Assert.Equal(new[] { GameState.GAMEPLAY, GameState.MAINMENU }, m.StackTopFirst);

        // Any value but GAMEPLAY will do. Were it GAMEPLAY, the next request would be a step back,
        // and from play that pushes PAUSED.
        m.previousGameState = GameState.LOADING;
        m.ChangeGameState(GameState.GAMEPLAY); // equal to the top but not to previous: a second entry
        Assert.Equal(new[] { GameState.GAMEPLAY, GameState.GAMEPLAY, GameState.MAINMENU }, m.StackTopFirst);
        Assert.Equal(new[] { GameState.GAMEPLAY, GameState.PAUSED, GameState.GAMEPLAY, GameState.GAMEPLAY }, raised);
    }

    [Theory]
    [InlineData(GameState.MAINMENU, GameState.GAME_QUIT)]
    [InlineData(GameState.GAMEPLAY, GameState.PAUSED)]
    public void A_step_back_whose_answer_is_itself_a_step_back_ends(GameState top, GameState answer)
    {
        var m = Started();
        if (top != GameState.MAINMENU) m.ChangeGameState(top);
        // Now the state BackState asks for equals the previous one, so that request is a step back
        // as well. The manager has to break the cycle by pushing the answer directly on top of the
        // old state.
        m.previousGameState = answer;

        m.BackState();

        Assert.Equal(answer, m.GetCurrentGameState());
        Assert.Equal(top, m.StackTopFirst[1]);
    }

    [Fact]
    public void A_second_manager_stays_inert()
    {
        var first = Started();
        // Leaves the starting state, so a second manager that reset the shared state would show up
        // below.
        first.ChangeGameState(GameState.SETTINGS);

        var second = Spawn<GameStateManager>("GameStateManager (copy)");
        Frame();

        Assert.Same(first, GameStateManager.Instance);
        Assert.Equal(GameState.SETTINGS, first.GetCurrentGameState());
        // Inert does not mean destroyed: the copy stays alive but takes over neither Instance nor
        // the state.
        Assert.True(Object.IsAlive(second));
    }

    [Fact]
    public void The_manager_survives_scene_loads_and_loads_in_the_background()
    {
        World.Scenes.Register("Scenes/Splash", _ => { });
        World.Scenes.Register("Scenes/MainMenu", _ => new GameObject("menu marker"));
        World.Scenes.LoadSceneNow(0);
        var m = Started();

        var op = m.LoadSceneAsync("Scenes/MainMenu");
        Assert.NotNull(op);
        Assert.True(Host.RunUntil(() => op!.isDone, 30));

        // Build indices follow the order of registration: Splash is 0 and MainMenu is 1.
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.True(Object.IsAlive(m));
        Assert.Same(m, GameStateManager.Instance);
        Assert.Null(m.LoadSceneAsync("Scenes/Nowhere"));
    }
}
