using Moonwake.Art;

namespace Moonwake.Doll;

/// <summary>A light that stutters like failing wiring, or, with <see cref="flicker"/> off, eases to <see cref="target"/>.</summary>
public sealed class LightFlicker : Behaviour
{
    public bool flicker = true;
    public float baseIntensity = 1f;
    public float target = 1f;
    public float rate = 1f;

    private Light? lamp;
    private float clock;
    private bool bright;

    /// <summary>What is left of the lamp between its jumps to full.</summary>
    public const float DimShare = 0.3f;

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
            var n = ArtNoise.Noise(clock * 0.9f, 0.3f, 64, 17);
            // Each jump from dim to full is a flash of the whole view: it goes through the flash gate (three a
            // second at most, none with reduced scares) and stays dim when refused.
            var wantBright = n > 0.45f;
            if (wantBright && !bright) bright = world.Rendering.Flashes.TryFlash();
            else if (!wantBright) bright = false;
            // Dim is one steady level: a dim glow that followed the noise would flash the view by itself.
            lamp.intensity = baseIntensity * (bright ? 1f : DimShare);
        }
        else lamp.intensity += (target - lamp.intensity) * Math.Clamp(rate * Time.deltaTime, 0f, 1f);
    }
}
