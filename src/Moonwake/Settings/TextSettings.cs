namespace Moonwake.Settings;

/// <summary>The text group: subtitles on or off and their size, captions for the key sounds.</summary>
public readonly struct TextSettings(PlayerSettings s)
{
    public bool Subtitles => s.GetBool(SettingsCatalog.Subtitles);
    public int SubtitleSize => s.GetInt(SettingsCatalog.SubtitleSize);
    public float SubtitleScale => SettingsCatalog.SubtitleScales[SubtitleSize];
    public bool Captions => s.GetBool(SettingsCatalog.Captions);
}
