namespace Moonwake.House;

/// <summary>The nursery's television: a cold, restless glow on its screen and the room while it is on.</summary>
public sealed class TvScreen : Behaviour
{
    public MeshRenderer? screen;
    public Light? glow;
    public bool isOn = true;
    private Material? lit;

    protected override void Start()
    {
        if (screen is not null) lit = screen.material;
        Apply();
    }

    public void SwitchOff()
    {
        isOn = false;
        Apply();
    }

    private void Apply()
    {
        if (lit is not null) lit.emission = isOn ? new Color(0.32f, 0.38f, 0.48f) : new Color(0.01f, 0.012f, 0.015f);
        if (glow is not null) glow.enabled = isOn;
    }

    protected override void Update()
    {
        if (!isOn || glow is null) return;
        var t = world.Time.time;
        glow.intensity = 0.55f + 0.12f * MathF.Sin(t * 23f) + 0.08f * MathF.Sin(t * 7.1f + 1f);
    }
}
