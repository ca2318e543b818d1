namespace Moonwake.Settings;

/// <summary>
/// The actions a player can rebind, each with one keyboard (or mouse) key and one gamepad button, and their
/// defaults. The sticks always walk and look; Esc and the gamepad's east button always go back (and so pause a
/// night) whatever pause is bound to, so no binding can lock a player out of the menus.
/// </summary>
public static class ControlBindings
{
    public const string Use = "Use";
    public const string Flashlight = "Flashlight";
    public const string Pause = "Pause";

    public static readonly ActionBinding[] All =
    {
        new(InputBindings.MoveForward, "Walk forward", KeyCode.W, KeyCode.None),
        new(InputBindings.MoveBack, "Walk back", KeyCode.S, KeyCode.None),
        new(InputBindings.MoveLeft, "Step left", KeyCode.A, KeyCode.None),
        new(InputBindings.MoveRight, "Step right", KeyCode.D, KeyCode.None),
        new(InputBindings.LookUp, "Look up", KeyCode.None, KeyCode.None),
        new(InputBindings.LookDown, "Look down", KeyCode.None, KeyCode.None),
        new(InputBindings.LookLeft, "Look left", KeyCode.None, KeyCode.None),
        new(InputBindings.LookRight, "Look right", KeyCode.None, KeyCode.None),
        new(Use, "Use", KeyCode.E, KeyCode.GamepadSouth),
        new(Flashlight, "Flashlight", KeyCode.F, KeyCode.GamepadNorth),
        new(Pause, "Pause", KeyCode.Escape, KeyCode.GamepadStart),
    };

    public static ActionBinding? Find(string action)
    {
        foreach (var b in All)
            if (string.Equals(b.Action, action, StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }

    /// <summary>Gamepad buttons go in the gamepad slot, everything else (keys, mouse buttons) in the key slot.</summary>
    public static bool IsPadButton(KeyCode k) => k >= KeyCode.GamepadSouth;

    /// <summary>
    /// Keys an action may not take: Esc (but for pause) and the gamepad's east button are "back" everywhere, F11 is
    /// fullscreen, and the left mouse button already uses what is in view while the mouse looks.
    /// </summary>
    public static bool IsReserved(string action, KeyCode k) =>
        (k == KeyCode.Escape && action != Pause) || k is KeyCode.GamepadEast or KeyCode.F11 or KeyCode.Mouse0;

    /// <summary>How a key reads on the page and in the HUD's prompts.</summary>
    public static string Describe(KeyCode k) => k switch
    {
        KeyCode.None => "-",
        KeyCode.GamepadSouth => "A", KeyCode.GamepadEast => "B", KeyCode.GamepadWest => "X", KeyCode.GamepadNorth => "Y",
        KeyCode.GamepadLeftShoulder => "LB", KeyCode.GamepadRightShoulder => "RB",
        KeyCode.GamepadLeftTrigger => "LT", KeyCode.GamepadRightTrigger => "RT",
        KeyCode.GamepadSelect => "Back", KeyCode.GamepadStart => "Start",
        KeyCode.GamepadLeftStick => "LS", KeyCode.GamepadRightStick => "RS",
        KeyCode.GamepadDpadUp => "D-Up", KeyCode.GamepadDpadDown => "D-Down",
        KeyCode.GamepadDpadLeft => "D-Left", KeyCode.GamepadDpadRight => "D-Right",
        KeyCode.Mouse1 => "RMB", KeyCode.Mouse2 => "MMB",
        KeyCode.UpArrow => "Up", KeyCode.DownArrow => "Down", KeyCode.LeftArrow => "Left", KeyCode.RightArrow => "Right",
        KeyCode.LeftShift => "LShift", KeyCode.RightShift => "RShift", KeyCode.LeftControl => "LCtrl", KeyCode.RightControl => "RCtrl",
        KeyCode.LeftAlt => "LAlt", KeyCode.RightAlt => "RAlt", KeyCode.Return => "Enter", KeyCode.Escape => "Esc",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };
}
