using Moonwake.Art;
using Moonwake.Doll;

namespace Moonwake.House;

/// <summary>An old set's snow: cycles a few noise frames on the screen's material and makes its light stutter.</summary>
public sealed class TvStatic : Behaviour
{
    public Material? screen;
    public Light? glow;
    public float frameTime = 0.06f;

    private static Texture2D[]? frames;
    private float clock;
    private int index;

    protected override void Awake() => frames ??= Enumerable.Range(0, 4).Select(Frame).ToArray();

    protected override void Update()
    {
        clock += Time.deltaTime;
        if (clock < frameTime || frames is null) return;
        clock = 0f;
        index = (index + 1) % frames.Length;
        if (screen is not null) screen.mainTexture = frames[index];
        if (IsAlive(glow)) glow.intensity = 0.7f + 0.35f * ArtNoise.Rand(index, (int)(Time.time * 10f), 4);
    }

    /// <summary>A frame of snow with a rolling band.</summary>
    private static Texture2D Frame(int seed) => DollNoise.Make("Static" + seed, 64, 48, (x, y) =>
    {
        var v = ArtNoise.Rand(x, y, seed * 31 + 7);
        var band = MathF.Abs(((y + seed * 12) % 48) / 48f - 0.5f) < 0.06f ? 0.25f : 0f;
        var g = 0.25f + 0.6f * v + band;
        return new Color(g * 0.85f, g * 0.9f, g);
    }, smooth: false);
}
