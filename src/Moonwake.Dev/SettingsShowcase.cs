using Moonwake.Hud;
using Moonwake.Settings;

namespace Moonwake.Dev;

/// <summary>
/// Puts the game into one named view of the player settings for screenshots (the development option --settings-shot):
/// the "More" page on each tab, the HUD with key prompts or with the touch controls, a subtitle at both sizes,
/// the room at both ends of the brightness.
/// </summary>
internal sealed class SettingsShowcase : Behaviour
{
    public static readonly string[] Names =
    {
        "more-look", "more-picture", "more-sound", "more-text", "more-controls", "more-comfort",
        "hud-keys", "hud-gamepad", "hud-touch", "subtitle-small", "subtitle-large", "bright-min", "bright-max", "reduced",
    };

    public string shot = "more-look";
    private int frames;

    /// <summary>The scene the shot is taken in.</summary>
    public static string SceneFor(string shot) =>
        shot.StartsWith("more-", StringComparison.Ordinal) || shot.StartsWith("hud-", StringComparison.Ordinal) ? DevScenes.HudPreview : DevScenes.NightPreview;

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        var s = PlayerSettings.Current;
        switch (shot)
        {
            case "bright-min": s.Set(SettingsCatalog.Brightness, LightingSettings.MinBrightness); break;
            case "bright-max": s.Set(SettingsCatalog.Brightness, LightingSettings.MaxBrightness); break;
            case "subtitle-small": s.Set(SettingsCatalog.SubtitleSize, 0f); break;
            case "subtitle-large": s.Set(SettingsCatalog.SubtitleSize, 2f); break;
            case "hud-touch": LastInputDevice.Current = InputDevice.Touch; break;
            case "hud-gamepad": LastInputDevice.Current = InputDevice.Gamepad; break;
            case "more-controls":
                // A clash on show: flashlight on E as well as use.
                s.Bind(ControlBindings.Flashlight, KeyCode.E);
                break;
        }
    }

    protected override void Update()
    {
        if (++frames != 10) return;
        if (shot.StartsWith("more-", StringComparison.Ordinal))
        {
            var page = MoreSettingsTemplate.Open();
            page.ShowTab(Array.IndexOf(MoreSettingsTemplate.TabNames, shot[5..].ToUpperInvariant()));
        }
        else if (shot.StartsWith("subtitle-", StringComparison.Ordinal) || shot == "hud-keys" || shot == "hud-touch")
        {
            var bar = SubtitleBarBuilder.BuildOverlay();
            bar.fadeInSeconds = 0f;
            bar.ShowLine("The Child: \"You cannot run away. I can hear you breathing.\"", 60f);
        }
    }
}
