using Moonwake.Core;
using Moonwake.Night;
using Moonwake.Player;

namespace Moonwake.Tests.Player;

/// <summary>The player rig in the small night: standing in its nursery facing north, where the floor runs on ahead.</summary>
public sealed class PlayerTests : GameTest
{
    private RecordedSounds sounds = null!;
    private MainGameScene.Parts room = null!;

    private void Build()
    {
        PreferenceHandler.TaskNumber = 2;
        sounds = RecordedSounds.Build(World);
        room = SmallNight.Load(World);
        room.Stand(-3f, -1f, 0f);
        Frame();
        Frame();
    }

    private float Yaw => room.rig.root.transform.eulerAngles.Y;

    private static float Signed(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void A_mouse_drag_turns_as_far_at_any_frame_rate_and_the_right_stick_turns_at_one_rate(int fps)
    {
        Host.FixedStep = 1f / fps;
        Build();
        Assert.True(World.Input.cursorCaptured);
        CharacterRotation.lookSensitivity = 6f;

        // 150 pixels of mouse, spread over several frames, turn 150 x 6 / 60 = 15 degrees.
        var script = World.Input.Script;
        for (var i = 0; i < 5; i++) script.MoveMouseBy(new Vector2(30f, 0f)).Wait(1);
        Host.RunFrames(12);
        Assert.Equal(15f, Yaw, 0.05f);

        // Half a second of the right stick at full: 20 px a frame as a 60 fps frame, 6 x 20 x 60 / 60 = 120 degrees a second.
        var before = Yaw;
        script.SetAxis(GamepadAxis.RightX, 1f);
        Host.RunFrames(fps / 2);
        script.SetAxis(GamepadAxis.RightX, 0f);
        Host.RunFrames(2);
        Assert.Equal(60f, Signed(Yaw - before), 1.5f);
    }

    [Fact]
    public void Looking_up_and_down_stops_at_the_clamp_and_comes_back_at_once()
    {
        Build();
        var script = World.Input.Script;
        script.MoveMouseBy(new Vector2(0f, 100000f));
        Host.RunFrames(3);
        var look = room.hud.look;
        Assert.Equal(PlayerRigBuilder.MinLookAngle, look.UpLook);
        script.MoveMouseBy(new Vector2(0f, -100f));
        Host.RunFrames(3);
        Assert.Equal(PlayerRigBuilder.MinLookAngle + 10f, look.UpLook, 0.01f);
        Assert.Equal(look.UpLook, Signed(room.rig.camera.transform.localEulerAngles.X), 0.01f);
    }

    [Fact]
    public void The_stored_sensitivity_applies_from_the_first_frame()
    {
        PreferenceHandler.SensitivityRotate = 9f;
        Build();
        Assert.Equal(9f, CharacterRotation.lookSensitivity);
    }

    [Theory]
    [InlineData(0.2f, false, 0.2f)]
    [InlineData(0.25f, true, 0.25f)]
    [InlineData(-0.3f, true, -0.3f)]
    [InlineData(0f, false, 0f)]
    public void The_walking_sound_plays_only_past_a_fifth_of_the_stick(float v, bool sounds, float share)
    {
        Build();
        var start = room.rig.root.transform.position;
        World.Input.Script.SetAxis(GamepadAxis.LeftY, v);
        Host.RunFrames(60);
        Assert.Equal(v, room.hud.stick.Vertical, 0.001f);
        Assert.Equal(sounds, this.sounds.audio.isSoundPlaying("WalkingSound"));
        // One second at the stick's share of the walking speed, forward being +z here.
        var moved = room.rig.root.transform.position.Z - start.Z;
        Assert.Equal(share * PlayerRigBuilder.WalkSpeed, moved, 0.06f);
    }

    [Fact]
    public void Standing_for_minutes_gathers_no_fall_speed_and_a_step_off_an_edge_falls_from_rest()
    {
        Build();
        Host.RunSeconds(120f);
        Assert.Equal(PlayerMovement.GroundedFallSpeed, room.rig.movement.Velocity.Y);
        var floorY = room.rig.root.transform.position.Y;

        // Out through the hallway's doorway to the outside, off the edge of the house's ground: after a tenth of a
        // second it has dropped centimetres, not metres.
        room.rig.root.transform.position = new Vector3(5f, floorY, -3.2f);
        room.rig.root.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        World.Input.Script.SetAxis(GamepadAxis.LeftY, 1f);
        Host.RunFrames(20);
        World.Input.Script.SetAxis(GamepadAxis.LeftY, 0f);
        Host.RunUntil(() => room.rig.root.transform.position.Y < floorY - 0.01f, 120);
        var dropStart = room.rig.root.transform.position.Y;
        Host.RunFrames(6);
        Assert.InRange(dropStart - room.rig.root.transform.position.Y, 0.005f, 0.6f);
    }

    [Fact]
    public void F_and_the_lamp_button_switch_the_flashlight_and_the_button_says_which()
    {
        Build();
        var chip = room.hud.flashlight.transform.Find("Lamp Text")!.GetComponent<Text>()!;
        Frame();
        Assert.True(room.rig.flashlight.enabled);
        Assert.Equal("Lamp on", chip.text);
        World.Input.Script.Tap(KeyCode.F);
        Host.RunFrames(3);
        Assert.False(room.rig.flashlight.enabled);
        Assert.Equal("Lamp off", chip.text);
        // A free mouse (a touch) taps the button; the captured one looks around instead.
        World.UI.captureMouseForLook = false;
        Host.RunFrames(2);
        World.Input.Script.Click((RectTransform)room.hud.flashlight.transform);
        Host.RunFrames(4);
        Assert.True(room.rig.flashlight.enabled);
        Assert.Equal("Lamp on", chip.text);
    }
}
