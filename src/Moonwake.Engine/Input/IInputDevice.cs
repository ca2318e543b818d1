namespace Moonwake.Engine;

/// <summary>
/// A source of input: fills the frame's raw state, captures or frees the cursor for mouse look, and rumbles the
/// gamepad where the device can.
/// </summary>
public interface IInputDevice
{
    /// <summary>Writes this frame's state into <paramref name="state"/> (cleared before the call).</summary>
    void Poll(InputState state, int screenWidth, int screenHeight);

    /// <summary>Hides and locks the cursor (true) or frees it (false). Called only when the wanted state changes.</summary>
    void SetCursorCaptured(bool captured);

    /// <summary>
    /// Runs the gamepad's low (heavy) and high (light) motors at 0..1 for <paramref name="seconds"/>, replacing a
    /// rumble still running. A device without motors ignores it.
    /// </summary>
    void Rumble(float lowMotor, float highMotor, float seconds) { }
}
