namespace Moonwake.Engine;

/// <summary>
/// Which key (keyboard or mouse) and which gamepad button drive each named action. The engine reads the walking
/// and look actions itself (<see cref="MoveForward"/> and the rest); a game adds its own by name. Unbound slots are
/// <see cref="KeyCode.None"/>. The left stick always walks and the right stick always looks, whatever is bound.
/// </summary>
public sealed class InputBindings
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string LookUp = "LookUp";
    public const string LookDown = "LookDown";
    public const string LookLeft = "LookLeft";
    public const string LookRight = "LookRight";

    private readonly Dictionary<string, (KeyCode key, KeyCode pad)> map = new(StringComparer.Ordinal);

    // The engine's own actions, read several times a frame, also kept by slot (see EngineSlot).
    internal const int ForwardSlot = 0, BackSlot = 1, LeftSlot = 2, RightSlot = 3, LookUpSlot = 4, LookDownSlot = 5, LookLeftSlot = 6, LookRightSlot = 7;
    private readonly (KeyCode key, KeyCode pad)[] engineSlots = new (KeyCode, KeyCode)[8];

    private static int EngineSlot(string action) => action switch
    {
        MoveForward => ForwardSlot,
        MoveBack => BackSlot,
        MoveLeft => LeftSlot,
        MoveRight => RightSlot,
        LookUp => LookUpSlot,
        LookDown => LookDownSlot,
        LookLeft => LookLeftSlot,
        LookRight => LookRightSlot,
        _ => -1,
    };

    private void Set(string action, (KeyCode key, KeyCode pad) binding)
    {
        map[action] = binding;
        if (EngineSlot(action) is var slot and >= 0) engineSlots[slot] = binding;
    }

    public InputBindings() => ResetEngineDefaults();

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    public IEnumerable<string> Actions => map.Keys;

    public KeyCode Key(string action) => map.TryGetValue(action, out var b) ? b.key : KeyCode.None;
    public KeyCode Pad(string action) => map.TryGetValue(action, out var b) ? b.pad : KeyCode.None;

    /// <summary>Binds <paramref name="action"/> to a keyboard (or mouse) key and a gamepad button.</summary>
    public void Bind(string action, KeyCode key, KeyCode pad)
    {
        if (map.TryGetValue(action, out var old) && old == (key, pad)) return;
        Set(action, (key, pad));
        Changed?.Invoke();
    }

    public void BindKey(string action, KeyCode key) => Bind(action, key, Pad(action));
    public void BindPad(string action, KeyCode pad) => Bind(action, Key(action), pad);

    /// <summary>WASD walks; no key looks (the mouse does).</summary>
    public void ResetEngineDefaults()
    {
        Set(MoveForward, (KeyCode.W, KeyCode.None));
        Set(MoveBack, (KeyCode.S, KeyCode.None));
        Set(MoveLeft, (KeyCode.A, KeyCode.None));
        Set(MoveRight, (KeyCode.D, KeyCode.None));
        Set(LookUp, (KeyCode.None, KeyCode.None));
        Set(LookDown, (KeyCode.None, KeyCode.None));
        Set(LookLeft, (KeyCode.None, KeyCode.None));
        Set(LookRight, (KeyCode.None, KeyCode.None));
        Changed?.Invoke();
    }

    /// <summary>Whether a key or button bound to <paramref name="action"/> is held.</summary>
    public bool Held(InputSystem input, string action) =>
        map.TryGetValue(action, out var b) && (input.GetKey(b.key) || input.GetKey(b.pad));

    /// <summary>Whether a key or button bound to the engine's action in <paramref name="slot"/> is held.</summary>
    internal bool Held(InputSystem input, int slot)
    {
        var b = engineSlots[slot];
        return input.GetKey(b.key) || input.GetKey(b.pad);
    }

    /// <summary>Whether a key or button bound to <paramref name="action"/> went down this frame.</summary>
    public bool Pressed(InputSystem input, string action) =>
        map.TryGetValue(action, out var b) && (input.GetKeyDown(b.key) || input.GetKeyDown(b.pad));
}
