using Moonwake.Art;
using Moonwake.House;

namespace Moonwake.Doll;

/// <summary>
/// A lamp of the house that stutters while the doll is near it in its light (no wall between): dim, with jumps back
/// to full that go through the flash gate (three a second at most, none with reduced scares). Away from her it is
/// left to its own light, and given back its intensity once when she leaves. A scene staged in the room makes every
/// lamp around it fail the same way.
/// </summary>
public sealed class HauntedLamp : Behaviour
{
    /// <summary>Within this distance of the doll, with no wall between, a lamp stutters.</summary>
    public const float Reach = 5.5f;

    /// <summary>Within this distance of a scene staged in the room (her power, the lost night) every lamp fails.</summary>
    public const float FailReach = 7f;

    public Transform? doll;
    public float baseIntensity = 1f;

    /// <summary>How many scenes staged in the room show near the lamp (two overlap when a night ends in her power display).</summary>
    public int failedBy;

    /// <summary>Whether a scene staged near it makes it stutter wherever the doll is.</summary>
    public bool Failing => failedBy > 0;

    private Light? lamp;
    private bool near;
    private bool bright;
    private float clock;
    private int seed;

    /// <summary>Whether the doll is near enough to make it stutter.</summary>
    public bool Near => near;

    protected override void Start()
    {
        lamp = GetComponent<Light>();
        seed = (int)(transform.position.X * 7f + transform.position.Z * 13f) & 0xFFFF;
    }

    protected override void Update()
    {
        if (lamp is null) return;
        var was = near;
        near = Failing || (IsAlive(doll) && doll.gameObject.activeInHierarchy && Lights(doll.position));
        if (!near)
        {
            if (was) lamp.intensity = baseIntensity;
            return;
        }
        clock += Time.deltaTime;
        var n = ArtNoise.Noise(clock * 2.2f, seed * 0.01f, 64, 29);
        var wantBright = n > 0.5f;
        if (wantBright && !bright) bright = world.Rendering.Flashes.TryFlash();
        else if (!wantBright) bright = false;
        lamp.intensity = baseIntensity * (bright ? 1f : LightFlicker.DimShare);
    }

    // Within reach and no wall between: a lamp behind a wall, whose light never falls on her, would point the
    // player into the wrong room.
    private bool Lights(Vector3 feet)
    {
        var her = feet + new Vector3(0f, 0.8f, 0f);
        var toHer = her - transform.position;
        var distance = toHer.Length();
        if (distance >= Reach) return false;
        return distance < 0.01f || !Physics.Raycast(new Ray(transform.position, toHer / distance), out _, distance, HouseLayers.WallsMask);
    }
}
