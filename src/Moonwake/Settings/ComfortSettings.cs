namespace Moonwake.Settings;

/// <summary>The comfort group: jump-scare intensity, the cross-hair that changes shape over something usable, the gamepad's rumble.</summary>
public readonly struct ComfortSettings(PlayerSettings s)
{
    /// <summary>Reduced: the scare's stinger peak and its flash are left out.</summary>
    public bool ReducedScares => s.GetInt(SettingsCatalog.ScareIntensity) == 1;
    public bool ShapedCrossHair => s.GetBool(SettingsCatalog.ShapedCrossHair);
    public bool Rumble => s.GetBool(SettingsCatalog.Rumble);
}
