namespace Moonwake.House;

/// <summary>Makes a lamp waver and now and then stutter, as an old bulb on a bad wire does.</summary>
internal sealed class LampFlicker : Behaviour
{
    /// <summary>Stutters a second of steady light brings, on average (once the last is three seconds past).</summary>
    public const float DropsPerSecond = 0.18f;

    public float baseIntensity = 1f;
    private Light? lamp;
    private float dropUntil;

    protected override void Start() => lamp = GetComponent<Light>();

    protected override void Update()
    {
        if (lamp is null) return;
        var t = world.Time.time;
        // The chance grows with the frame's length, so the bulb stutters as often at 240 frames a second as at 30;
        // the effects' source draws it, so the frame rate changes nothing that play draws.
        var r = world.EffectsRandom;
        if (t > dropUntil + 3f && r.NextValue() < DropsPerSecond * Time.deltaTime) dropUntil = t + r.NextFloat(0.05f, 0.2f);
        var waver = 1f + 0.035f * MathF.Sin(t * 13f) + 0.025f * MathF.Sin(t * 7.3f);
        lamp.intensity = baseIntensity * waver * (t < dropUntil ? 0.3f : 1f);
    }
}
