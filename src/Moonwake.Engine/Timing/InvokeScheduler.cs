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
    private readonly Stack<Entry> free = new(); // finished entries, reused so scheduling allocates nothing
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

    private static bool Before(Entry a, Entry b) => a.At < b.At || (a.At == b.At && a.Sequence < b.Sequence);

    // Insertion sort: a frame's due calls are few, and List.Sort allocates a delegate per call.
    private void SortDue()
    {
        for (var i = 1; i < due.Count; i++)
        {
            var e = due[i];
            var j = i - 1;
            while (j >= 0 && Before(e, due[j])) { due[j + 1] = due[j]; j--; }
            due[j + 1] = e;
        }
    }

    public InvokeScheduler(World world) => this.world = world;

    public int Count => entries.Count;

    public void Schedule(Behaviour owner, string name, float delay, float rate)
    {
        if (owner.destroyed || owner.destroying) return;
        var call = Messages.FindNoArg(owner.GetType(), name);
        if (call is null)
        {
            world.Log.Error($"Invoke: {owner.GetType().Name} has no method '{name}' without parameters");
            return;
        }
        var e = free.Count > 0 ? free.Pop() : new Entry();
        e.Owner = owner; e.Name = name; e.Call = call; e.Cancelled = false;
        e.At = world.Time.timeAsDouble + Math.Max(0f, delay); e.Rate = rate; e.Sequence = sequence++;
        entries.Add(e);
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
            if (e.Cancelled || e.Owner.destroyed) { RemoveAt(i); Recycle(e); continue; }
            if (e.At <= now) { due.Add(e); RemoveAt(i); }
        }
        if (due.Count == 0) return;
        if (due.Count > 1) SortDue();
        // Calls scheduled by these calls join `entries` and wait for the next frame at the earliest.
        for (var i = 0; i < due.Count; i++)
        {
            var e = due[i];
            if (e.Cancelled || e.Owner.destroyed) { Recycle(e); continue; }
            var repeats = e.Rate > 0f;
            if (repeats)
            {
                e.At += e.Rate;
                if (e.At <= now) e.At = now + e.Rate; // never more than one call of the same timer in a frame
                entries.Add(e);
            }
            // Read before the call: a one-shot entry is recycled after it, and the call may schedule anew.
            var owner = e.Owner;
            var call = e.Call;
            var name = e.Name;
            if (!repeats) Recycle(e);
            try { call(owner); }
            catch (Exception ex) { world.ReportCallbackError($"timed call {owner.GetType().Name}.{name}", ex); }
        }
        due.Clear();
    }

    private void Recycle(Entry e)
    {
        e.Owner = null!;
        e.Call = null!;
        e.Cancelled = true; // a stale reference in `due` must never run it
        free.Push(e);
    }

    // Order among pending entries does not matter (due calls are sorted), so swap-remove.
    private void RemoveAt(int i)
    {
        var last = entries.Count - 1;
        entries[i] = entries[last];
        entries.RemoveAt(last);
    }
}
