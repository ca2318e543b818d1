// Timing: calls of a behaviour's method by name after a delay, once or repeating, in scaled time.
namespace Moonwake.Engine;

/// <summary>
/// Pending timed calls. A call is due once scaled time reaches its time; due calls run in the order of their
/// due times (ties: the order they were scheduled). They keep running while the object is inactive or the
/// component disabled, and die with the component. A repeating call with a rate of 0 or less runs once.
/// An unknown method name is logged and nothing is scheduled.
/// </summary>
internal sealed class InvokeScheduler
{
    private readonly World world;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private long sequence;

    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public Action<object> Call = null!;
        public double At;
        public float Rate;
        public long Sequence;
        public bool Cancelled;
    }

    private static readonly Comparison<Entry> ByDueTime = static (a, b) =>
    {
        var c = a.At.CompareTo(b.At);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    public InvokeScheduler(World world) => this.world = world;

    public int Count => entries.Count;

    public void Schedule(Behaviour owner, string name, float delay, float rate)
    {
        if (owner.destroyed) return;
        var call = Messages.FindNoArg(owner.GetType(), name);
        if (call is null)
        {
            world.Log.Error($"Invoke: {owner.GetType().Name} has no method '{name}' without parameters");
            return;
        }
        entries.Add(new Entry
        {
            Owner = owner, Name = name, Call = call,
            At = world.Time.timeAsDouble + Math.Max(0f, delay), Rate = rate, Sequence = sequence++,
        });
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
        foreach (var e in due)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    public void RunDue()
    {
        var now = world.Time.timeAsDouble + TimeState.DueTolerance;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Cancelled || e.Owner.destroyed) { RemoveAt(i); continue; }
            if (e.At <= now) { due.Add(e); RemoveAt(i); }
        }
        if (due.Count == 0) return;
        if (due.Count > 1) due.Sort(ByDueTime);
        // Calls scheduled by these calls join `entries` and wait for the next frame at the earliest.
        for (var i = 0; i < due.Count; i++)
        {
            var e = due[i];
            if (e.Cancelled || e.Owner.destroyed) continue;
            if (e.Rate > 0f)
            {
                e.At += e.Rate;
                if (e.At <= now) e.At = now + e.Rate; // never more than one call of the same timer in a frame
                entries.Add(e);
            }
            try { e.Call(e.Owner); }
            catch (Exception ex) { world.ReportCallbackError($"timed call {e.Owner.GetType().Name}.{e.Name}", ex); }
        }
        due.Clear();
    }

    // Order among pending entries does not matter (due calls are sorted), so swap-remove.
    private void RemoveAt(int i)
    {
        var last = entries.Count - 1;
        entries[i] = entries[last];
        entries.RemoveAt(last);
    }
}
