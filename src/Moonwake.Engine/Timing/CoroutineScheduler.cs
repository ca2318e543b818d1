// Timing: routines (iterator methods) driven by the frame. Depends on Time and the scene model.
namespace Moonwake.Engine;

/// <summary>
/// Runs routines. <c>StartCoroutine</c> runs the body at once up to its first yield. What a routine may yield:
/// null (next frame), <see cref="WaitForSeconds"/> (scaled time), <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, a <see cref="Coroutine"/> or a nested enumerator (waits for it to finish),
/// <see cref="WaitUntil"/>/<see cref="WaitWhile"/>. A wait never resumes in the frame it began, so a 0-second wait
/// resumes in the next frame. Routines resume in the order they were started. A routine stops when its object
/// becomes inactive or its component is destroyed; disabling the component alone does not stop it.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly World world;
    private readonly List<Coroutine> running = new();
    private bool hasDone;

    public CoroutineScheduler(World world) => this.world = world;

    public int Count => running.Count;

    public Coroutine? Start(Behaviour owner, System.Collections.IEnumerator? body, string? name = null)
    {
        if (body is null) return null;
        if (owner.destroyed || owner.destroying || !owner.gameObject.activeInHierarchyFlag)
        {
            world.Log.Warning($"StartCoroutine on {owner.GetType().Name} of inactive object '{owner.name}' ignored");
            return null;
        }
        var co = new Coroutine(owner, body, name);
        running.Add(co);
        Advance(co);
        return co;
    }

    public Coroutine? StartByName(Behaviour owner, string name)
    {
        var m = Messages.FindMethod(owner.GetType(), name, Type.EmptyTypes);
        if (m is null || !typeof(System.Collections.IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            world.Log.Error($"StartCoroutine: {owner.GetType().Name} has no routine method '{name}'");
            return null;
        }
        return Start(owner, (System.Collections.IEnumerator?)m.Invoke(owner, null), name);
    }

    public void Stop(Coroutine co) => Finish(co);

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var co in running)
            if (co.owner == owner && co.methodName == name) Finish(co);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in running)
            if (co.owner == owner) Finish(co);
    }

    private void Finish(Coroutine co)
    {
        if (co.isDone) return;
        co.isDone = true;
        co.stack.Clear();
        hasDone = true;
    }

    /// <summary>Resumes routines waiting for a frame, for time, for another routine or for a condition.</summary>
    public void RunFrameWaits()
    {
        var frame = world.Time.frameCount;
        var n = running.Count; // routines started during this walk wait for the next frame
        for (var i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.isDone || co.yieldFrame >= frame) continue;
            bool ready;
            try { ready = Ready(co); }
            catch (Exception ex)
            {
                // A throwing wait condition ends its routine, not the frame.
                world.ReportCallbackError($"wait condition of a routine of {co.owner.GetType().Name} on '{co.owner.name}'", ex);
                Finish(co);
                continue;
            }
            if (ready) Advance(co);
        }
    }

    public void RunEndOfFrame()
    {
        var frame = world.Time.frameCount;
        var n = running.Count;
        inEndOfFrame = true;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var co = running[i];
                if (!co.isDone && co.wait == Coroutine.WaitKind.EndOfFrame && frame >= co.endOfFrameAt) Advance(co);
            }
        }
        finally { inEndOfFrame = false; }
    }

    private bool Ready(Coroutine co) => co.wait switch
    {
        Coroutine.WaitKind.NextFrame => true,
        Coroutine.WaitKind.ScaledTime => world.Time.timeAsDouble + TimeState.DueTolerance >= co.waitUntil,
        Coroutine.WaitKind.RealTime => world.Time.unscaledTimeAsDouble + TimeState.DueTolerance >= co.waitUntil,
        Coroutine.WaitKind.Routine => co.waitingFor!.isDone,
        Coroutine.WaitKind.Condition => co.condition!() != co.conditionWhile,
        Coroutine.WaitKind.Operation => co.operation!.isDone,
        _ => false,
    };

    private void Advance(Coroutine co)
    {
        while (!co.isDone)
        {
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                world.ReportCallbackError($"routine of {co.owner.GetType().Name} on '{co.owner.name}'", ex);
                Finish(co);
                return;
            }
            if (co.isDone) return; // stopped from inside its own body
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { Finish(co); ResumeWaiters(co); return; }
                continue; // the outer routine goes on at once
            }
            if (SetWait(co, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when the yielded value is a nested routine pushed to run at once.</summary>
    private bool SetWait(Coroutine co, object? yielded)
    {
        co.yieldFrame = world.Time.frameCount;
        switch (yielded)
        {
            case null:
                co.wait = Coroutine.WaitKind.NextFrame; return true;
            case WaitForSeconds w:
                co.wait = Coroutine.WaitKind.ScaledTime; co.waitUntil = world.Time.timeAsDouble + w.seconds; return true;
            case WaitForSecondsRealtime r:
                co.wait = Coroutine.WaitKind.RealTime; co.waitUntil = world.Time.unscaledTimeAsDouble + r.seconds; return true;
            case WaitForEndOfFrame:
                co.wait = Coroutine.WaitKind.EndOfFrame; co.endOfFrameAt = inEndOfFrame ? co.yieldFrame + 1 : co.yieldFrame; return true;
            case Coroutine other:
                co.wait = Coroutine.WaitKind.Routine; co.waitingFor = other;
                if (!other.isDone) (other.waiters ??= new List<Coroutine>(1)).Add(co);
                return true;
            case WaitUntil u:
                co.wait = Coroutine.WaitKind.Condition; co.condition = u.predicate; co.conditionWhile = false; return true;
            case WaitWhile w2:
                co.wait = Coroutine.WaitKind.Condition; co.condition = w2.predicate; co.conditionWhile = true; return true;
            case AsyncOperation op:
                // No lambda here: a captured variable would make every call of this method allocate.
                co.wait = Coroutine.WaitKind.Operation; co.operation = op; return true;
            case System.Collections.IEnumerator nested:
                co.stack.Push(nested); return false;
            default:
                co.wait = Coroutine.WaitKind.NextFrame; return true;
        }
    }

    private bool inEndOfFrame;

    // A routine that waited for another goes on in the same frame the other ends, as a nested body would.
    private void ResumeWaiters(Coroutine finished)
    {
        if (finished.waiters is not { } list) return;
        finished.waiters = null;
        foreach (var w in list)
            if (!w.isDone && w.wait == Coroutine.WaitKind.Routine && w.waitingFor == finished) Advance(w);
    }

    public void Compact()
    {
        if (!hasDone) return;
        running.RemoveAll(static c => c.isDone);
        hasDone = false;
    }
}
