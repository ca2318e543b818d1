namespace Moonwake.Engine;

/// <summary>Yielded by a routine: resume after this many seconds of scaled time (0: the next frame).</summary>
public sealed class WaitForSeconds
{
    // A wait holds nothing but its length, so one per length serves every routine. Lengths come from the game's
    // own constants and clips; the cap only keeps a routine that waits computed lengths from growing the table.
    private const int MaxShared = 256;
    private static readonly Dictionary<float, WaitForSeconds> shared = new();

    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }

    /// <summary>A shared wait of <paramref name="seconds"/>: what a routine yields again and again without garbage.</summary>
    public static WaitForSeconds Of(float seconds)
    {
        lock (shared)
        {
            if (shared.TryGetValue(seconds, out var wait)) return wait;
            wait = new WaitForSeconds(seconds);
            if (shared.Count < MaxShared) shared.Add(seconds, wait);
            return wait;
        }
    }
}
