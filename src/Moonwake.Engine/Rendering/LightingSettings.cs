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

    private float scale = 1f;

    /// <summary>
    /// The 3D view's resolution as a fraction of the screen's, 0.25..1: below 1 the world is drawn into a smaller
    /// target and scaled up (cheaper on slow machines); the UI always draws at full resolution.
    /// </summary>
    public float renderScale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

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
