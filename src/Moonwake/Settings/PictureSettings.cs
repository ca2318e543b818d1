namespace Moonwake.Settings;

/// <summary>The picture group: brightness, window mode, vertical sync, frame-rate cap, 3D resolution, the frame-time read-out.</summary>
public readonly struct PictureSettings(PlayerSettings s)
{
    public float Brightness => s.Get(SettingsCatalog.Brightness);
    public WindowMode WindowMode => (WindowMode)s.GetInt(SettingsCatalog.WindowMode);
    public bool VSync => s.GetBool(SettingsCatalog.VSync);

    /// <summary>0 for no cap.</summary>
    public int FrameRateCap => s.GetInt(SettingsCatalog.FrameRateCap);

    /// <summary>The 3D view's fixed resolution as a share of the window's, or null for "auto".</summary>
    public float? RenderScale => SettingsCatalog.RenderScaleValues[s.GetInt(SettingsCatalog.RenderScale)] is var v && v > 0f ? v : null;
    public bool ShowFrameTime => s.GetBool(SettingsCatalog.FrameTime);
}
