/*
 * Builds the fixed table of player settings that the rest of the settings code looks up and
 * validates against. Static fields initialise from top to bottom: the name arrays come first, then
 * each Def call makes one definition and takes the next index, and All gathers them last. That
 * order matters, since a definition placed above its name array would get no choices, and one
 * placed below All would appear there as null. SettingsFile reaches the table through Find when
 * reading and through All when writing.
 */
namespace Moonwake.Settings;

/// <summary>
/// Every player setting beside the sound and music switches and the sensitivity of the pause popup: the one place
/// for their ranges, defaults, store keys and names in settings.json. The look sensitivity shares the pause
/// popup's stored value ("Slider"), and the pause popup's slider takes its range and step from here, so the two
/// never disagree.
/// </summary>
public static class SettingsCatalog
{
    /// <summary>
    /// Must be a whole number from 60 to 100, because FieldOfView is an Int setting with that
    /// range.
    /// </summary>
    public const float DefaultFieldOfView = 65f;

    /// <summary>
    /// The setting's value is the index here, so reordering names changes what a kept value means.
    /// Keep them lower case: SettingsFile lower-cases the file's text before an exact match, so "
    /// Fullscreen " gives 1.
    /// </summary>
    public static readonly string[] WindowModes = { "windowed", "fullscreen", "borderless" };
    /// <summary>
    /// Runs parallel to SubtitleScales: index 2, "large", pairs with 1.45.
    /// </summary>
    public static readonly string[] SubtitleSizes = { "small", "normal", "large" };
    public static readonly string[] ScareIntensities = { "full", "reduced" };

    /// <summary>"auto" lets the frame times choose the 3D view's resolution; the others fix it at that share of the window's.</summary>
    public static readonly string[] RenderScales = { "auto", "100%", "90%", "80%", "70%", "60%", "50%" };

    /// <summary>The fixed scales of <see cref="RenderScales"/> (0 for auto).</summary>
    public static readonly float[] RenderScaleValues = { 0f, 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f };

    /// <summary>How much larger each subtitle size draws than the bar's own size.</summary>
    public static readonly float[] SubtitleScales = { 0.8f, 1f, 1.45f };

    /// <summary>
    /// Counts up across Def calls, so the first setting declared gets index 0, the second 1, and so
    /// on.
    /// </summary>
    private static int next;

    /// <summary>
    /// Without choices the definition gets an empty array, never null; a Choice setting left that
    /// way would accept no value.
    /// </summary>
    private static SettingDefinition Def(string group, string name, string key, string label, SettingKind kind, float def,
        float min = 0f, float max = 1f, float step = 1f, string[]? choices = null, Func<float, bool>? extra = null) => new()
    {
        Index = next++, Group = group, Name = name, Key = key, Label = label, Kind = kind, Default = def,
        Min = min, Max = max, Step = step, Choices = choices ?? Array.Empty<string>(), Extra = extra,
    };

    // Look
    public static readonly SettingDefinition Sensitivity = Def("look", "sensitivity", "Slider", "Look sensitivity", SettingKind.Float, 6f, 0.5f, 20f, 0.5f);
    public static readonly SettingDefinition InvertY = Def("look", "invertY", "Look.InvertY", "Invert vertical look", SettingKind.Bool, 0f);
    /// <summary>
    /// Reaches the input as pixels per frame, so it is on a different scale from Sensitivity.
    /// </summary>
    public static readonly SettingDefinition GamepadLookSpeed = Def("look", "gamepadLookSpeed", "Look.GamepadSpeed", "Gamepad look speed", SettingKind.Float, 20f, 5f, 60f, 1f);
    public static readonly SettingDefinition GamepadDeadZone = Def("look", "gamepadDeadZone", "Look.GamepadDeadZone", "Gamepad dead zone", SettingKind.Float, 0.15f, 0.05f, 0.5f, 0.05f);
    /// <summary>
    /// The step of 5 binds only the page: Accepts checks range and wholeness, so 67 in
    /// settings.json is taken.
    /// </summary>
    public static readonly SettingDefinition FieldOfView = Def("look", "fieldOfView", "Look.FieldOfView", "Field of view", SettingKind.Int, DefaultFieldOfView, 60f, 100f, 5f);
    public static readonly SettingDefinition HeadBob = Def("look", "headBob", "Look.HeadBob", "Head bob", SettingKind.Bool, 1f);
    public static readonly SettingDefinition CameraShake = Def("look", "cameraShake", "Look.CameraShake", "Camera shake", SettingKind.Bool, 1f);

    // Picture
    public static readonly SettingDefinition Brightness = Def("picture", "brightness", "Picture.Brightness", "Brightness", SettingKind.Float, 1f, 0.5f, 2f, 0.05f);
    /// <summary>
    /// At start SettingsApplier does not apply index 0, "windowed", so a mode chosen on the command
    /// line survives.
    /// </summary>
    public static readonly SettingDefinition WindowMode = Def("picture", "windowMode", "Picture.WindowMode", "Window", SettingKind.Choice, 0f, choices: WindowModes);
    public static readonly SettingDefinition VSync = Def("picture", "vsync", "Picture.VSync", "Vertical sync", SettingKind.Bool, 1f);
    /// <summary>
    /// The extra test cuts a gap into the range: 0 passes and shows as "Off", 29 is refused, 30
    /// passes. SettingsFile's refusal message spells out the 30 itself, so change both together.
    /// </summary>
    public static readonly SettingDefinition FrameRateCap = Def("picture", "frameRateCap", "Picture.FrameRateCap", "Frame-rate cap", SettingKind.Int, 0f, 0f, 240f, 30f, extra: v => v == 0f || v >= 30f);
    /// <summary>
    /// Index 3 is "80%" and pairs with 0.8 in RenderScaleValues; the default 0 is "auto".
    /// </summary>
    public static readonly SettingDefinition RenderScale = Def("picture", "renderScale", "Picture.RenderScale", "3D resolution", SettingKind.Choice, 0f, choices: RenderScales);
    public static readonly SettingDefinition FrameTime = Def("picture", "showFrameTime", "Picture.ShowFrameTime", "Frame time on screen", SettingKind.Bool, 0f);

    // Sound
    public static readonly SettingDefinition MasterVolume = Def("sound", "master", "Sound.Master", "Master volume", SettingKind.Float, 1f, 0f, 1f, 0.05f);
    /// <summary>
    /// The "sound" group together with a range inside 0 to 1 makes Format show a percentage, so
    /// 0.85 reads "85%".
    /// </summary>
    public static readonly SettingDefinition MusicVolume = Def("sound", "music", "Sound.MusicVolume", "Music volume", SettingKind.Float, 1f, 0f, 1f, 0.05f);
    public static readonly SettingDefinition EffectsVolume = Def("sound", "effects", "Sound.EffectsVolume", "Effects volume", SettingKind.Float, 1f, 0f, 1f, 0.05f);
    public static readonly SettingDefinition VoiceVolume = Def("sound", "voice", "Sound.VoiceVolume", "Voice volume", SettingKind.Float, 1f, 0f, 1f, 0.05f);

    // Text
    public static readonly SettingDefinition Subtitles = Def("text", "subtitles", "Text.Subtitles", "Subtitles", SettingKind.Bool, 1f);
    /// <summary>
    /// The default is index 1, "normal", whose scale is 1.
    /// </summary>
    public static readonly SettingDefinition SubtitleSize = Def("text", "subtitleSize", "Text.SubtitleSize", "Subtitle size", SettingKind.Choice, 1f, choices: SubtitleSizes);
    public static readonly SettingDefinition Captions = Def("text", "captions", "Text.Captions", "Captions for sounds", SettingKind.Bool, 0f);

    // Comfort
    public static readonly SettingDefinition ScareIntensity = Def("comfort", "scareIntensity", "Comfort.ScareIntensity", "Jump-scares", SettingKind.Choice, 0f, choices: ScareIntensities);
    public static readonly SettingDefinition ShapedCrossHair = Def("comfort", "shapedCrossHair", "Comfort.ShapedCrossHair", "Cross-hair shape shows use", SettingKind.Bool, 1f);
    public static readonly SettingDefinition Rumble = Def("comfort", "rumble", "Comfort.Rumble", "Gamepad rumble", SettingKind.Bool, 1f);

    /// <summary>
    /// Keep this in declaration order so that each entry's position equals its Index. A setting
    /// left out is neither found by Find nor written to settings.json, and the order here is also
    /// the order of groups and names in that file.
    /// </summary>
    public static readonly SettingDefinition[] All =
    {
        Sensitivity, InvertY, GamepadLookSpeed, GamepadDeadZone, FieldOfView, HeadBob, CameraShake,
        Brightness, WindowMode, VSync, FrameRateCap, RenderScale, FrameTime,
        MasterVolume, MusicVolume, EffectsVolume, VoiceVolume,
        Subtitles, SubtitleSize, Captions,
        ScareIntensity, ShapedCrossHair, Rumble,
    };

    /// <summary>
    /// Matches both names exactly, case included, so "Look" finds nothing. The caller must handle
    /// null; SettingsFile logs the name and counts it as refused.
    /// </summary>
    public static SettingDefinition? Find(string group, string name)
    {
        // The first match wins, so each pair of group and name must be unique.
        foreach (var d in All)
            if (d.Group == group && d.Name == name) return d;
        return null;
    }
}
