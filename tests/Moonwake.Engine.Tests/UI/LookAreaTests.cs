/*
 * Checks how mouse movement, pointer drags and the right gamepad stick reach a full-screen look
 * area as drag events. Build puts a LookArea and a DragRecorder on the same object; the tests
 * script input, step frames and read the recorder's event names, last delta and running total.
 * While the area is uncovered and the window has focus, the cursor is captured and plain movement
 * counts as looking.
 */
namespace Moonwake.Engine.Tests.UI;

public class LookAreaTests
{
    private static (HeadlessHost host, DragRecorder look) Build()
    {
        var host = TestWorld.Create();
        var hud = UiKit.Canvas("hud");
        var area = UiKit.Full("look", hud);
        area.gameObject.AddComponent<LookArea>();
        var rec = area.gameObject.AddComponent<DragRecorder>();
        return (host, rec);
    }

    [Fact]
    public void Captured_mouse_movement_arrives_as_drags_on_the_look_area()
    {
        var (host, look) = Build();
        // The host arrives inside a tuple, so this extra variable exists to dispose of it when the
        // test ends.
        using var _ = host;
        var w = host.World;
        // Capture happens during a frame, so one step has to run before the cursor state can be
        // checked.
        host.Step();
        Assert.True(w.Input.cursorCaptured);
        Assert.True(w.Input.Script.cursorCaptured);
        Assert.True(w.UI.lookActive);

        w.Input.Script.MoveMouseBy(new Vector2(10, 5)).Wait(1).MoveMouseBy(new Vector2(-3, 2));
        host.RunFrames(3);
        Assert.Equal(new[] { "begin", "drag", "drag" }, look.events);
        // The total is the sum of both moves, (10, 5) + (-3, 2) = (7, 7), while last holds just
        // the newest delta. No "end" appears because the cursor is still captured.
        Assert.Equal(new Vector2(7, 7), look.total);
        Assert.Equal(new Vector2(-3, 2), look.last);
    }

    [Fact]
    public void A_popup_releases_the_cursor_and_mouse_movement_no_longer_looks()
    {
        var (host, look) = Build();
        using var _ = host;
        var w = host.World;
        host.Step();
        w.Input.Script.MoveMouseBy(new Vector2(4, 0));
        host.Step();
        var popup = UiKit.Canvas("pause", 10);
        // The full-screen image on a higher canvas is what covers the look area; the next frame
        // ends the running drag and releases the cursor.
        UiKit.Full("dim", popup).gameObject.AddComponent<Image>();
        host.Step();
        Assert.False(w.Input.cursorCaptured);
        Assert.False(w.UI.lookActive);
        Assert.Equal(new[] { "begin", "drag", "end" }, look.events);

        w.Input.Script.MoveMouseBy(new Vector2(50, 50));
        host.RunFrames(2);
        // The move by (50, 50) came while the popup was up, so the total keeps the earlier (4, 0).
        Assert.Equal(new Vector2(4, 0), look.total);

        Object.Destroy(popup.gameObject);
        host.RunFrames(2);
        Assert.True(w.Input.cursorCaptured);
    }

    [Fact]
    public void Losing_focus_frees_the_cursor()
    {
        var (host, _) = Build();
        using var _h = host;
        var w = host.World;
        host.Step();
        Assert.True(w.Input.cursorCaptured);
        w.Input.Script.focused = false;
        host.RunFrames(2);
        Assert.False(w.Input.cursorCaptured);
    }

    [Fact]
    public void A_mouse_drag_over_the_look_area_carries_all_the_movement_with_y_up()
    {
        var (host, look) = Build();
        using var _ = host;
        var w = host.World;
        // Without capture, looking needs a held button. This is set before the first frame, so the
        // cursor is not captured beforehand.
        w.UI.captureMouseForLook = false;
        w.Input.Script.Drag(new Vector2(600, 300), new Vector2(640, 360), steps: 4);
        host.RunFrames(8);
        Assert.False(w.Input.cursorCaptured);
        Assert.Equal("begin", look.events[0]);
        Assert.Equal("end", look.events[^1]);
        // 640 - 600 = 40 and 360 - 300 = 60, so nothing is lost between press and release, and
        // upward movement is positive.
        Assert.Equal(new Vector2(40, 60), look.total);
    }

    [Fact]
    public void The_right_gamepad_stick_looks_at_a_steady_rate_per_frame()
    {
        var (host, look) = Build();
        using var _ = host;
        var w = host.World;
        w.Input.Script.SetAxis(GamepadAxis.RightX, 1f).SetAxis(GamepadAxis.RightY, -0.5f);
        host.RunFrames(3);
        // Full deflection gives 20 per frame and -0.5 gives -10, so three frames add up to (60,
        // -30).
        Assert.Equal(new Vector2(20, -10), look.last);
        Assert.Equal(new Vector2(60, -30), look.total);

        w.Input.Script.SetAxis(GamepadAxis.RightX, 0.1f).SetAxis(GamepadAxis.RightY, 0f); // inside the pad's dead zone
        host.RunFrames(2);
        Assert.Equal(new Vector2(60, -30), look.total);
    }
}
