namespace Moonwake.Engine;

/// <summary>
/// Input played from a script, for tests and bots: the same keys, buttons, pointer and gamepad a player uses.
/// Every call schedules its change at the script cursor, which is never earlier than the next frame. Single-frame
/// changes (Press, Release, MoveMouse, SetAxis) happen at the cursor and leave it there, so several of them land in
/// the same frame; multi-frame gestures (Tap, Hold, Click, Drag) play from the cursor and move it past their end,
/// so whatever is scheduled after them follows them. <see cref="Wait"/> moves the cursor on by whole frames.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private enum OpKind { Key, MoveTo, MoveBy, Axis }

    private readonly record struct Op(int At, OpKind Kind, KeyCode Key, bool Down, Vector2 Vector, GamepadAxis Axis, float Value);

    private readonly List<Op> ops = new();
    private readonly bool[] held = new bool[KeyCodes.Count];
    private readonly float[] axes = new float[KeyCodes.AxisCount];
    private Vector2 position = new(-1f, -1f);
    private Vector2 pendingDelta;
    private int polls;
    private int cursor;

    internal ScriptedInputDevice() { }

    /// <summary>Whether the engine asked for the cursor to be captured (mouse look).</summary>
    public bool cursorCaptured { get; private set; }

    /// <summary>Reported focus; a test can take it away to see the cursor released.</summary>
    public bool focused { get; set; } = true;

    public bool gamepadConnected { get; set; }

    /// <summary>Every rumble asked of the scripted pad, in order: what a test checks instead of a shaking hand.</summary>
    public List<(float low, float high, float seconds)> Rumbles { get; } = new();

    public void Rumble(float lowMotor, float highMotor, float seconds) => Rumbles.Add((lowMotor, highMotor, seconds));

    /// <summary>Changes still waiting for their frame.</summary>
    public int pendingCount => ops.Count;

    private int At() => cursor = Math.Max(cursor, polls);

    private void Add(Op op) => ops.Add(op);

    /// <summary>Holds the key (or mouse / gamepad button) from the next frame on, until released.</summary>
    public ScriptedInputDevice Press(KeyCode key) { Add(new Op(At(), OpKind.Key, key, true, default, default, 0f)); return this; }

    public ScriptedInputDevice Release(KeyCode key) { Add(new Op(At(), OpKind.Key, key, false, default, default, 0f)); return this; }

    /// <summary>Down for one frame, up the frame after.</summary>
    public ScriptedInputDevice Tap(KeyCode key) => Hold(key, 1);

    /// <summary>Down for <paramref name="frames"/> frames, then up.</summary>
    public ScriptedInputDevice Hold(KeyCode key, int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "hold at least one frame");
        var at = At();
        Add(new Op(at, OpKind.Key, key, true, default, default, 0f));
        Add(new Op(at + frames, OpKind.Key, key, false, default, default, 0f));
        cursor = at + frames + 1;
        return this;
    }

    /// <summary>Puts the pointer at a screen point (pixels, origin bottom-left, y up).</summary>
    public ScriptedInputDevice MoveMouse(Vector2 screenPosition) { Add(new Op(At(), OpKind.MoveTo, default, false, screenPosition, default, 0f)); return this; }

    /// <summary>Moves the pointer by a delta; with the cursor captured this is mouse-look movement.</summary>
    public ScriptedInputDevice MoveMouseBy(Vector2 delta) { Add(new Op(At(), OpKind.MoveBy, default, false, delta, default, 0f)); return this; }

    public ScriptedInputDevice PressMouse(int button = 0) => Press(MouseKey(button));
    public ScriptedInputDevice ReleaseMouse(int button = 0) => Release(MouseKey(button));

    /// <summary>Moves to the point and presses the left button there, releasing it the frame after.</summary>
    public ScriptedInputDevice Click(Vector2 screenPosition)
    {
        MoveMouse(screenPosition);
        return Tap(KeyCode.Mouse0);
    }

    /// <summary>Clicks at the centre of a UI element as laid out now.</summary>
    public ScriptedInputDevice Click(RectTransform target) => Click(target.GetScreenRect().center);

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> equal frames,
    /// and releases the frame after the last move.
    /// </summary>
    public ScriptedInputDevice Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), "drag at least one step");
        var at = At();
        Add(new Op(at, OpKind.MoveTo, default, false, from, default, 0f));
        Add(new Op(at, OpKind.Key, KeyCode.Mouse0, true, default, default, 0f));
        for (var i = 1; i <= steps; i++)
            Add(new Op(at + i, OpKind.MoveTo, default, false, Vector2.Lerp(from, to, i / (float)steps), default, 0f));
        Add(new Op(at + steps + 1, OpKind.Key, KeyCode.Mouse0, false, default, default, 0f));
        cursor = at + steps + 2;
        return this;
    }

    /// <summary>Sets a gamepad axis (y up positive) and reports a gamepad as connected.</summary>
    public ScriptedInputDevice SetAxis(GamepadAxis axis, float value) { Add(new Op(At(), OpKind.Axis, default, false, default, axis, value)); return this; }

    /// <summary>Moves the script cursor on by <paramref name="frames"/> frames.</summary>
    public ScriptedInputDevice Wait(int frames)
    {
        cursor = At() + Math.Max(0, frames);
        return this;
    }

    /// <summary>Drops every scheduled change and releases everything held.</summary>
    public void Reset()
    {
        ops.Clear();
        Array.Clear(held);
        Array.Clear(axes);
        pendingDelta = default;
        cursor = polls;
    }

    private static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0, 1 and 2"),
    };

    void IInputDevice.Poll(InputState state, int screenWidth, int screenHeight)
    {
        // Ops are appended in time order per call, but calls may interleave; apply every op that is due.
        for (var i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            if (op.At > polls) continue;
            switch (op.Kind)
            {
                case OpKind.Key: held[(int)op.Key] = op.Down; break;
                case OpKind.MoveTo: pendingDelta += op.Vector - position; position = op.Vector; break;
                case OpKind.MoveBy: pendingDelta += op.Vector; position += op.Vector; break;
                case OpKind.Axis: axes[(int)op.Axis] = Math.Clamp(op.Value, -1f, 1f); gamepadConnected = true; break;
            }
        }
        RemoveDue();
        polls++;

        Array.Copy(held, state.keys, held.Length);
        Array.Copy(axes, state.axes, axes.Length);
        state.mousePosition = position;
        state.mouseDelta = pendingDelta;
        state.gamepadConnected = gamepadConnected;
        state.focused = focused;
        pendingDelta = default;
    }

    private void RemoveDue()
    {
        var w = 0;
        for (var r = 0; r < ops.Count; r++)
            if (ops[r].At > polls) ops[w++] = ops[r];
        ops.RemoveRange(w, ops.Count - w);
    }

    void IInputDevice.SetCursorCaptured(bool captured) => cursorCaptured = captured;
}
