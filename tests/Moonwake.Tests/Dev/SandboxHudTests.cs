using Moonwake.Dev.Sandbox;

namespace Moonwake.Tests.Dev;

[Collection("Game")]
public class SandboxHudTests
{
    private static SandboxPlayer Player() => GameObject.Find("Player")!.GetComponent<SandboxPlayer>()!;

    private static RectTransform Rect(string name) => (RectTransform)GameObject.Find(name)!.transform;

    [Fact]
    public void The_hud_has_its_title_at_the_top_and_each_control_takes_the_pointer_over_the_look_area()
    {
        using var host = SandboxSceneTests.Load();
        host.Step();
        var title = GameObject.Find("Title Text")!.GetComponent<Text>()!;
        Assert.Equal("Sandbox", title.text);
        var r = Rect("Title Text").GetScreenRect();
        Assert.Equal(640f, r.center.X, 1);
        Assert.InRange(r.yMax, 680f, 720f);

        var ui = host.World.UI;
        foreach (var control in new[] { "Stick", "Use", "Look Sensitivity Slider" })
            Assert.Equal(control, ui.Raycast(Rect(control).GetScreenRect().center)?.name);
        // The cross-hair at the centre lets the pointer through to the room.
        Assert.Equal("Look Area", ui.Raycast(new Vector2(640f, 360f))?.name);
        Assert.Equal("Look Area", ui.Raycast(new Vector2(900f, 500f))?.name);
    }

    [Fact]
    public void Holding_W_walks_forward_through_the_stick_with_footsteps_that_stop_with_it()
    {
        using var host = SandboxSceneTests.Load();
        var player = Player();
        host.RunFrames(10); // settle on the floor
        var start = player.transform.position;
        var forward = player.transform.forward;

        host.World.Input.Script.Hold(KeyCode.W, 30);
        host.RunFrames(15);
        Assert.Equal(1f, player.stick!.Vertical, 3);
        Assert.True(player.footsteps!.isPlaying);
        host.RunFrames(20);

        var moved = player.transform.position - start;
        // 30 frames at 2.2 m/s: 1.1 m along the view, none sideways or up.
        Assert.Equal(player.speed * 0.5f, Vector3.Dot(moved, forward), 1);
        Assert.Equal(0f, Vector3.Dot(moved, player.transform.right), 2);
        Assert.Equal(0f, moved.Y, 2);
        Assert.Equal(0f, player.stick.Vertical);
        Assert.False(player.footsteps.isPlaying);
    }

    [Fact]
    public void Dragging_on_the_look_area_turns_the_body_and_tilts_the_camera_within_its_clamp()
    {
        using var host = SandboxSceneTests.Load();
        var player = Player();
        var script = host.World.Input.Script;
        host.Step();
        Assert.True(host.World.Input.cursorCaptured);
        var yaw = player.transform.eulerAngles.Y;

        // Captured mouse: 3 frames of 60 px right at 6 degrees per pixel-second, 1/60 s each: 18 degrees.
        script.MoveMouseBy(new Vector2(60f, 0f)).Wait(1).MoveMouseBy(new Vector2(60f, 0f)).Wait(1).MoveMouseBy(new Vector2(60f, 0f));
        host.RunFrames(4);
        Assert.Equal(yaw + 18f, player.transform.eulerAngles.Y, 1);
        Assert.Equal(0f, player.cam!.localEulerAngles.X, 1);

        // A big upward movement looks up as far as the clamp, and no further.
        script.MoveMouseBy(new Vector2(0f, 5000f));
        host.RunFrames(2);
        Assert.Equal(360f + player.minLookAngle, player.cam.localEulerAngles.X, 1);

        // Esc frees the mouse; a drag across the room then looks as a finger does: 200 px, 20 degrees.
        script.Tap(KeyCode.Escape);
        host.RunFrames(3);
        Assert.False(host.World.Input.cursorCaptured);
        script.Drag(new Vector2(400f, 300f), new Vector2(600f, 300f), 5);
        host.RunFrames(8);
        Assert.Equal(yaw + 38f, player.transform.eulerAngles.Y, 1);

        // A plain click on the room takes the mouse back.
        script.Click(new Vector2(400f, 300f));
        host.RunFrames(3);
        Assert.True(host.World.Input.cursorCaptured);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_use_button_or_its_E_shortcut_opens_the_door_in_view_with_its_sound(bool click)
    {
        using var host = SandboxSceneTests.Load();
        var player = GameObject.Find("Player")!;
        player.transform.position = new Vector3(1.35f, 0f, 3.8f);
        player.transform.LookAt(new Vector3(0.6f, 0f, 8.3f));
        host.Step();
        var door = GameObject.Find("Door")!.GetComponent<SandboxDoor>()!;
        var script = host.World.Input.Script;
        if (click)
        {
            // With the mouse captured, the button is reached by its key only; free the mouse to click it.
            script.Tap(KeyCode.Escape).Wait(1).Click(Rect("Use"));
        }
        else script.Tap(KeyCode.E);
        host.RunFrames(click ? 6 : 2);

        Assert.True(door.isOpen);
        Assert.NotNull(door.sound!.clip);
        Assert.Equal("DoorSound", door.sound.clip!.name);
        Assert.Equal(1f, door.sound.spatialBlend);
        Assert.True(door.sound.isPlaying);
        host.RunSeconds(door.duration + 0.2f);
        Assert.Equal(260f, door.transform.localEulerAngles.Y, 1);
    }

    [Fact]
    public void The_sensitivity_slider_sets_the_look_speed_and_its_caption()
    {
        using var host = SandboxSceneTests.Load();
        host.Step();
        var player = Player();
        var slider = GameObject.Find("Look Sensitivity Slider")!.GetComponent<Slider>()!;
        Assert.Equal(player.lookSensitivity, slider.value);

        // Range 1..12: a press 3/11 of the way along sets 4.
        var r = Rect("Look Sensitivity Slider").GetScreenRect();
        host.World.Input.Script.Tap(KeyCode.Escape).Wait(1).Click(new Vector2(r.xMin + r.width * 3f / 11f, r.center.Y));
        host.RunFrames(6);
        Assert.Equal(4f, player.lookSensitivity, 2);
        Assert.Equal("4.0", GameObject.Find("Look Sensitivity Value")!.GetComponent<Text>()!.text);
    }
}
