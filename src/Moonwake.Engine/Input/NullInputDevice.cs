namespace Moonwake.Engine;

/// <summary>A device with nothing pressed and nothing moving (a server, a bot that drives the game by its API).</summary>
public sealed class NullInputDevice : IInputDevice
{
    public void Poll(InputState state, int screenWidth, int screenHeight) { }
    public void SetCursorCaptured(bool captured) { }
}
