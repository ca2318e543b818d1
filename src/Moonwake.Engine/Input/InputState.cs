namespace Moonwake.Engine;

/// <summary>
/// The raw state of the devices in one frame, as a device reports it: held keys (mouse and gamepad buttons
/// included), the pointer in screen pixels (origin bottom-left, y up), its movement, the wheel, the gamepad axes.
/// </summary>
public sealed class InputState
{
    internal readonly bool[] keys = new bool[KeyCodes.Count];
    internal readonly float[] axes = new float[KeyCodes.AxisCount];

    public Vector2 mousePosition { get; set; } = new(-1f, -1f);

    /// <summary>Pointer movement since the previous frame in pixels, y up (the only movement while the cursor is captured).</summary>
    public Vector2 mouseDelta { get; set; }
    public float scroll { get; set; }
    public bool gamepadConnected { get; set; }

    /// <summary>False while the window does not have the keyboard focus.</summary>
    public bool focused { get; set; } = true;

    public bool this[KeyCode key]
    {
        get => keys[(int)key];
        set { if (key != KeyCode.None) keys[(int)key] = value; }
    }

    public float GetAxis(GamepadAxis axis) => axes[(int)axis];
    public void SetAxis(GamepadAxis axis, float value) => axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Copies every field into <paramref name="other"/>.</summary>
    internal void CopyTo(InputState other)
    {
        Array.Copy(keys, other.keys, keys.Length);
        Array.Copy(axes, other.axes, axes.Length);
        other.mousePosition = mousePosition;
        other.mouseDelta = mouseDelta;
        other.scroll = scroll;
        other.gamepadConnected = gamepadConnected;
        other.focused = focused;
    }

    internal void Clear()
    {
        Array.Clear(keys);
        Array.Clear(axes);
        mouseDelta = default;
        scroll = 0f;
    }
}
