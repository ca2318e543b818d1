namespace Moonwake.Analytics;

/// <summary>
/// Named stopwatches in real time (they run on while the game is paused, as an ad on screen does). Starting a
/// running name starts it again from zero; pausing a paused one or resuming a running one does nothing.
/// </summary>
public sealed class AnalyticsTimers
{
    private sealed class Timer
    {
        public long startedAt;
        public long banked;
        public bool paused;
    }

    private readonly TimeProvider clock;
    private readonly Dictionary<string, Timer> timers = new(StringComparer.Ordinal);

    public AnalyticsTimers(TimeProvider? clock = null) => this.clock = clock ?? TimeProvider.System;

    public void Start(string name)
    {
        if (name is null) return;
        timers[name] = new Timer { startedAt = clock.GetTimestamp() };
    }

    public void Pause(string name)
    {
        if (name is null || !timers.TryGetValue(name, out var t) || t.paused) return;
        t.banked += clock.GetTimestamp() - t.startedAt;
        t.paused = true;
    }

    public void Resume(string name)
    {
        if (name is null || !timers.TryGetValue(name, out var t) || !t.paused) return;
        t.startedAt = clock.GetTimestamp();
        t.paused = false;
    }

    /// <summary>Ends the timer and returns its running time in whole milliseconds; 0 for a name not started.</summary>
    public long Stop(string name)
    {
        if (name is null || !timers.Remove(name, out var t)) return 0;
        var ticks = t.banked + (t.paused ? 0 : clock.GetTimestamp() - t.startedAt);
        return (long)(ticks * 1000.0 / clock.TimestampFrequency);
    }
}
