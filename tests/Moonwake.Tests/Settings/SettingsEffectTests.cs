/*
 * Plays a small night with its real rig, HUD and sounds, changes one setting at a time and reads
 * the effect from the component that should follow it. Build must run first in each test, as it
 * fills the shared fields and starts the settings runtime on the loaded room. Input comes from the
 * world's script and sound is read from a recording back end. Some effects are asserted straight
 * after Set, while others need a frame, which is why some changes are followed by one and some are
 * not.
 */
using System.Reflection;
using Moonwake.Core;
using Moonwake.Hud;
using Moonwake.Player;
using Moonwake.Settings;
using Moonwake.Night;

namespace Moonwake.Tests.Settings;

/// <summary>Each setting's effect on the real components of a night: the rig, the HUD, the sound registry, the subtitle bar.</summary>
public sealed class SettingsEffectTests : GameTest
{
    /// <summary>
    /// These three are null until Build has run.
    /// </summary>
    private MainGameScene.Parts room = null!;
    private RecordedSounds sounds = null!;
    private RecordingAudioBackend sound = null!;

    private PlayerSettings Settings => PlayerSettings.Current;

    /// <summary>
    /// The recording back end goes in before the sounds are built, and the task number is set
    /// before the night is loaded. The settings runtime starts after the room exists, so the rig
    /// and HUD are there when it begins.
    /// </summary>
    private void Build()
    {
        sound = new RecordingAudioBackend();
        World.Audio.UseBackend(sound);
        PreferenceHandler.TaskNumber = 2;
        sounds = RecordedSounds.Build(World);
        room = SmallNight.Load(World);
        // In the small night's nursery, the floor running on ahead.
        room.Stand(-3f, -1f, 0f);
        SettingsRuntime.Start(World);
        Frame();
        Frame();
    }

    [Fact]
    public void Inverted_look_flips_the_pitch_and_leaves_the_turn_alone()
    {
        Build();
        var script = World.Input.Script;
        script.MoveMouseBy(new Vector2(20f, 60f));
        Host.RunFrames(3);
        var pitch = room.hud.look.UpLook;
        var yaw = room.rig.root.transform.eulerAngles.Y;
        // Looking up gives a negative pitch. The check also proves that the mouse moved the view,
        // without which the zero below would mean nothing.
        Assert.True(pitch < -1f);

        Settings.Set(SettingsCatalog.InvertY, true);
        script.MoveMouseBy(new Vector2(20f, 60f));
        Host.RunFrames(3);
        // The same movement is made twice. With the pitch inverted the second undoes the first,
        // giving 0, while the two turns add up to 2 x yaw.
        Assert.Equal(0f, room.hud.look.UpLook, 3);
        Assert.Equal(2f * yaw, room.rig.root.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void The_pause_popups_slider_and_the_pages_sensitivity_are_one_value_and_the_look_follows_it_at_once()
    {
        Build();
        // The pause popup's slider sends its value; the look turns by it in the same night, not only the next.
        LookSensitivity.Set(9f);
        PreferenceHandler.SensitivityRotate = 9f;
        Assert.Equal(9f, CharacterRotation.lookSensitivity);
        Assert.Equal(9f, Settings.Look.Sensitivity);
        Settings.Set(SettingsCatalog.Sensitivity, 18.5f);
        // Checked in both directions: a value from the popup's side shows in the page's settings,
        // and one from the page's side shows in the preference and in the look.
        Assert.Equal(18.5f, PreferenceHandler.SensitivityRotate);
        Assert.Equal(18.5f, CharacterRotation.lookSensitivity);
        var before = room.rig.root.transform.eulerAngles.Y;
        World.Input.Script.MoveMouseBy(new Vector2(60f, 0f));
        Host.RunFrames(3);
        // A movement of 60 at sensitivity 18.5 turns 60 x 18.5 / 60 = 18.5 degrees; at the earlier
        // 9 it would have been 9.
        Assert.Equal(60f * 18.5f / 60f, room.rig.root.transform.eulerAngles.Y - before, 2);
    }

    [Fact]
    public void Field_of_view_reaches_the_players_camera_and_head_bob_moves_the_eye_only_while_on()
    {
        Build();
        Assert.Equal(SettingsCatalog.DefaultFieldOfView, room.rig.camera.fieldOfView);
        Settings.Set(SettingsCatalog.FieldOfView, 100f);
        Frame();
        Assert.Equal(100f, room.rig.camera.fieldOfView);

        // The height at rest, taken before the walk begins.
        var eye = room.rig.camera.transform.localPosition.Y;
        World.Input.Script.Press(KeyCode.W);
        var heights = new List<float>();
        for (var i = 0; i < 60; i++) { Frame(); heights.Add(room.rig.camera.transform.localPosition.Y); }
        Assert.True(heights.Max() - heights.Min() > 0.01f, "the eye does not bob while walking");
        Settings.Set(SettingsCatalog.HeadBob, false);
        Host.RunFrames(60);
        // W is still held, so the eye is back at its resting height because the bob is off and not
        // because the player stopped.
        Assert.Equal(eye, room.rig.camera.transform.localPosition.Y, 3);
    }

    [Fact]
    public void Each_volume_reaches_its_sources_and_the_sound_switch_still_mutes_them()
    {
        Build();
        // One source stands for each volume: the door for effects, the BGM source for music, and
        // the task source for the voice. The made clips last 30 seconds, so they are still
        // sounding at the last reading.
        var door = sounds.audio.sounds.Single(s => s.name == "DoorSound");
        sounds.audio.Play("DoorSound", false);
        var music = RecordedSounds.Clip("music", 30f);
        sounds.audio.BGM!.clip = music;
        sounds.audio.BGM.loop = true;
        sounds.audio.BGM.Play();
        var line = RecordedSounds.Clip("line", 30f);
        room.tasks.audioSource!.clip = line;
        room.tasks.audioSource!.Play();
        Frame();
        // With all volumes at their default the three are heard in full, which gives the base for
        // the readings below.
        Assert.Equal(new[] { 1f, 1f, 1f }, new[] { sound.Heard(door.clip!), sound.Heard(music), sound.Heard(line) });

        Settings.Set(SettingsCatalog.EffectsVolume, 0.5f);
        Settings.Set(SettingsCatalog.MusicVolume, 0.25f);
        Settings.Set(SettingsCatalog.VoiceVolume, 0.75f);
        Frame();
        Assert.Equal(new[] { 0.5f, 0.25f, 0.75f }, new[] { sound.Heard(door.clip!), sound.Heard(music), sound.Heard(line) });
        Settings.Set(SettingsCatalog.MasterVolume, 0.5f);
        Frame();
        // The master multiplies each source's own volume: 0.5 x 0.5 = 0.25, 0.25 x 0.5 = 0.125 and
        // 0.75 x 0.5 = 0.375.
        Assert.Equal(new[] { 0.25f, 0.125f, 0.375f }, new[] { sound.Heard(door.clip!), sound.Heard(music), sound.Heard(line) });

        // The switch still silences: the registry's sources are switched off, whatever their volume.
        SoundSwitches.ToggleSound();
        Assert.False(door.source!.enabled);
    }

    [Fact]
    public void A_rebound_key_drives_its_action_and_the_old_key_no_longer_does()
    {
        Build();
        var script = World.Input.Script;
        var body = room.rig.root.transform;

        Settings.Bind(InputBindings.MoveForward, KeyCode.I);
        var z = body.position.Z;
        script.Press(KeyCode.W);
        Host.RunFrames(20);
        // W is held for 20 frames and the body does not advance, so the new key replaces the old
        // one instead of joining it.
        Assert.Equal(z, body.position.Z, 3);
        script.Release(KeyCode.W).Press(KeyCode.I);
        Host.RunFrames(20);
        Assert.True(body.position.Z > z + 0.3f, "the rebound key does not walk");
        script.Release(KeyCode.I);

        Settings.Bind(ControlBindings.Flashlight, KeyCode.G);
        Frame();
        script.Tap(KeyCode.F);
        Host.RunFrames(3);
        // The flashlight is lit from the start of the night, so a tap of F that still worked would
        // have put it out.
        Assert.True(room.rig.flashlight.enabled);
        script.Tap(KeyCode.G);
        Host.RunFrames(3);
        Assert.False(room.rig.flashlight.enabled);

        Settings.Bind(ControlBindings.Pause, KeyCode.P);
        Frame();
        script.Tap(KeyCode.P);
        Host.RunFrames(2);
        // Stopped time and the PAUSED state together show that P did the whole work of the pause
        // action.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(GameState.PAUSED, GameStateManager.Instance!.GetCurrentGameState());
    }

    [Fact]
    public void The_window_mode_follows_the_setting_and_a_switch_by_F11_is_kept_as_the_setting()
    {
        Build();
        Settings.Set(SettingsCatalog.WindowMode, 2f);
        Assert.Equal(WindowMode.Borderless, World.Display.mode);
        // What the window host does on F11.
        World.Display.mode = WindowMode.Windowed;
        // The display was changed behind the settings' back; they pick up its new mode during the
        // frame.
        Frame();
        Assert.Equal(WindowMode.Windowed, Settings.Picture.WindowMode);
        // The fallback of -1 is no window mode, so a missing key cannot pass for a stored one.
        Assert.Equal((int)WindowMode.Windowed, World.Store.GetInt(SettingsCatalog.WindowMode.Key, -1));
        Settings.Set(SettingsCatalog.VSync, false);
        Settings.Set(SettingsCatalog.FrameRateCap, 60f);
        Assert.False(World.Display.vSync);
        Assert.Equal(60, World.Display.frameRateCap);
    }

    [Fact]
    public void The_3D_resolution_is_auto_by_default_a_fixed_choice_holds_the_scale_and_the_command_lines_holds_over_both()
    {
        Build();
        var auto = World.Rendering.AutoScale;
        // Null means auto. It is choice 0 in the catalogue, which is also the default.
        Assert.Null(Settings.Picture.RenderScale);
        Assert.True(auto.Auto);
        // The choice is looked up by its label, so the test does not depend on the order of the
        // list. A missing label would give -1, which Set refuses.
        Settings.Set(SettingsCatalog.RenderScale, Array.IndexOf(SettingsCatalog.RenderScales, "70%"));
        Assert.False(auto.Auto);
        Assert.Equal(0.7f, World.Rendering.Settings.renderScale);
        // Back to auto, it starts from the scale the view has.
        Settings.Set(SettingsCatalog.RenderScale, 0f);
        Assert.True(auto.Auto);
        Assert.Equal(0.7f, auto.Scale);

        SettingsApplier.CommandLineRenderScale = 0.55f;
        Settings.Set(SettingsCatalog.RenderScale, Array.IndexOf(SettingsCatalog.RenderScales, "90%"));
        Assert.False(auto.Auto);
        Assert.Equal(0.55f, World.Rendering.Settings.renderScale);
        Settings.Set(SettingsCatalog.RenderScale, 0f);
        // Choosing auto in the settings does not bring it back while the command line holds a
        // scale.
        Assert.False(auto.Auto);
    }

    [Fact]
    public void The_frame_time_read_out_shows_only_while_on_and_reads_the_real_frame_time()
    {
        Build();
        var label = Object.FindObjectOfType<FrameTimeLabel>()!;
        // The component is there while the read-out is off; what gets switched is the object that
        // carries its text.
        Assert.False(label.label!.gameObject.activeSelf);
        Settings.Set(SettingsCatalog.FrameTime, true);
        Host.RunSeconds(1.1f);
        Assert.True(label.label.gameObject.activeSelf);
        // The host advances in steps of a sixtieth of a second: 1000 / 60 = 16.67 ms, shown as
        // 16.7.
        Assert.Equal(1000f / 60f, label.Milliseconds, 1);
        Assert.StartsWith("16.7 ms", label.label.text);
        Settings.Set(SettingsCatalog.FrameTime, false);
        Frame();
        Assert.False(label.label.gameObject.activeSelf);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_running_night_and_nothing_else()
    {
        Build();
        // The method is private and found by its name, so renaming it or making it an instance
        // method breaks this test at run time, not at build.
        var send = typeof(WindowHost).GetMethod("SendApplicationPause", BindingFlags.NonPublic | BindingFlags.Static)!;
        send.Invoke(null, new object[] { World, true });
        Assert.Equal(1f, Time.timeScale); // on the main menu: nothing to pause
        GameStateManager.Instance!.ChangeGameState(GameState.GAMEPLAY);
        send.Invoke(null, new object[] { World, true });
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(GameState.PAUSED, GameStateManager.Instance!.GetCurrentGameState());
        // Getting the focus back does not resume the night, and losing it again while paused
        // leaves the state at PAUSED.
        send.Invoke(null, new object[] { World, false });
        send.Invoke(null, new object[] { World, true });
        Assert.Equal(GameState.PAUSED, GameStateManager.Instance!.GetCurrentGameState());
    }

    [Fact]
    public void The_touch_controls_show_only_while_touch_is_used_and_the_prompts_name_the_last_devices_key()
    {
        Build();
        // The stick is hidden by the alpha of its group, so that is what the test reads.
        var stick = room.hud.stick.gameObject.GetComponent<CanvasGroup>()!;
        var open = room.hud.uiManager.OpenDoors!;
        // Reads the prompt drawn on a button. Inactive children are included, since the button
        // itself may not be showing.
        string Key(Button b) => b.transform.Find("KeyHint")!.gameObject.GetComponentsInChildren<Text>(true)[0].text;
        Assert.Equal(0f, stick.alpha);
        Assert.Equal("E", Key(open));
        Assert.Equal("Esc", Key(room.hud.pause));

        // Frees the mouse from the look, so that the click below goes to the stick and counts as
        // touch.
        World.UI.captureMouseForLook = false;
        Host.RunFrames(2);
        World.Input.Script.Click((RectTransform)room.hud.stick.transform);
        Host.RunFrames(3);
        Assert.Equal(InputDevice.Touch, LastInputDevice.Current);
        Assert.Equal(1f, stick.alpha);

        World.Input.Script.Tap(KeyCode.GamepadWest);
        Host.RunFrames(2);
        Assert.Equal(0f, stick.alpha);
        // The last device decides which slot the prompt names: Use is on South, shown as A,
        // although it was West that was tapped.
        Assert.Equal("A", Key(open));
        Assert.Equal("Start", Key(room.hud.pause));

        Settings.Bind(ControlBindings.Use, KeyCode.R);
        // Q is not the bound key; the tap just makes the keyboard the last device again. The
        // prompt then shows R, the new binding, and not the E it began with.
        World.Input.Script.Tap(KeyCode.Q);
        Host.RunFrames(2);
        Assert.Equal("R", Key(open));
    }

    [Fact]
    public void The_cross_hair_changes_shape_over_something_usable_unless_the_player_turned_that_off()
    {
        Build();
        var cross = room.hud.crossHair;
        // Kept as the plain shape, to compare the sprite against below.
        var dot = cross.sprite;
        // Showing the pick-up prompt stands in for looking at an item, which spares the test from
        // aiming at one.
        room.hud.uiManager.ItemPick!.gameObject.SetActive(true);
        Frame();
        Assert.NotSame(dot, cross.sprite);
        Assert.Equal(40f, ((RectTransform)cross.transform).sizeDelta.X);
        Settings.Set(SettingsCatalog.ShapedCrossHair, false);
        Frame();
        // The pick-up prompt is still up, so the plain shape comes back because of the setting
        // alone.
        Assert.Same(dot, cross.sprite);
        room.hud.uiManager.ItemPick.gameObject.SetActive(false);
    }

    [Fact]
    public void Subtitles_show_at_each_size_go_with_their_switch_and_captions_name_the_key_sounds()
    {
        Build();
        var bar = SubtitleBarBuilder.AddTo(room.hud.canvas);
        Frame();
        Settings.Set(SettingsCatalog.SubtitleSize, 2f);
        bar.ShowLine("Who is there?", 3f);
        // Choice 2 scales the font by 1.45 and choice 0 by 0.8. The line is shown again after each
        // change, so the sizes checked are those of a newly shown line.
        Assert.Equal(SubtitleBarBuilder.FontSize * 1.45f, bar.label!.fontSize, 3);
        Settings.Set(SettingsCatalog.SubtitleSize, 0f);
        bar.ShowLine("Who is there?", 3f);
        Assert.Equal(SubtitleBarBuilder.FontSize * 0.8f, bar.label.fontSize, 3);

        // A spoken line is never covered by a caption; after it, a door's caption shows.
        Settings.Set(SettingsCatalog.Captions, true);
        sounds.audio.Play("DoorSound", false);
        Assert.Equal("Who is there?", bar.CurrentText);
        bar.Hide();
        Settings.Set(SettingsCatalog.Subtitles, false);
        Host.RunFrames(10);
        sounds.audio.Play("Drawer Open Close", false);
        Assert.Equal("[A drawer slides]", bar.CurrentText);
        bar.ShowLine("Who is there?", 3f);
        // Subtitles and captions have separate switches: with subtitles off, ShowLine leaves the
        // caption on the bar untouched.
        Assert.Equal("[A drawer slides]", bar.CurrentText);

        Settings.Set(SettingsCatalog.Captions, false);
        bar.Hide();
        Host.RunFrames(10);
        sounds.audio.Play("CabinateSound", false);
        // With both switches off and the bar cleared, a sound that plays puts nothing on it.
        Assert.Null(bar.CurrentText);
    }

    [Fact]
    public void Reduced_scares_leave_out_the_stinger_and_every_flash()
    {
        Build();
        // Out on the porch, away from every lamp: a lamp stuttering near her would use up the second's flashes.
        room.doll.root.transform.position = new Vector3(9.5f, 0f, -2f);
        // 70 frames are a little over a second (70 / 60 = 1.17), so flashes granted before the
        // move no longer weigh on the gate.
        Host.RunFrames(70);
        sounds.audio.JumpscareSound();
        Frame();
        // This is the stinger heard at full intensity; without this check its absence further down
        // would prove nothing.
        Assert.True(sounds.audio.isSoundPlaying("JumpScareSound4"));
        Host.RunFrames(30);
        Assert.True(World.Rendering.Flashes.TryFlash());

        Settings.Set(SettingsCatalog.ScareIntensity, 1f);
        sounds.audio.JumpscareSound();
        Frame();
        Assert.False(sounds.audio.isSoundPlaying("JumpScareSound4"));
        // Reduced does not mean silent: one of the registry's sounds at index 3, 4 or 5 has to be
        // playing in the stinger's place.
        Assert.Contains(new[] { 3, 4, 5 }, i => sounds.audio.isSoundPlaying(sounds.audio.sounds[i].name));
        // The same call was granted one frame earlier, before the setting was changed.
        Assert.False(World.Rendering.Flashes.TryFlash());
    }
}
