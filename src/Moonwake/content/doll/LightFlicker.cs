/*
 * Update drives the Light found on the same object when enabled, and does nothing without one;
 * enabling also restarts the clock, so the flicker pattern begins again.
 */
namespace Moonwake;

/// <summary>A light that stutters like failing wiring, or, with <see cref="flicker"/> off, eases to <see cref="target"/>.</summary>
public sealed class LightFlicker : Behaviour
{
    public bool flicker = true;
    public float baseIntensity = 1f;
    public float target = 1f;
    public float rate = 1f;

    private Light? lamp;
    private float clock;

    protected override void OnEnable()
    {
        lamp = GetComponent<Light>();
        clock = 0f;
    }

    protected override void Update()
    {
        if (lamp is null) return;
        clock += Time.deltaTime;
        if (flicker)
        {
            // Above 0.45 the lamp is at full strength; below, n = 0.3 gives 0.35 of baseIntensity.
            var n = DollNoise.Noise(clock * 0.9f, 0.3f, 64, 17);
            lamp.intensity = baseIntensity * (n > 0.45f ? 1f : 0.05f + n);
        }
        else lamp.intensity += (target - lamp.intensity) * Math.Clamp(rate * Time.deltaTime, 0f, 1f);
    }
}
