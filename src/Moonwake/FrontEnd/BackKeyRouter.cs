using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>
/// "Back" (Esc, the gamepad's east button) that no screen took for itself goes to the state machine's step back:
/// from the main menu it asks whether to quit, from play it pauses the night, holding time as the HUD's Pause does.
/// Other screens without a back action (loading, results) ignore it.
/// </summary>
public class BackKeyRouter : Behaviour
{
    protected override void OnEnable() => world.UI.BackPressed += OnBack;

    protected override void OnDisable() => world.UI.BackPressed -= OnBack;

    private void OnBack()
    {
        // Only the run's popup manager's router answers, so a second manager's copy cannot step back twice.
        var menus = GetComponent<MenusManager>();
        if (menus is not null && IsAlive(MenusManager.Instance) && !ReferenceEquals(menus, MenusManager.Instance)) return;
        var states = GameStateManager.Instance;
        if (!IsAlive(states)) return;
        var now = states.GetCurrentGameState();
        if (now is not (GameState.MAINMENU or GameState.GAMEPLAY)) return;
        states.BackState();
        if (now == GameState.GAMEPLAY && states.GetCurrentGameState() == GameState.PAUSED) Time.timeScale = 0f;
    }
}
