namespace Moonwake.Audio;

/// <summary>
/// A state-variable filter (trapezoidal form) whose cutoff can move every sample without blowing up: the
/// sweeping band of a whoosh, the formants of a scream, the slow darkening of the drone.
/// </summary>
internal struct StateVariableFilter
{
    private float ic1, ic2;
    private float a1, a2, a3, k;

    public float Low, Band, High;

    /// <summary>The band output scaled to unit gain at the cutoff, whatever the Q.</summary>
    public readonly float BandUnit => Band * k;

    public StateVariableFilter(float cutoff, float q, float sampleRate) : this() => Set(cutoff, q, sampleRate);

    public void Set(float cutoff, float q, float sampleRate)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 5f, sampleRate * 0.45f) / sampleRate);
        k = 1f / MathF.Max(0.05f, q);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }
}
