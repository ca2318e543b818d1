/*
 * Checks the on-screen stick against the inputs that can drive it: keys, the left gamepad stick
 * and a finger on its base. Build makes a stick of radius 150 with a centred handle; each test
 * scripts input, steps the host and compares the axes, and often the handle's offset, with the
 * expected direction. Other tests cover ForceJoyStickFree, which holds the stick at zero until the
 * input that drove it is let go, and sticks that are covered, hidden or destroyed.
 */
namespace Moonwake.Engine.Tests.UI;

public class OnScreenStickTests
{
    private static (HeadlessHost host, OnScreenStick stick, RectTransform handle) Build()
    {
        var host = TestWorld.Create();
        var hud = UiKit.Canvas("hud");
        var stickRect = UiKit.Rect("stick", hud, new(300, 300), new(300, 300));
        stickRect.gameObject.AddComponent<Image>();
        var stick = stickRect.gameObject.AddComponent<OnScreenStick>();
        var handle = UiKit.Full("handle", stickRect);
        // Both anchors sit at the parent's centre, so sizeDelta is the handle's full size and an
        // anchoredPosition of zero means that it rests in the middle.
        handle.anchorMin = handle.anchorMax = new Vector2(0.5f, 0.5f);
        handle.sizeDelta = new Vector2(100, 100);
        // The handle must not take the pointer, or a press on it would hit the handle instead of
        // the base.
        handle.gameObject.AddComponent<Image>().raycastTarget = false;
        stick.handle = handle;
        return (host, stick, handle);
    }

    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f, 1f)]
    [InlineData(new[] { KeyCode.S }, 0f, -1f)]
    [InlineData(new[] { KeyCode.D }, 1f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.A }, -0.7071f, -0.7071f)]
    [InlineData(new[] { KeyCode.W, KeyCode.S }, 0f, 0f)]
    public void Keys_drive_the_stick_within_the_unit_circle(KeyCode[] keys, float h, float v)
    {
        var (host, stick, handle) = Build();
        using var _ = host;
        foreach (var k in keys) host.World.Input.Script.Press(k);
        host.Step();
        // Opposite keys cancel out, and a diagonal is scaled back to length 1: (1, 1) becomes
        // (0.7071, 0.7071), which puts the handle at about 106.1 on both axes.
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.Equal(h * 150f, handle.anchoredPosition.X, 1);
        Assert.Equal(v * 150f, handle.anchoredPosition.Y, 1);

        foreach (var k in keys) host.World.Input.Script.Release(k);
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Theory]
    [InlineData(0.25f, 0f)]  // under the stick's dead zone of 0.3
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Gamepad_stick_reads_zero_inside_the_dead_zone(float axis, float expected)
    {
        var (host, stick, _) = Build();
        using var _h = host;
        stick.deadZone = 0.3f;
        host.World.Input.Script.SetAxis(GamepadAxis.LeftX, axis);
        host.Step();
        // Outside the dead zone the axis passes through unscaled: 0.5 stays 0.5, where stretching
        // the remaining range would give (0.5 - 0.3) / 0.7, about 0.29.
        Assert.Equal(expected, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical);
    }

    [Fact]
    public void A_finger_on_the_base_moves_the_handle_with_a_dead_zone_and_lifting_frees_it()
    {
        var (host, stick, handle) = Build();
        using var _ = host;
        var w = host.World;
        stick.deadZone = 0.2f;
        var script = w.Input.Script;
        var centre = UiKit.Screen(w, new(300, 300));
        // The radius of 150 reference units in screen pixels, so the offsets below are fractions
        // of the stick whatever the screen size.
        var radius = UiKit.Screen(w, new(150, 0)).X;

        // A tenth of the radius is under the dead zone of 0.2, so the press holds the stick but
        // the axes stay at zero.
        script.MoveMouse(centre + new Vector2(radius * 0.1f, 0)).PressMouse();
        host.Step();
        Assert.Equal(0f, stick.Horizontal);
        // Half the radius upwards reads as 0.5, again without rescaling for the dead zone.
        script.MoveMouse(centre + new Vector2(0, radius * 0.5f));
        host.Step();
        Assert.Equal(0f, stick.Horizontal, 3);
        Assert.Equal(0.5f, stick.Vertical, 3);
        script.MoveMouse(centre + new Vector2(radius * 3f, 0)); // past the rim: clamped to the circle
        host.Step();
        Assert.Equal(1f, stick.Horizontal, 3);
        Assert.Equal(new Vector2(150, 0), handle.anchoredPosition);
        script.ReleaseMouse();
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, handle.anchoredPosition);
    }

    /// <summary>
    /// Freeing takes effect at once, before another frame runs, and lasts as long as the key stays
    /// down. Without that rule the held W would push the stick forward again on the next frame.
    /// </summary>
    [Fact]
    public void ForceJoyStickFree_zeroes_the_axes_until_the_keys_are_released()
    {
        var (host, stick, handle) = Build();
        using var _ = host;
        var script = host.World.Input.Script;
        script.Press(KeyCode.W);
        host.Step();
        Assert.Equal(1f, stick.Vertical);

        stick.ForceJoyStickFree();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, handle.anchoredPosition);
        host.RunFrames(3); // W still held
        Assert.Equal(Vector2.Zero, stick.Direction);

        // The wait puts a frame between release and press, so the stick meets the key up before it
        // goes down again.
        script.Release(KeyCode.W).Wait(1).Press(KeyCode.W);
        host.RunFrames(2);
        Assert.Equal(1f, stick.Vertical);
    }

    [Fact]
    public void ForceJoyStickFree_lets_go_of_a_holding_finger()
    {
        var (host, stick, _) = Build();
        using var _h = host;
        var w = host.World;
        var script = w.Input.Script;
        var centre = UiKit.Screen(w, new(300, 300));
        // The 60 is in screen pixels, so the check below needs a radius under 120 pixels (60 / 120
        // = 0.5). On a 1920 by 1080 screen the radius would be 150 and the reading only 0.4.
        script.MoveMouse(centre + new Vector2(60, 0)).PressMouse();
        host.Step();
        Assert.True(stick.Horizontal > 0.5f);
        stick.ForceJoyStickFree();
        // The button is still down, so this movement belongs to the freed press and must not pick
        // the stick up again.
        script.MoveMouse(centre + new Vector2(80, 0));
        host.RunFrames(2);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_popup_above_the_stick_stops_the_keys_reaching_it()
    {
        var (host, stick, _) = Build();
        using var _h = host;
        var popup = UiKit.Canvas("popup", 10);
        UiKit.Full("dim", popup).gameObject.AddComponent<Image>();
        host.World.Input.Script.Press(KeyCode.W);
        host.Step();
        Assert.Equal(0f, stick.Vertical);
        // W has been held since before the popup went. The stick was covered but not freed, so the
        // held key drives it as soon as it is uncovered.
        popup.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(1f, stick.Vertical);
    }
    /// <summary>
    /// Whichever way the stick leaves the screen, its axes and handle must go back to zero while W
    /// is still down, so that code holding a reference does not keep reading a full push.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void A_stick_taken_off_screen_while_a_key_is_held_reads_zero(string how)
    {
        var (host, stick, handle) = Build();
        using var _ = host;
        host.World.Input.Script.Press(KeyCode.W);
        host.Step();
        Assert.Equal(1f, stick.Vertical);

        switch (how)
        {
            case "deactivate": stick.gameObject.SetActive(false); break;
            case "disable": stick.enabled = false; break;
            case "destroy": Object.Destroy(stick.gameObject); break;
        }
        host.RunFrames(2);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, handle.anchoredPosition);
    }

    /// <summary>
    /// The key comes up while the stick is inactive. That release must still end the freed state,
    /// or the new press after showing it would read zero.
    /// </summary>
    [Fact]
    public void Keys_released_while_a_freed_stick_was_hidden_drive_it_again_once_shown()
    {
        var (host, stick, _) = Build();
        using var _h = host;
        var script = host.World.Input.Script;
        script.Press(KeyCode.W);
        host.Step();
        stick.ForceJoyStickFree();
        stick.gameObject.SetActive(false);
        host.Step();
        script.Release(KeyCode.W);
        host.RunFrames(2);
        stick.gameObject.SetActive(true);
        script.Press(KeyCode.W);
        host.RunFrames(2);
        Assert.Equal(1f, stick.Vertical);
    }

    /// <summary>
    /// While covered, the stick gets no keys, which must not be mistaken for a release. W stays
    /// down throughout, so the stick is still freed when the popup goes.
    /// </summary>
    [Fact]
    public void A_freed_stick_stays_free_while_the_same_keys_stay_held_behind_a_popup()
    {
        var (host, stick, _) = Build();
        using var _h = host;
        var script = host.World.Input.Script;
        script.Press(KeyCode.W);
        host.Step();
        stick.ForceJoyStickFree();
        var popup = UiKit.Canvas("cutscene", 10);
        UiKit.Full("dim", popup).gameObject.AddComponent<Image>();
        host.RunFrames(2);
        popup.gameObject.SetActive(false);
        host.RunFrames(2); // W held throughout
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
