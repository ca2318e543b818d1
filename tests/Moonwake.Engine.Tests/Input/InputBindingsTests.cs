/*
 * Checks that rebinding an action changes what a step works out from the scripted keys: moveVector
 * for walking, gamepadLookDelta for looking. Script calls take effect at the next step, so each
 * check comes after one.
 */
namespace Moonwake.Engine.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void A_rebound_walking_key_walks_and_the_old_one_no_longer_does()
    {
        using var host = TestWorld.Create();
        var input = host.World.Input;
        input.Script.Press(KeyCode.W);
        host.Step();
        Assert.Equal(1f, input.moveVector.Y);

        input.Bindings.BindKey(InputBindings.MoveForward, KeyCode.I);
        host.Step();
        // W is still held down here, so zero shows that the new key replaced the old one instead
        // of joining it.
        Assert.Equal(0f, input.moveVector.Y);
        input.Script.Release(KeyCode.W).Press(KeyCode.I);
        host.Step();
        Assert.Equal(1f, input.moveVector.Y);

        // A gamepad button can walk too; the arrow keys and the left stick always do.
        input.Bindings.BindPad(InputBindings.MoveLeft, KeyCode.GamepadDpadLeft);
        input.Script.Release(KeyCode.I).Press(KeyCode.GamepadDpadLeft);
        host.Step();
        Assert.Equal(-1f, input.moveVector.X);
    }

    [Fact]
    public void Bound_look_keys_turn_like_the_right_stick_held_over()
    {
        using var host = TestWorld.Create();
        var input = host.World.Input;
        input.gamepadLookPixelsPerFrame = 30f;
        host.Step();
        Assert.Equal(Vector2.Zero, input.gamepadLookDelta);
        input.Bindings.BindKey(InputBindings.LookRight, KeyCode.L);
        input.Script.Press(KeyCode.L);
        host.Step();
        // A held key counts as full deflection, 1 x 30 pixels on x.
        Assert.Equal(new Vector2(30f, 0f), input.gamepadLookDelta);
    }
}
