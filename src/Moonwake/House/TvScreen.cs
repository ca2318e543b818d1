using Moonwake.Art;

namespace Moonwake.House;

/// <summary>
/// The nursery's television: while it is on, its screen plays snow and a light before it stutters with the picture,
/// so the set lights the room; switched off, the screen goes to dark glass and the light goes out.
/// </summary>
public sealed class TvScreen : Behaviour
{
    public MeshRenderer? screen;
    public Light? glow;
    public bool isOn = true;
    public float frameTime = 0.05f;
    public float glowIntensity = 2.2f;

    private Material? lit;
    private Texture2D? darkGlass;
    private Texture2D[] frames = [];
    private float clock;
    private int index;
    private int flickers;

    /// <summary>The snow frame showing now (null while the set is off).</summary>
    public Texture2D? Picture => isOn ? lit?.mainTexture : null;

    protected override void Awake()
    {
        // Asked for at the build, so the night never waits on them.
        frames = new Texture2D[TvStatic.Frames.Count];
        for (var i = 0; i < frames.Length; i++) frames[i] = TvStatic.Frames[i].Get();
    }

    protected override void Start()
    {
        if (screen is not null)
        {
            lit = screen.material;
            darkGlass = lit?.mainTexture;
        }
        Apply();
    }

    public void SwitchOff()
    {
        isOn = false;
        Apply();
    }

    private void Apply()
    {
        if (lit is not null)
        {
            // Lit by itself while on: the snow shows as it is, whatever the room's light.
            lit.unlit = isOn;
            lit.color = isOn ? new Color(0.85f, 0.9f, 1f) : new Color(0.05f, 0.06f, 0.07f);
            lit.mainTexture = isOn ? frames[index] : darkGlass;
            lit.emission = isOn ? Color.black : new Color(0.01f, 0.012f, 0.015f);
        }
        if (glow is not null)
        {
            glow.enabled = isOn;
            glow.intensity = glowIntensity;
        }
    }

    protected override void Update()
    {
        if (!isOn) return;
        clock += world.Time.deltaTime;
        if (clock < frameTime) return;
        clock -= frameTime;
        if (clock > frameTime) clock = 0f;
        index = (index + 1) % frames.Length;
        if (lit is not null) lit.mainTexture = frames[index];
        if (glow is null) return;
        // The light follows the picture: each frame a little brighter or dimmer, and now and then it nearly dies.
        // From a hash of the frame's count, not the night's random source, which the night's own draws would feel.
        var t = world.Time.time;
        var roll = ArtNoise.Rand(++flickers, 0, 57);
        var k = roll < 0.04f ? 0.35f : 0.8f + 0.35f * roll + 0.08f * MathF.Sin(t * 7.1f);
        glow.intensity = glowIntensity * k;
    }
}
