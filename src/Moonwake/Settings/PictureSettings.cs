namespace Moonwake.Settings;

/// <summary>The picture group: brightness, window mode, vertical sync, frame-rate cap, the frame-time read-out.</summary>
public readonly struct PictureSettings(PlayerSettings s)
{
    public float Brightness => s.Get(SettingsCatalog.Brightness);
    public WindowMode WindowMode => (WindowMode)s.GetInt(SettingsCatalog.WindowMode);
    public bool VSync => s.GetBool(SettingsCatalog.VSync);

    /// <summary>0 for no cap.</summary>
    public int FrameRateCap => s.GetInt(SettingsCatalog.FrameRateCap);
    public bool ShowFrameTime => s.GetBool(SettingsCatalog.FrameTime);
}
