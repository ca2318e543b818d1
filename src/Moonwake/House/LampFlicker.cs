namespace Moonwake.House;

/// <summary>Makes a lamp waver and now and then stutter, as an old bulb on a bad wire does.</summary>
internal sealed class LampFlicker : Behaviour
{
    public float baseIntensity = 1f;
    private Light? lamp;
    private float dropUntil;

    protected override void Start() => lamp = GetComponent<Light>();

    protected override void Update()
    {
        if (lamp is null) return;
        var t = world.Time.time;
        if (t > dropUntil + 3f && world.Random.NextValue() < 0.003f) dropUntil = t + world.Random.NextFloat(0.05f, 0.2f);
        var waver = 1f + 0.035f * MathF.Sin(t * 13f) + 0.025f * MathF.Sin(t * 7.3f);
        lamp.intensity = baseIntensity * waver * (t < dropUntil ? 0.3f : 1f);
    }
}
