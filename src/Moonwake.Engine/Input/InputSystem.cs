// Input: devices (keyboard, mouse, gamepad, or a script) mapped to actions.
namespace Moonwake.Engine;

/// <summary>The input state of a World for this frame.</summary>
public sealed class InputSystem
{
    private readonly World world;

    internal InputSystem(World world) => this.world = world;

    /// <summary>Reads the devices for this frame (step 2).</summary>
    internal void Poll() { }
}
