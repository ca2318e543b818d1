/*
 * Forwards input queries to the InputSystem of whichever World is current, keeping no state of its
 * own. The system is looked up again on every access, so changing World.Current changes the
 * answers from the next call on. Down and up queries compare that system's last two polls.
 */
namespace Moonwake.Engine;

/// <summary>Static view of the current World's input (see <see cref="InputSystem"/>).</summary>
public static class Input
{
    private static InputSystem S => World.Current.Input;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    /// <summary>
    /// Buttons other than 0, 1 and 2 map to KeyCode.None and read false.
    /// </summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    /// <summary>
    /// An unrecognised name reads 0 rather than throwing.
    /// </summary>
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetGamepadAxis(GamepadAxis axis) => S.GetGamepadAxis(axis);
    public static bool anyKey => S.anyKey;
    public static bool anyKeyDown => S.anyKeyDown;

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 mousePosition => S.mousePosition;
    public static Vector2 mouseDelta => S.mouseDelta;
    public static float mouseScrollDelta => S.mouseScrollDelta;
    public static bool cursorCaptured => S.cursorCaptured;
}
