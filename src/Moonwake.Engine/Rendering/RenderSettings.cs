/*
 * Forwards every read and write to the settings object owned by the current World's render system,
 * so no value is stored here.
 */
namespace Moonwake.Engine;

/// <summary>Static view of the current World's <see cref="LightingSettings"/>.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up on each access, because a cached reference would keep changing the old World after
    /// another became current.
    /// </summary>
    private static LightingSettings S => World.Current.Rendering.Settings;

    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static Color backgroundColor { get => S.backgroundColor; set => S.backgroundColor = value; }

    /// <summary>See <see cref="LightingSettings.renderScale"/>.</summary>
    public static float renderScale { get => S.renderScale; set => S.renderScale = value; }
}
