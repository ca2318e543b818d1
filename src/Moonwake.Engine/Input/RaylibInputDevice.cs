using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonwake.Engine;

/// <summary>
/// Keyboard, mouse and the first gamepad through Raylib. Raylib's pointer is y-down from the top-left; it is
/// turned into the engine's y-up screen pixels here. The first movement after the cursor is captured or freed is
/// dropped, since Raylib reports the jump to the window centre as movement.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>
    /// Each code should appear once across the tables: Poll assigns rather than ORs, so a later
    /// entry for the same code would overwrite an earlier one's held state.
    /// </summary>
    private static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeys();

    private static readonly (KeyCode code, MouseButton button)[] MouseButtons =
    {
        (KeyCode.Mouse0, MouseButton.Left), (KeyCode.Mouse1, MouseButton.Right), (KeyCode.Mouse2, MouseButton.Middle),
    };

    /// <summary>
    /// The triggers are listed here as buttons and also read as axes in Poll, so one pull can show
    /// up as both a held key and an analogue value.
    /// </summary>
    private static readonly (KeyCode code, GamepadButton button)[] PadButtons =
    {
        (KeyCode.GamepadSouth, GamepadButton.RightFaceDown), (KeyCode.GamepadEast, GamepadButton.RightFaceRight),
        (KeyCode.GamepadWest, GamepadButton.RightFaceLeft), (KeyCode.GamepadNorth, GamepadButton.RightFaceUp),
        (KeyCode.GamepadLeftShoulder, GamepadButton.LeftTrigger1), (KeyCode.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (KeyCode.GamepadLeftTrigger, GamepadButton.LeftTrigger2), (KeyCode.GamepadRightTrigger, GamepadButton.RightTrigger2),
        (KeyCode.GamepadSelect, GamepadButton.MiddleLeft), (KeyCode.GamepadStart, GamepadButton.MiddleRight),
        (KeyCode.GamepadLeftStick, GamepadButton.LeftThumb), (KeyCode.GamepadRightStick, GamepadButton.RightThumb),
        (KeyCode.GamepadDpadUp, GamepadButton.LeftFaceUp), (KeyCode.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (KeyCode.GamepadDpadLeft, GamepadButton.LeftFaceLeft), (KeyCode.GamepadDpadRight, GamepadButton.LeftFaceRight),
    };

    private bool captured;
    /// <summary>
    /// Number of coming polls whose pointer movement is replaced by zero.
    /// </summary>
    private int dropDeltaFrames;

    /// <summary>
    /// Dropped: raylib 5.5's desktop back end on GLFW, the one Raylib-cs 7.0.2 ships for every platform, has no
    /// gamepad motors (its SetGamepadVibration only logs that it is not available, on every call). This is the one
    /// place to send it from once the native library is built on a back end that has them (SDL).
    /// </summary>
    public void Rumble(float lowMotor, float highMotor, float seconds) { }

    public void Poll(InputState state, int screenWidth, int screenHeight)
    {
        // Focus is only reported; keys and pointer are still read without it.
        state.focused = RL.IsWindowFocused();
        foreach (var (code, key) in Keys) state[code] = RL.IsKeyDown(key);
        foreach (var (code, button) in MouseButtons) state[code] = RL.IsMouseButtonDown(button);

        var p = RL.GetMousePosition();
        // Flips y against the window height: with a height of 720, a Raylib y of 700 becomes 20.
        state.mousePosition = new Vector2(p.X, screenHeight - p.Y);
        var d = RL.GetMouseDelta();
        if (dropDeltaFrames > 0) { dropDeltaFrames--; d = default; }
        // A movement is a difference, so flipping it needs only the sign change, not the height.
        state.mouseDelta = new Vector2(d.X, -d.Y);
        state.scroll = RL.GetMouseWheelMove();

        state.gamepadConnected = RL.IsGamepadAvailable(0);
        // Leaves the pad buttons and axes untouched, so they read as released only because
        // InputSystem clears the state before polling. A caller reusing an uncleared state would
        // keep them held after a disconnect.
        if (!state.gamepadConnected) return;
        foreach (var (code, button) in PadButtons) state[code] = RL.IsGamepadButtonDown(0, button);
        state.SetAxis(GamepadAxis.LeftX, RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        // Raylib's stick y grows downward; negating it makes up positive, which GetMoveVector
        // treats as forward.
        state.SetAxis(GamepadAxis.LeftY, -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        state.SetAxis(GamepadAxis.RightX, RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        state.SetAxis(GamepadAxis.RightY, -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        // Raylib reports triggers as -1 (released) .. 1 (pressed).
        state.SetAxis(GamepadAxis.LeftTrigger, (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        // Maps -1 to 0, 0 to 0.5 and 1 to 1.
        state.SetAxis(GamepadAxis.RightTrigger, (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    public void SetCursorCaptured(bool capture)
    {
        // Without this check a repeated call with the same value would restart the countdown and
        // swallow real movement.
        if (capture == captured) return;
        captured = capture;
        if (capture) RL.DisableCursor();
        else RL.EnableCursor();
        // The next two polls report zero movement (2 to 1, then 1 to 0) and the third passes it
        // through.
        dropDeltaFrames = 2;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // These loops rely on both enums numbering each run consecutively, so A + 25 is Z in each.
        // Inserting or reordering a KeyCode member inside a run would silently shift the pairs
        // after it.
        for (var i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        // The remaining keys are paired by name, so their order in either enum does not matter.
        list.AddRange(new (KeyCode, KeyboardKey)[]
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        });
        return list.ToArray();
    }
}
