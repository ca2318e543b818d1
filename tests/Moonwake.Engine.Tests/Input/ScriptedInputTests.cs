/*
 * Checks that the scripted device feeds the input facade as a real one would: presses spread over
 * frames, and pointer and stick values in the expected units. A test queues actions on the script,
 * steps the world, then reads the static facade or the world's input.
 */
namespace Moonwake.Engine.Tests.Input;

public class ScriptedInputTests
{
    [Fact]
    public void Script_plays_presses_frame_by_frame_as_the_facade_reads_them()
    {
        using var host = TestWorld.Create();
        var script = host.World.Input.Script;
        script.Tap(KeyCode.E).Hold(KeyCode.Space, 2).Press(KeyCode.Mouse1);
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            var frame = new List<string>();
            // The name is qualified because a bare Input would mean the enclosing namespace here.
            if (Moonwake.Engine.Input.GetKeyDown(KeyCode.E)) frame.Add("E down");
            if (Moonwake.Engine.Input.GetKeyUp(KeyCode.E)) frame.Add("E up");
            if (Moonwake.Engine.Input.GetKey(KeyCode.Space)) frame.Add("Space");
            if (Moonwake.Engine.Input.GetMouseButtonDown(1)) frame.Add("M1 down");
            // A frame with nothing to report gives an empty string, as frame 5 does when Space has
            // come up.
            seen.Add(string.Join(",", frame));
        }
        // Tap: down on frame 1, up on frame 2; the hold follows (frames 3-4, up on 5); the press comes after it.
        Assert.Equal(new[] { "E down", "E up", "Space", "Space", "", "M1 down" }, seen);
        // Six steps must have used up the whole queue.
        Assert.Equal(0, script.pendingCount);
    }

    [Fact]
    public void Pointer_and_axes_read_in_screen_pixels_with_y_up()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        w.Input.Script.MoveMouse(new Vector2(100, 50)).SetAxis(GamepadAxis.LeftY, 0.8f);
        host.Step();
        Assert.Equal(new Vector2(100, 50), Moonwake.Engine.Input.mousePosition);
        Assert.Equal(0.8f, w.Input.GetGamepadAxis(GamepadAxis.LeftY), 3);
        Assert.Equal(new Vector2(0, 0.8f), w.Input.moveVector);
        // Keys and the pad together: the stronger one walks.
        w.Input.Script.SetAxis(GamepadAxis.LeftY, 0.5f).Press(KeyCode.A).MoveMouseBy(new Vector2(5, -5));
        host.Step();
        // A gives length 1 against the stick's 0.5, so the stick is dropped whole: y is 0, not
        // 0.5.
        Assert.Equal(new Vector2(-1, 0), w.Input.moveVector);
        Assert.Equal(-1f, Moonwake.Engine.Input.GetAxis("Horizontal"));
        Assert.Equal(new Vector2(5, -5), Moonwake.Engine.Input.mouseDelta);
        // The relative move adds to the earlier position: 100 + 5 and 50 - 5.
        Assert.Equal(new Vector2(105, 45), Moonwake.Engine.Input.mousePosition);
    }
}
