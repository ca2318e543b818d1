namespace Moonwake.Audio;

/// <summary>
/// A two-pole resonator with unit gain at its centre: one vibrating mode of a wooden board, a metal plate or a
/// vocal tract, set by its frequency and how long it rings.
/// </summary>
internal struct Resonator
{
    private float b0, a1, a2, y1, y2;
    private float r;
    private bool struck;

    /// <param name="frequency">centre, Hz</param>
    /// <param name="ringSeconds">time for the ring to fall to 1/e</param>
    /// <param name="struck">scale for impulses instead: a unit impulse rings at about unit amplitude, so modes
    /// hit by knocks and slips mix by their weights whatever their ring time</param>
    public Resonator(float frequency, float ringSeconds, float sampleRate, bool struck = false)
    {
        this.struck = struck;
        r = MathF.Exp(-1f / (ringSeconds * sampleRate));
        y1 = y2 = 0f;
        b0 = a1 = a2 = 0f;
        Tune(frequency, sampleRate);
    }

    /// <summary>Moves the centre and keeps the ring time and the current vibration (for gliding modes).</summary>
    public void Tune(float frequency, float sampleRate)
    {
        float w = 2f * MathF.PI * Math.Clamp(frequency, 10f, sampleRate * 0.45f) / sampleRate;
        a1 = 2f * r * MathF.Cos(w);
        a2 = -r * r;
        b0 = struck
            ? MathF.Sin(w)
            : (1f - r) * MathF.Sqrt(MathF.Max(1e-9f, 1f - 2f * r * MathF.Cos(2f * w) + r * r));
    }

    public float Process(float x)
    {
        float y = b0 * x + a1 * y1 + a2 * y2;
        y2 = y1;
        y1 = y;
        return y;
    }
}
