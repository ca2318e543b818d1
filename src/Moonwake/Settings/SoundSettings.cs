namespace Moonwake.Settings;

/// <summary>The sound group: master, music, effects and voice volumes, 0..1 (the sound and music switches stay apart).</summary>
public readonly struct SoundSettings(PlayerSettings s)
{
    public float Master => s.Get(SettingsCatalog.MasterVolume);
    public float Music => s.Get(SettingsCatalog.MusicVolume);
    public float Effects => s.Get(SettingsCatalog.EffectsVolume);
    public float Voice => s.Get(SettingsCatalog.VoiceVolume);
}
