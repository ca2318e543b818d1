// Input: devices (keyboard, mouse, gamepad, or a script) read once a frame, as the UI and the game see them.
// The headless host reads the scripted device; the window host attaches Raylib's with UseBackend.
// The UI (UISystem) turns this state into what a finger would do: sticks, look drags, button shortcuts.
// Depends on Scene (World) and, for the Raylib device only, on Raylib-cs.
namespace Moonwake.Engine;

/// <summary>
/// The input of a World for this frame: held, pressed and released keys (mouse and gamepad buttons included),
/// the pointer in screen pixels (origin bottom-left, y up), the gamepad sticks, and the cursor capture used for
/// mouse look. Read once at the start of the frame, so every reader in a frame sees the same state.
/// </summary>
public sealed class InputSystem
{
    private readonly World world;
    private InputState current = new();
    private InputState previous = new();
    private IInputDevice device;
    private bool captured;

    internal InputSystem(World world)
    {
        this.world = world;
        Script = new ScriptedInputDevice();
        device = Script;
    }

    /// <summary>The scripted device: what tests and bots press. Read while it is the device (the default).</summary>
    public ScriptedInputDevice Script { get; }

    /// <summary>The device read each frame.</summary>
    public IInputDevice Device => device;

    /// <summary>
    /// Attaches the device read each frame (null: <see cref="NullInputDevice"/>); <see cref="Script"/> goes back to
    /// the scripted one. The window host attaches Raylib's keyboard, mouse and gamepad.
    /// </summary>
    public void UseBackend(IInputDevice? newDevice)
    {
        device = newDevice ?? new NullInputDevice();
        // The new device starts from nothing held, so nothing reads as pressed on the switch.
        current.Clear();
        previous.Clear();
        device.SetCursorCaptured(captured);
    }

    /// <summary>Which keys and buttons drive the walking and look actions (and any the game names).</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Radial dead zone of the gamepad sticks, against drift.</summary>
    public float gamepadDeadZone { get; set; } = 0.15f;

    /// <summary>
    /// Look movement, in pixels per frame, of the right stick held fully over. Per frame, not per second: the look
    /// turns by pixels times frame time, so a steady per-frame movement turns at the same rate at any frame rate.
    /// </summary>
    public float gamepadLookPixelsPerFrame { get; set; } = 20f;

    /// <summary>
    /// Rumbles the gamepad (see <see cref="IInputDevice.Rumble"/>) while one is connected; motor strengths are
    /// clamped to 0..1 and the length to 0..5 s, so a wrong value never leaves a pad shaking.
    /// </summary>
    public void Rumble(float lowMotor, float highMotor, float seconds)
    {
        if (!current.gamepadConnected || !float.IsFinite(lowMotor + highMotor + seconds)) return;
        device.Rumble(Math.Clamp(lowMotor, 0f, 1f), Math.Clamp(highMotor, 0f, 1f), Math.Clamp(seconds, 0f, 5f));
    }

    /// <summary>Reads the devices for this frame (step 2).</summary>
    internal void Poll()
    {
        (previous, current) = (current, previous);
        current.Clear();
        device.Poll(current, world.Rendering.ScreenWidth, world.Rendering.ScreenHeight);
    }

    /// <summary>The raw state of this frame.</summary>
    public InputState state => current;

    public bool GetKey(KeyCode key) => key != KeyCode.None && current[key];
    public bool GetKeyDown(KeyCode key) => key != KeyCode.None && current[key] && !previous[key];
    public bool GetKeyUp(KeyCode key) => key != KeyCode.None && !current[key] && previous[key];

    public bool anyKey
    {
        get
        {
            foreach (var k in current.keys) if (k) return true;
            return false;
        }
    }

    public bool anyKeyDown
    {
        get
        {
            for (var i = 1; i < current.keys.Length; i++) if (current.keys[i] && !previous.keys[i]) return true;
            return false;
        }
    }

    public bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    private static KeyCode MouseKey(int button) => button switch { 0 => KeyCode.Mouse0, 1 => KeyCode.Mouse1, 2 => KeyCode.Mouse2, _ => KeyCode.None };

    /// <summary>The pointer in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 mousePosition => current.mousePosition;

    /// <summary>Pointer movement this frame in pixels, y up.</summary>
    public Vector2 mouseDelta => current.mouseDelta;
    public float mouseScrollDelta => current.scroll;
    public bool focused => current.focused;

    /// <summary>A gamepad axis after the dead zone (sticks) or raw (triggers).</summary>
    public float GetGamepadAxis(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX => Stick(GamepadAxis.LeftX, GamepadAxis.LeftY).X,
        GamepadAxis.LeftY => Stick(GamepadAxis.LeftX, GamepadAxis.LeftY).Y,
        GamepadAxis.RightX => Stick(GamepadAxis.RightX, GamepadAxis.RightY).X,
        GamepadAxis.RightY => Stick(GamepadAxis.RightX, GamepadAxis.RightY).Y,
        _ => current.GetAxis(axis),
    };

    private Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(current.GetAxis(x), current.GetAxis(y));
        return v.LengthSquared() < gamepadDeadZone * gamepadDeadZone ? Vector2.Zero : v;
    }

    /// <summary>Walking input as a stick would give it: WASD, the arrow keys and the left stick, within the unit circle.</summary>
    public Vector2 moveVector => GetMoveVector(includeArrows: true);

    /// <summary>Walking input; without the arrow keys when they are steering something else (a slider).</summary>
    public Vector2 GetMoveVector(bool includeArrows)
    {
        var k = Vector2.Zero;
        // Walking keys come from the bindings, so a rebound key walks and the old one no longer does.
        if (Bindings.Held(this, InputBindings.ForwardSlot) || (includeArrows && GetKey(KeyCode.UpArrow))) k.Y += 1f;
        if (Bindings.Held(this, InputBindings.BackSlot) || (includeArrows && GetKey(KeyCode.DownArrow))) k.Y -= 1f;
        if (Bindings.Held(this, InputBindings.RightSlot) || (includeArrows && GetKey(KeyCode.RightArrow))) k.X += 1f;
        if (Bindings.Held(this, InputBindings.LeftSlot) || (includeArrows && GetKey(KeyCode.LeftArrow))) k.X -= 1f;
        if (k.LengthSquared() > 1f) k = Vector2.Normalize(k);
        var pad = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        if (pad.LengthSquared() > 1f) pad = Vector2.Normalize(pad);
        return pad.LengthSquared() > k.LengthSquared() ? pad : k;
    }

    /// <summary>Look movement from the right stick this frame, in pixels (y up), as a finger drag would give it.</summary>
    public Vector2 gamepadLookDelta => (Stick(GamepadAxis.RightX, GamepadAxis.RightY) + LookKeys()) * gamepadLookPixelsPerFrame;

    // Look keys (unbound by default) turn as the right stick held fully over does, for players without a mouse.
    private Vector2 LookKeys()
    {
        var k = Vector2.Zero;
        if (Bindings.Held(this, InputBindings.LookUpSlot)) k.Y += 1f;
        if (Bindings.Held(this, InputBindings.LookDownSlot)) k.Y -= 1f;
        if (Bindings.Held(this, InputBindings.LookRightSlot)) k.X += 1f;
        if (Bindings.Held(this, InputBindings.LookLeftSlot)) k.X -= 1f;
        return k;
    }

    /// <summary>
    /// Old-style named axes: "Horizontal" and "Vertical" (WASD, arrows, left stick), "Mouse X" and "Mouse Y"
    /// (pointer movement in pixels). Any other name reads 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => moveVector.X,
        "Vertical" => moveVector.Y,
        "Mouse X" => current.mouseDelta.X,
        "Mouse Y" => current.mouseDelta.Y,
        _ => 0f,
    };

    /// <summary>Whether the cursor is captured for mouse look (decided by the UI each frame).</summary>
    public bool cursorCaptured => captured;

    internal void SetCursorCaptured(bool capture)
    {
        if (capture == captured) return;
        captured = capture;
        device.SetCursorCaptured(capture);
    }
}
