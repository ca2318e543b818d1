namespace Moonwake.Engine;

/// <summary>
/// A light in the lighting shader. Point lights shine all round up to <see cref="range"/>; a spot light (one at a
/// time: the flashlight) shines along the object's forward within <see cref="spotAngle"/>. Ambient light is not a
/// component: it is <see cref="RenderSettings.ambientLight"/>. The shader takes the
/// <see cref="RenderSystem.MaxPointLights"/> strongest point lights near the camera and the first enabled spot.
/// </summary>
public sealed class Light : Behaviour
{
    private float rangeValue = 10f;
    private float angle = 30f;

    public LightType type { get; set; } = LightType.Point;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;

    /// <summary>Distance at which the light has faded to nothing.</summary>
    public float range { get => rangeValue; set => rangeValue = MathF.Max(value, 0.01f); }

    /// <summary>Full opening angle of a spot's cone in degrees (1..179).</summary>
    public float spotAngle { get => angle; set => angle = Math.Clamp(value, 1f, 179f); }

    /// <summary>Part of the cone (0..1) that is fully lit; the rest fades to the edge.</summary>
    public float innerSpotFraction { get; set; } = 0.6f;

    internal override void EngineEnable() => world.Rendering.Register(this);
    internal override void EngineDisable() => world.Rendering.Unregister(this);
}
