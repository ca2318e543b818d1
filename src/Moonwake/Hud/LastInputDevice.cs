namespace Moonwake.Hud;

/// <summary>
/// Which kind of device the player used last: a key or mouse movement while the mouse looks is the keyboard and
/// mouse, a gamepad button or a stick pushed past its dead zone is the gamepad, and a press of the free pointer
/// on the on-screen controls is touch. Nothing used keeps the last answer; a desktop game starts on the keyboard.
/// </summary>
public static class LastInputDevice
{
    public static InputDevice Current { get; set; } = InputDevice.KeyboardMouse;

    /// <summary>Looks at this frame's input; <paramref name="overOverlay"/> says whether the free pointer is over the on-screen controls.</summary>
    public static InputDevice Update(InputSystem input, Func<Vector2, bool> overOverlay)
    {
        var state = input.state;
        var pad = false;
        var keys = false;
        for (var k = KeyCode.A; k <= KeyCode.GamepadDpadRight; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            if (k >= KeyCode.GamepadSouth) pad = true;
            else if (k is not (KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2)) keys = true;
        }
        if (state.gamepadConnected && (Past(input, GamepadAxis.LeftX, GamepadAxis.LeftY) || Past(input, GamepadAxis.RightX, GamepadAxis.RightY))) pad = true;
        if (input.cursorCaptured && (state.mouseDelta.LengthSquared() > 4f || input.GetMouseButtonDown(0))) keys = true;
        var touch = !input.cursorCaptured && input.GetMouseButtonDown(0) && overOverlay(input.mousePosition);
        if (touch) Current = InputDevice.Touch;
        else if (pad) Current = InputDevice.Gamepad;
        else if (keys) Current = InputDevice.KeyboardMouse;
        return Current;
    }

    private static bool Past(InputSystem input, GamepadAxis x, GamepadAxis y) =>
        new Vector2(input.GetGamepadAxis(x), input.GetGamepadAxis(y)).LengthSquared() > 0.25f * 0.25f;
}
