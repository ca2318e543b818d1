namespace Moonwake.Engine;

/// <summary>
/// The one gate every full-screen flash goes through (a light that lights the whole view jumping up, a white or
/// red frame over the screen): at most <see cref="maxPerSecond"/> flashes are granted in any one second of real
/// time, however many sources ask, and none while <see cref="flashesAllowed"/> is off. Sources ask with
/// <see cref="TryFlash"/> just before they go bright and stay dark when refused. Three a second is the common
/// limit against photosensitive seizures.
/// </summary>
public sealed class FlashLimiter
{
    public const int DefaultMaxPerSecond = 3;

    private readonly TimeState time;
    private readonly Queue<double> granted = new();

    internal FlashLimiter(TimeState time) => this.time = time;

    /// <summary>Most flashes granted within any window of one second.</summary>
    public int maxPerSecond { get; set; } = DefaultMaxPerSecond;

    /// <summary>Off: no flash is granted at all (a player who asked for none).</summary>
    public bool flashesAllowed { get; set; } = true;

    /// <summary>Flashes asked for and granted since the World started.</summary>
    public int requested { get; private set; }
    public int grantedTotal { get; private set; }

    /// <summary>True when the caller may flash now; the grant is counted.</summary>
    public bool TryFlash()
    {
        requested++;
        if (!flashesAllowed || maxPerSecond <= 0) return false;
        var now = time.unscaledTimeAsDouble;
        while (granted.Count > 0 && now - granted.Peek() >= 1.0) granted.Dequeue();
        if (granted.Count >= maxPerSecond) return false;
        granted.Enqueue(now);
        grantedTotal++;
        return true;
    }
}
