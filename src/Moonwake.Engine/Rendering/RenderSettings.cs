namespace Moonwake.Engine;

/// <summary>The light and fog that every surface gets: ambient colour, distance fog, the clear colour.</summary>
public sealed class LightingSettings
{
    public Color ambientLight { get; set; } = new(0.2f, 0.2f, 0.2f);

    public bool fog { get; set; }
    public Color fogColor { get; set; } = new(0.05f, 0.05f, 0.06f);

    /// <summary>Exponential-squared fog: a surface at distance d keeps exp(-(density d)^2) of its own colour.</summary>
    public float fogDensity { get; set; } = 0.08f;

    /// <summary>What the screen shows where nothing is drawn (the fog colour when fog is on).</summary>
    public Color backgroundColor { get; set; } = Color.black;

    internal Color ClearColor => fog ? fogColor : backgroundColor;

    internal Raylib_cs.Color ClearColorForBench
    {
        get
        {
            var c = ClearColor;
            return new Raylib_cs.Color((byte)(c.r * 255f + 0.5f), (byte)(c.g * 255f + 0.5f), (byte)(c.b * 255f + 0.5f), (byte)255);
        }
    }
}

/// <summary>Static view of the current World's <see cref="LightingSettings"/>.</summary>
public static class RenderSettings
{
    private static LightingSettings S => World.Current.Rendering.Settings;

    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static Color backgroundColor { get => S.backgroundColor; set => S.backgroundColor = value; }
}
