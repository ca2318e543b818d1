namespace Moonwake.Settings;

/// <summary>The look group: sensitivity, vertical invert, gamepad look speed and dead zone, field of view, head bob, camera shake.</summary>
public readonly struct LookSettings(PlayerSettings s)
{
    public float Sensitivity => s.Get(SettingsCatalog.Sensitivity);
    public bool InvertY => s.GetBool(SettingsCatalog.InvertY);
    public float GamepadLookSpeed => s.Get(SettingsCatalog.GamepadLookSpeed);
    public float GamepadDeadZone => s.Get(SettingsCatalog.GamepadDeadZone);
    public int FieldOfView => s.GetInt(SettingsCatalog.FieldOfView);
    public bool HeadBob => s.GetBool(SettingsCatalog.HeadBob);
    public bool CameraShake => s.GetBool(SettingsCatalog.CameraShake);
}
