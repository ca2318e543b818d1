namespace Moonwake.Engine;

/// <summary>
/// The tone of a voice heard through walls: a one-pole low-pass per channel over interleaved samples, its corner
/// falling from about 18 kHz (muffle 0, passed through untouched) to 450 Hz (muffle 1) on a log scale. The state
/// carries across blocks, so a stream fed in pieces is filtered as one.
/// </summary>
public sealed class MuffleFilter
{
    private const float ClearHz = 18000f, MuffledHz = 450f;
    private readonly float[] state;

    public MuffleFilter(int channels) => state = new float[Math.Max(1, channels)];

    /// <summary>The corner frequency for a muffle of 0..1.</summary>
    public static float CornerHz(float muffle) => ClearHz * MathF.Pow(MuffledHz / ClearHz, Math.Clamp(muffle, 0f, 1f));

    /// <summary>Filters <paramref name="frames"/> frames of <paramref name="samples"/> in place at <paramref name="rate"/> Hz.</summary>
    public void Process(Span<float> samples, int frames, int rate, float muffle)
    {
        var ch = state.Length;
        if (muffle <= 0.001f)
        {
            // Clear: nothing to do but keep the state where the signal is, so muffling again starts without a step.
            if (frames > 0) for (var c = 0; c < ch; c++) state[c] = samples[(frames - 1) * ch + c];
            return;
        }
        var a = 1f - MathF.Exp(-2f * MathF.PI * CornerHz(muffle) / Math.Max(1, rate));
        for (var f = 0; f < frames; f++)
            for (var c = 0; c < ch; c++)
            {
                ref var y = ref state[c];
                y += a * (samples[f * ch + c] - y);
                samples[f * ch + c] = y;
            }
    }

    public void Reset() => Array.Clear(state);
}
