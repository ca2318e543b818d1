namespace Moonwake;

/// <summary>
/// Keyboard and gamepad for the menus: arrows, Tab or the d-pad and left stick move the focus of the screen on top,
/// Enter or the south button presses it, Esc or the east button steps back (the screen's back button, else the
/// state machine's step back, which from play pauses the night as the HUD's Pause does).
/// </summary>
public class MenuNavigator : Behaviour
{
    private const float StickThreshold = 0.55f;
    private Vector2 lastStick;
    private int changedFrame = -1;

    protected override void OnEnable() => GameStateManager.OnGameStateChangedEvent += NoteChange;

    protected override void OnDisable() => GameStateManager.OnGameStateChangedEvent -= NoteChange;

    private void NoteChange(GameState _) => changedFrame = Time.frameCount;

    protected override void Update()
    {
        var group = MenuFocusGroup.Top;
        // A key that already changed the screen this frame (a button's own shortcut) is not a second step back.
        if (changedFrame == Time.frameCount) return;
        if (Pressed(KeyCode.Escape) || Pressed(KeyCode.GamepadEast))
        {
            Back(group);
            return;
        }
        if (group is null) return;

        var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
        var up = Pressed(KeyCode.UpArrow) || Pressed(KeyCode.GamepadDpadUp) || (stick.Y > StickThreshold && lastStick.Y <= StickThreshold);
        var down = Pressed(KeyCode.DownArrow) || Pressed(KeyCode.GamepadDpadDown) || (stick.Y < -StickThreshold && lastStick.Y >= -StickThreshold);
        var left = Pressed(KeyCode.LeftArrow) || Pressed(KeyCode.GamepadDpadLeft) || (stick.X < -StickThreshold && lastStick.X >= -StickThreshold);
        var right = Pressed(KeyCode.RightArrow) || Pressed(KeyCode.GamepadDpadRight) || (stick.X > StickThreshold && lastStick.X <= StickThreshold);
        lastStick = stick;
        var row = Math.Max(1, group.columns);
        if (Pressed(KeyCode.Tab)) group.Move(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1);
        if (up) group.Move(-row);
        if (down) group.Move(row);
        // In a list, left and right belong to the focused slider.
        if (group.columns > 0 && left) group.Move(-1);
        if (group.columns > 0 && right) group.Move(1);

        if (Pressed(KeyCode.Return) || Pressed(KeyCode.KeypadEnter) || Pressed(KeyCode.GamepadSouth))
        {
            if (group.Focused is Button b && b.IsInteractable()) b.onClick.Invoke();
            else if (group.Focused is Toggle t && t.IsInteractable()) t.isOn = !t.isOn;
        }
    }

    private static bool Pressed(KeyCode k) => Input.GetKeyDown(k);

    private static void Back(MenuFocusGroup? group)
    {
        if (group is not null && group.back is { } b)
        {
            if (IsAlive(b) && b.isActiveAndEnabled && b.IsInteractable()) b.onClick.Invoke();
            return;
        }
        var states = GameStateManager.Instance;
        if (!IsAlive(states)) return;
        // A screen without a back button (loading, results) ignores the key; the menu and play step back.
        var now = states.GetCurrentGameState();
        if (group is not null && now != GameState.MAINMENU) return;
        if (now is not (GameState.MAINMENU or GameState.GAMEPLAY)) return;
        states.BackState();
        if (now == GameState.GAMEPLAY && states.GetCurrentGameState() == GameState.PAUSED) Time.timeScale = 0f;
    }
}
