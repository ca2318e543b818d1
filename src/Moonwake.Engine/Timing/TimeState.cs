// Timing: the clock of one World. Depends on nothing.
namespace Moonwake.Engine;

/// <summary>
/// Scaled and unscaled frame time. The real frame delta is clamped to <see cref="maximumDeltaTime"/> (0.1 s)
/// before anything uses it, so a stall (a dragged or minimised window) cannot jump a countdown.
/// <see cref="timeScale"/> 0 holds every scaled wait, timed call, tween and <see cref="deltaTime"/>.
/// </summary>
public sealed class TimeState
{
    private float scale = 1f;

    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and not negative");
    }

    public float maximumDeltaTime { get; set; } = 0.1f;

    /// <summary>
    /// Due times within this many seconds count as reached, so a 0.3 s wait at 0.1 s steps ends on the third
    /// step despite the rounding of float steps.
    /// </summary>
    internal const double DueTolerance = 1e-5;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the World started, at the start of this frame.</summary>
    public float time => (float)timeD;
    public float unscaledTime => (float)unscaledTimeD;
    public double timeAsDouble => timeD;
    public double unscaledTimeAsDouble => unscaledTimeD;
    public int frameCount { get; private set; }

    private double timeD;
    private double unscaledTimeD;

    internal void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        var d = Math.Min(realDelta, maximumDeltaTime);
        unscaledDeltaTime = d;
        deltaTime = d * scale;
        unscaledTimeD += d;
        timeD += deltaTime;
        frameCount++;
    }
}
