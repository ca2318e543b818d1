/*
 * Checks the rules of the settings catalogue and the key bindings at the level of stored values,
 * without any page. A table of defaults, range ends and refused values is run against a
 * PlayerSettings on the world's store, and a second test keeps that table and the catalogue in
 * step. The restart test writes through one host, disposes it, and reads the same data directory
 * through another. The last covers clashes, reserved keys and reset.
 */
using Moonwake.Core;
using Moonwake.Player;
using Moonwake.Settings;

namespace Moonwake.Tests.Settings;

public sealed class SettingsCatalogTests : GameTest
{
    /// <summary>Each setting: its default, the ends of its range, and values just outside it.</summary>
    public static TheoryData<string, float, float, float, float[]> Ranges => new()
    {
        // name, default, lowest, highest, refused
        { "sensitivity", 6f, 0.5f, 20f, new[] { 0.4f, 20.5f, float.NaN } },
        { "invertY", 0f, 0f, 1f, new[] { 0.5f, 2f, -1f } },
        { "gamepadLookSpeed", 20f, 5f, 60f, new[] { 4.9f, 61f } },
        { "gamepadDeadZone", 0.15f, 0.05f, 0.5f, new[] { 0f, 0.51f } },
        { "fieldOfView", 65f, 60f, 100f, new[] { 59f, 101f, 75.5f } },
        { "headBob", 1f, 0f, 1f, new[] { 3f } },
        { "cameraShake", 1f, 0f, 1f, new[] { 0.1f } },
        { "brightness", 1f, 0.5f, 2f, new[] { 0.49f, 2.01f, float.PositiveInfinity } },
        { "windowMode", 0f, 0f, 2f, new[] { 3f, -1f, 1.5f } },
        { "vsync", 1f, 0f, 1f, new[] { 2f } },
        { "frameRateCap", 0f, 0f, 240f, new[] { 1f, 29f, 241f, 59.5f } },
        { "renderScale", 0f, 0f, 6f, new[] { 7f, -1f, 0.5f } },
        { "showFrameTime", 0f, 0f, 1f, new[] { 7f } },
        { "master", 1f, 0f, 1f, new[] { -0.01f, 1.01f } },
        { "music", 1f, 0f, 1f, new[] { 1.5f } },
        { "effects", 1f, 0f, 1f, new[] { -1f } },
        { "voice", 1f, 0f, 1f, new[] { 2f } },
        { "subtitles", 1f, 0f, 1f, new[] { 0.5f } },
        { "subtitleSize", 1f, 0f, 2f, new[] { 3f } },
        { "captions", 0f, 0f, 1f, new[] { 5f } },
        { "scareIntensity", 0f, 0f, 1f, new[] { 2f } },
        { "shapedCrossHair", 1f, 0f, 1f, new[] { -2f } },
        { "rumble", 1f, 0f, 1f, new[] { 2f } },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Each_setting_has_its_default_takes_the_ends_of_its_range_and_refuses_the_rest(string name, float def, float low, float high, float[] refused)
    {
        var d = SettingsCatalog.All.Single(x => x.Name == name);
        // A separate object on the world's store, not PlayerSettings.Current, so the default is
        // read before anything has been set.
        var s = new PlayerSettings { Store = World.Store };
        Assert.Equal(def, s.Get(d));
        // Set reports whether the value was taken. Both ends belong to the range.
        Assert.True(s.Set(d, low));
        Assert.Equal(low, s.Get(d));
        Assert.True(s.Set(d, high));
        foreach (var bad in refused)
        {
            // A refusal must leave the former value in place: with fieldOfView at 100, the tries
            // of 59, 101 and 75.5 all leave 100. Some refused values lie between the ends, such as
            // 75.5 here or a frameRateCap of 29, so a plain range check is not enough. NaN needs
            // care too, as every ordered comparison with it is false.
            Assert.False(s.Set(d, bad), $"{name} took {bad}");
            Assert.Equal(high, s.Get(d));
        }
    }

    [Fact]
    public void Every_setting_is_in_the_table_above_and_has_a_key_of_its_own_beside_the_stored_progress_keys()
    {
        // Both name lists are sorted and compared whole, so a setting without a row fails here,
        // and so does a row without a setting.
        Assert.Equal(SettingsCatalog.All.Select(d => d.Name).OrderBy(n => n), Ranges.Select(r => (string)r[0]).OrderBy(n => n));
        // Each action adds two keys, one for its keyboard slot and one for its gamepad slot. A key
        // used twice would make two values overwrite each other in the store.
        var keys = SettingsCatalog.All.Select(d => d.Key).Concat(ControlBindings.All.SelectMany(b => new[] { PlayerSettings.BindingKey(b.Action, false), PlayerSettings.BindingKey(b.Action, true) })).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // The sensitivity is the pause popup's own value; no other of the game's keys is taken.
        string[] progress = { "Level", "Coins", "Sound", "Music", "TaskNumber", "CurrentNight", "GDPR", "Day" };
        Assert.Empty(keys.Intersect(progress));
        Assert.Equal("Slider", SettingsCatalog.Sensitivity.Key);
    }

    [Fact]
    public void Settings_and_bindings_are_read_back_after_a_restart_and_a_stored_value_out_of_range_reads_as_its_default()
    {
        var dir = Directory.CreateTempSubdirectory("moonwake-settings");
        try
        {
            // The block disposes the first host before the second opens the same directory.
            using (var first = new HeadlessHost(new WorldOptions { DataDirectory = dir.FullName, Log = new Logger(LogLevel.Debug, console: false) }))
            {
                first.World.MakeCurrent();
                SettingsRuntime.Start(first.World);
                var s = PlayerSettings.Current;
                s.Set(SettingsCatalog.InvertY, true);
                s.Set(SettingsCatalog.FieldOfView, 90f);
                s.Set(SettingsCatalog.Brightness, 1.4f);
                s.Set(SettingsCatalog.MusicVolume, 0.3f);
                s.Set(SettingsCatalog.WindowMode, 2f);
                s.Set(SettingsCatalog.SubtitleSize, 2f);
                s.Set(SettingsCatalog.ScareIntensity, 1f);
                s.Set(SettingsCatalog.Sensitivity, 14.5f);
                s.Bind(ControlBindings.Use, KeyCode.R);
                // Bind picks the slot from the key code: this gamepad code lands in the pad slot
                // of the action, where it is read back below.
                s.Bind(InputBindings.MoveForward, KeyCode.GamepadDpadUp);
                // Written straight to the store, past the check in Set, to plant a value outside
                // the allowed ones. It must read back as the default, 0.
                first.World.Store.SetInt(SettingsCatalog.FrameRateCap.Key, 7);
                first.Step();
            }
            // Clears the statics the first host left behind, so what is read below has to come
            // from the disk.
            GameStatics.Reset();
            using var second = new HeadlessHost(new WorldOptions { DataDirectory = dir.FullName, Log = new Logger(LogLevel.Debug, console: false) });
            second.World.MakeCurrent();
            // settings.json was rewritten after each change; the store alone must give the same answer.
            File.Delete(Path.Combine(dir.FullName, SettingsFile.FileName));
            SettingsRuntime.Start(second.World);
            var r = PlayerSettings.Current;
            Assert.True(r.Look.InvertY);
            Assert.Equal(90, r.Look.FieldOfView);
            Assert.Equal(1.4f, r.Picture.Brightness);
            Assert.Equal(0.3f, r.Sound.Music);
            Assert.Equal(WindowMode.Borderless, r.Picture.WindowMode);
            // The stored 2 is a choice, not a factor; it stands for a scale of 1.45.
            Assert.Equal(1.45f, r.Text.SubtitleScale);
            Assert.True(r.Comfort.ReducedScares);
            Assert.Equal(14.5f, PreferenceHandler.SensitivityRotate);
            Assert.Equal(KeyCode.R, r.Key(ControlBindings.Use));
            // Binding R changed the keyboard slot of this action and left its gamepad slot at the
            // default.
            Assert.Equal(KeyCode.GamepadSouth, r.Pad(ControlBindings.Use));
            Assert.Equal(KeyCode.GamepadDpadUp, r.Pad(InputBindings.MoveForward));
            Assert.Equal(0, r.Picture.FrameRateCap);
            // ... and they are in effect at once.
            Assert.Equal(0.3f, second.World.Audio.Mixer.GetVolume(AudioChannel.Music));
            Assert.Equal(1.4f, second.World.Rendering.Settings.brightness);
            Assert.Equal(WindowMode.Borderless, second.World.Display.mode);
            Assert.Equal(KeyCode.R, second.World.Input.Bindings.Key(ControlBindings.Use));
            Assert.False(second.World.Rendering.Flashes.flashesAllowed);
            Assert.Equal(14.5f, CharacterRotation.lookSensitivity);
            // The file deleted above is back, so starting the runtime writes it again from the
            // store.
            Assert.True(File.Exists(Path.Combine(dir.FullName, SettingsFile.FileName)));
        }
        finally
        {
            // The second host is scoped to the try block and is disposed before this runs, so the
            // directory is deleted after both hosts are done with it. It runs after a failed
            // assertion too.
            GameStatics.Reset();
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_binding_shows_its_clash_reserved_keys_are_refused_and_reset_brings_back_the_defaults()
    {
        var s = new PlayerSettings { Store = World.Store };
        Assert.Empty(ControlBindings.All.SelectMany(b => s.ConflictsOf(b.Action)));
        Assert.True(s.Bind(ControlBindings.Flashlight, KeyCode.E));
        // E is the default key of Use. The clashing bind is accepted, and the clash is reported
        // from the other action's side.
        Assert.Equal(new[] { ControlBindings.Flashlight }, s.ConflictsOf(ControlBindings.Use));
        // Escape, the gamepad's East button and the left mouse button are refused for Use. Escape
        // is not barred outright: Pause may move to P and then take it back.
        Assert.False(s.Bind(ControlBindings.Use, KeyCode.Escape));
        Assert.False(s.Bind(ControlBindings.Use, KeyCode.GamepadEast));
        Assert.False(s.Bind(ControlBindings.Use, KeyCode.Mouse0));
        Assert.True(s.Bind(ControlBindings.Pause, KeyCode.P));
        Assert.True(s.Bind(ControlBindings.Pause, KeyCode.Escape));
        s.ResetBindings();
        // Both slots of each action are compared, including the flashlight and pause changed
        // above.
        foreach (var b in ControlBindings.All)
        {
            Assert.Equal(b.DefaultKey, s.Key(b.Action));
            Assert.Equal(b.DefaultPad, s.Pad(b.Action));
        }
    }
}
