namespace Moonwake.Dev.Sandbox;

/// <summary>Makes a light waver and now and then stutter, as an old bulb on a bad wire does.</summary>
internal sealed class SandboxFlicker : Behaviour
{
    public float baseIntensity = 1f;
    private Light? lamp;
    private float dropUntil;

    protected override void Start() => lamp = GetComponent<Light>();

    protected override void Update()
    {
        if (lamp is null) return;
        var t = world.Time.time;
        // A stutter is a flash of the room: it asks the flash gate (player settings), as every full-screen flash does.
        if (t > dropUntil + 2f && world.Random.NextValue() < 0.004f && world.Rendering.Flashes.TryFlash()) dropUntil = t + world.Random.NextFloat(0.05f, 0.25f);
        var waver = 1f + 0.04f * MathF.Sin(t * 13f) + 0.03f * MathF.Sin(t * 7.3f);
        lamp.intensity = baseIntensity * waver * (t < dropUntil ? 0.25f : 1f);
    }
}
