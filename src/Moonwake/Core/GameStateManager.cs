namespace Moonwake.Core;

/// <summary>
/// The one authority over which screen the app is in: a stack of states whose top is the current one, with
/// MAINMENU at the bottom, never popped. Every change of the top is announced on <see cref="OnGameStateChangedEvent"/>.
/// </summary>
public class GameStateManager : Behaviour
{
    public delegate void OnGameStateChanged(GameState state);

    public static GameStateManager? Instance;

    /// <summary>Listeners run synchronously, in subscription order, with the new top already in place.</summary>
    public static event OnGameStateChanged? OnGameStateChangedEvent;

    private Stack<GameState> states = null!;

    /// <summary>The top before the last push; a request for this state means "step back".</summary>
    public GameState previousGameState = GameState.MAINMENU;

    protected override void Start()
    {
        // A later copy stays inert so the live stack is never replaced; a destroyed manager counts as none.
        if (IsAlive(Instance)) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
        states = new Stack<GameState>();
        states.Push(GameState.MAINMENU);
    }

    public GameState GetCurrentGameState() => states.Peek();

    public void ChangeGameState(GameState state)
    {
        if (state == previousGameState)
        {
            BackState();
            return;
        }
        Push(state);
    }

    public void BackState()
    {
        // Stepping back from the main menu or from play pushes its state directly rather than through
        // ChangeGameState: were previousGameState already that state, the request would count as a step back
        // and come back here without end.
        switch (GetCurrentGameState())
        {
            case GameState.MAINMENU:
                Push(GameState.GAME_QUIT);
                break;
            case GameState.GAMEPLAY:
                Push(GameState.PAUSED);
                break;
            default:
                states.Pop();
                OnGameStateChangedEvent?.Invoke(states.Peek());
                break;
        }
    }

    /// <summary>Starts loading <paramref name="scenePath"/> in the background; null (logged) for an unknown path.</summary>
    public AsyncOperation? LoadSceneAsync(string scenePath) => SceneManager.LoadSceneAsync(scenePath);

    private void Push(GameState state)
    {
        previousGameState = states.Peek();
        states.Push(state);
        OnGameStateChangedEvent?.Invoke(state);
    }

    /// <summary>The stack from top to bottom (diagnostics and tests).</summary>
    internal GameState[] StackTopFirst => states.ToArray();
}
