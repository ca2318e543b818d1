namespace Moonwake.Engine;

/// <summary>A source of input: fills the frame's raw state, and captures or frees the cursor for mouse look.</summary>
public interface IInputDevice
{
    /// <summary>Writes this frame's state into <paramref name="state"/> (cleared before the call).</summary>
    void Poll(InputState state, int screenWidth, int screenHeight);

    /// <summary>Hides and locks the cursor (true) or frees it (false). Called only when the wanted state changes.</summary>
    void SetCursorCaptured(bool captured);
}
