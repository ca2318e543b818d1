/*
 * Checks how SettingsFile.Apply and SettingsFile.Write behave on real files, with the result
 * judged through a PlayerSettings. Each test puts something at PathOf, applies or writes it, then
 * compares three things: the returned value, the log lines collected in lines, and the settings
 * afterwards. Apply returns the number of refused values, so 0 can mean either that everything was
 * taken or that the file was not read, and the log tells the two apart. The game statics and the
 * world come from GameTest, and Dispose clears both those and the folder.
 */
using System.Diagnostics;
using Moonwake.Analytics;
using Moonwake.Settings;

namespace Moonwake.Tests.Settings;

public sealed class SettingsFileTests : GameTest, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so each theory row gets its own empty folder
    /// and its own list of lines.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("moonwake-settings-file");
    private readonly List<string> lines = new();

    private string PathOf => System.IO.Path.Combine(dir.FullName, SettingsFile.FileName);

    /// <summary>
    /// Every logger made here adds to the same list, so a test that asks for two sees the lines of
    /// both together.
    /// </summary>
    private Logger Log()
    {
        var log = new Logger(LogLevel.Debug, console: false);
        log.LineWritten += (_, l) => lines.Add(l);
        return log;
    }

    /// <summary>
    /// A value that is the wrong kind, out of range, unknown or a key the action may not take is refused with a
    /// log line naming it; the setting keeps its default and the good values beside it are taken.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        // the group's JSON, the setting (group.name) that falls back, a word the log line has
        { """ "look": { "fieldOfView": 140 } """, "look.fieldOfView", "from 60 to 100" },
        { """ "look": { "fieldOfView": 72.5 } """, "look.fieldOfView", "whole number" },
        { """ "look": { "fieldOfView": "90" } """, "look.fieldOfView", "a whole number" },
        { """ "look": { "sensitivity": -3 } """, "look.sensitivity", "from 0.5 to 20" },
        { """ "look": { "sensitivity": 1e300 } """, "look.sensitivity", "from 0.5 to 20" },
        { """ "look": { "invertY": 1 } """, "look.invertY", "true or false" },
        { """ "look": { "invertY": null } """, "look.invertY", "true or false" },
        { """ "picture": { "brightness": 5 } """, "picture.brightness", "from 0.5 to 2" },
        { """ "picture": { "windowMode": "maximised" } """, "picture.windowMode", "\"borderless\"" },
        { """ "picture": { "frameRateCap": 10 } """, "picture.frameRateCap", "0 or a whole number from 30" },
        { """ "sound": { "master": [1] } """, "sound.master", "from 0 to 1" },
        { """ "sound": { "voice": 1.2 } """, "sound.voice", "from 0 to 1" },
        { """ "text": { "subtitleSize": "huge" } """, "text.subtitleSize", "\"large\"" },
        { """ "comfort": { "scareIntensity": 0 } """, "comfort.scareIntensity", "\"reduced\"" },
        { """ "look": { "zoom": 2 } """, "look.zoom", "no setting" },
        { """ "colour": 3 """, "colour", "not a group" },
        { """ "controls": { "Use": { "key": "Escape" } } """, "controls.Use", "may take" },
        { """ "controls": { "Use": { "key": "GamepadSouth" } } """, "controls.Use", "may take" },
        { """ "controls": { "Use": { "pad": "Q" } } """, "controls.Use", "may take" },
        { """ "controls": { "Use": { "key": "Banana" } } """, "controls.Use", "may take" },
        { """ "controls": { "Use": { "key": "42" } } """, "controls.Use", "may take" },
        { """ "controls": { "Use": "E" } """, "controls.Use", "default keys" },
        { """ "controls": { "Jump": { "key": "Space" } } """, "controls.Jump", "no action" },
    };

    /// <summary>
    /// Each row must cost exactly one refusal, whatever kind of fault it holds, and must leave the
    /// two good values after it in force.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_refused_with_a_log_line_and_its_default_used_while_the_good_ones_beside_it_apply(string group, string setting, string said)
    {
        // The row's group goes first and two good groups follow it in the same object. For the
        // subtitleSize and scareIntensity rows this names "text" or "comfort" twice, and both
        // occurrences have to be read for the assertions to hold.
        File.WriteAllText(PathOf, "{ " + group + """, "text": { "captions": true }, "comfort": { "shapedCrossHair": false } }""");
        var s = new PlayerSettings { Store = World.Store };
        // Values are stored before the file is applied, so a refusal has to bring back the default
        // and not just leave what was stored: Use is bound to R here and must end as E.
        s.Set(SettingsCatalog.FieldOfView, 80f);
        s.Set(SettingsCatalog.InvertY, true);
        s.Bind(ControlBindings.Use, KeyCode.R);
        var refused = SettingsFile.Apply(PathOf, s, Log());
        Assert.Equal(1, refused);
        // Fails on no matching line and also on two, so a refusal may not be reported twice.
        var line = Assert.Single(lines, l => l.Contains(setting, StringComparison.Ordinal));
        Assert.Contains(said, line);
        var parts = setting.Split('.');
        // A name without a dot, such as "colour", or one the catalogue does not find has no
        // default to compare; the log line and the neighbouring values are then the whole check.
        if (parts.Length == 2 && SettingsCatalog.Find(parts[0], parts[1]) is { } d) Assert.Equal(d.Default, s.Get(d));
        if (setting == "controls.Use") Assert.Equal(KeyCode.E, s.Key(ControlBindings.Use));
        Assert.True(s.Text.Captions);
        Assert.False(s.Comfort.ShapedCrossHair);
    }

    [Fact]
    public void Good_values_of_every_group_are_taken_and_what_is_written_reads_back_the_same()
    {
        File.WriteAllText(PathOf, """
            {
              // a player's edit, with a comment and a trailing comma
              "look": { "sensitivity": 12.5, "invertY": true, "fieldOfView": 95, "gamepadDeadZone": 0.3 },
              "picture": { "brightness": 1.6, "windowMode": "Fullscreen", "frameRateCap": 144, "renderScale": "70%", "showFrameTime": true },
              "sound": { "master": 0.8, "music": 0, "effects": 0.5, "voice": 1 },
              "text": { "subtitles": false, "subtitleSize": "large", "captions": true },
              "controls": { "Use": { "key": "R", "pad": "GamepadWest" }, "Pause": { "key": "P", "pad": null } },
              "comfort": { "scareIntensity": "reduced" },
            }
            """);
        var s = new PlayerSettings { Store = World.Store };
        Assert.Equal(0, SettingsFile.Apply(PathOf, s, Log()));
        Assert.Equal(12.5f, s.Look.Sensitivity);
        Assert.True(s.Look.InvertY);
        Assert.Equal(95, s.Look.FieldOfView);
        Assert.Equal(WindowMode.Fullscreen, s.Picture.WindowMode);
        Assert.Equal(144, s.Picture.FrameRateCap);
        // The file holds the text "70%", while the setting is read as the fraction 0.7.
        Assert.Equal(0.7f, s.Picture.RenderScale);
        Assert.Equal(0f, s.Sound.Music);
        Assert.False(s.Text.Subtitles);
        Assert.Equal(KeyCode.GamepadWest, s.Pad(ControlBindings.Use));
        // A null pad is a valid choice that leaves the action with no pad button, unlike a null
        // invertY, which is refused.
        Assert.Equal(KeyCode.None, s.Pad(ControlBindings.Pause));
        Assert.True(s.Comfort.ReducedScares);

        Assert.True(SettingsFile.Write(PathOf, s, Log()));
        // Starts from defaults, so a setting that differs from its default can match s only if the
        // written file carried it.
        var again = new PlayerSettings();
        Assert.Equal(0, SettingsFile.Apply(PathOf, again, Log()));
        foreach (var d in SettingsCatalog.All) Assert.Equal(s.Get(d), again.Get(d));
        foreach (var b in ControlBindings.All) Assert.Equal((s.Key(b.Action), s.Pad(b.Action)), (again.Key(b.Action), again.Pad(b.Action)));
    }

    /// <summary>Files that are not read at all: the stored settings stay, with one log line, and nothing hangs or throws.</summary>
    public static TheoryData<string> Unreadable => new() { "folder", "fifo", "too-big", "not-utf8", "not-json", "array", "empty" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_is_not_a_small_regular_json_object_is_not_read_and_nothing_changes(string kind)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(PathOf); break;
            case "fifo":
                // Windows has no mkfifo, so the case ends here and passes without checking
                // anything.
                if (OperatingSystem.IsWindows()) return;
                // Opening a fifo for reading normally blocks until a writer appears, so a plain
                // open inside Apply would hang the test.
                Process.Start("mkfifo", PathOf)!.WaitForExit();
                break;
            // The padding alone is as long as the limit, so the whole file exceeds it. The JSON is
            // otherwise valid, which leaves size as the only ground for turning it down.
            case "too-big": File.WriteAllText(PathOf, "{ \"look\": { \"fieldOfView\": 90 }, \"pad\": \"" + new string('x', (int)RemoteConfig.MaxFileBytes) + "\" }"); break;
            case "not-utf8": File.WriteAllBytes(PathOf, new byte[] { (byte)'{', 0xff, 0xfe, 0xfd, (byte)'}' }); break;
            case "not-json": File.WriteAllText(PathOf, "fieldOfView = 90"); break;
            case "array": File.WriteAllText(PathOf, "[ { \"look\": { \"fieldOfView\": 90 } } ]"); break;
            case "empty": File.WriteAllText(PathOf, ""); break;
        }
        var s = new PlayerSettings { Store = World.Store };
        // 80 differs from the 90 that several of the files carry, so the check below shows whether
        // anything leaked through. The stored value survives here, whereas a refused value in a
        // readable file goes back to its default.
        s.Set(SettingsCatalog.FieldOfView, 80f);
        Assert.Equal(0, SettingsFile.Apply(PathOf, s, Log()));
        Assert.Equal(80, s.Look.FieldOfView);
        Assert.Single(lines, l => l.Contains(SettingsFile.FileName, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(100_000)]
    public void A_value_nested_deep_is_refused_alone_and_the_rest_of_the_file_is_taken(int depth)
    {
        // The root and "look" objects account for two levels and the brackets for the rest: depth
        // 9 gives seven brackets around 90. At 100,000, a reader that recursed once per level
        // could run out of stack.
        var deep = new string('[', depth - 2) + "90" + new string(']', depth - 2);
        File.WriteAllText(PathOf, "{ \"look\": { \"fieldOfView\": " + deep + ", \"invertY\": true }, \"text\": { \"captions\": true } }");
        var s = new PlayerSettings { Store = World.Store };
        Assert.Equal(1, SettingsFile.Apply(PathOf, s, Log()));
        Assert.Equal(SettingsCatalog.FieldOfView.Default, s.Get(SettingsCatalog.FieldOfView));
        Assert.True(s.Look.InvertY);
        Assert.True(s.Text.Captions);
        Assert.Single(lines, l => l.Contains("look.fieldOfView", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_is_not_written_through_a_link_or_over_a_folder()
    {
        if (OperatingSystem.IsWindows()) return;
        var elsewhere = System.IO.Path.Combine(dir.FullName, "elsewhere.txt");
        File.WriteAllText(elsewhere, "keep me");
        File.CreateSymbolicLink(PathOf, elsewhere);
        Assert.False(SettingsFile.Write(PathOf, new PlayerSettings(), Log()));
        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        // Deletes the link and not its target, which frees the path for the folder case.
        File.Delete(PathOf);
        Directory.CreateDirectory(PathOf);
        Assert.False(SettingsFile.Write(PathOf, new PlayerSettings(), Log()));
        Assert.True(Directory.Exists(PathOf));
    }

    /// <summary>
    /// Hides the base method instead of overriding it. Because the class lists IDisposable again, a
    /// call through that interface lands here, but one through a GameTest variable would run only
    /// the base and leave the folder behind.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        dir.Delete(recursive: true);
    }
}
