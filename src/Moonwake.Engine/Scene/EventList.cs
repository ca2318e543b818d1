namespace Moonwake.Engine;

/// <summary>
/// An ordered list of calls wired on a scene object: delegates, or a target and a method name with an optional
/// argument. <see cref="Invoke"/> runs them in order; a call whose target has been destroyed is skipped, and a
/// method name the target lacks is logged. A target may be a component (its method is called) or a GameObject
/// (every behaviour of it that has the method is called, as SendMessage does).
/// Copies of an object tree keep only the target-and-method calls, pointed at the copy's own objects; delegates
/// belong to whoever added them and are not copied, so wire templates with <see cref="AddCall(Object, string)"/>.
/// </summary>
public sealed class EventList
{
    private readonly List<Entry> entries = new();

    // A value, not an object: adding a listener (a scanner rebinding its button) makes no garbage.
    private readonly record struct Entry(Action? Action, Object? Target, string? Method, Action<Object>? Call);

    public int Count => entries.Count;

    public void AddListener(Action action) => entries.Add(new Entry(action, null, null, null));

    /// <summary>Calls <paramref name="method"/> (no argument) on <paramref name="target"/>.</summary>
    public void AddCall(Object target, string method) =>
        entries.Add(new Entry(null, target, method, t => CallNoArg(t, method)));

    /// <summary>Calls <paramref name="method"/> with <paramref name="argument"/> on <paramref name="target"/>; typed, so no boxing.</summary>
    public void AddCall<T>(Object target, string method, T argument) =>
        entries.Add(new Entry(null, target, method, t => CallWithArg(t, method, argument)));

    public void RemoveListener(Action action)
    {
        // A plain loop: a predicate capturing the action would be garbage on every call.
        for (var i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Action == action) entries.RemoveAt(i);
    }

    public void RemoveAllListeners() => entries.Clear();

    internal EventList CloneRemapped(Func<Object, Object> remap)
    {
        var copy = new EventList();
        foreach (var e in entries)
            if (e.Target is not null) copy.entries.Add(e with { Target = remap(e.Target) });
        return copy;
    }

    public void Invoke()
    {
        // A listener may change the list while it runs; walk a snapshot (a pooled one: a click makes no garbage).
        using var calls = new Snapshot<Entry>(entries);
        foreach (var e in calls.Items)
        {
            if (e.Action is not null) { e.Action(); continue; }
            if (Object.IsAlive(e.Target)) e.Call!(e.Target);
        }
    }

    private static void CallNoArg(Object target, string method)
    {
        if (target is GameObject go) { go.SendMessage(method); return; }
        var call = Messages.FindNoArg(target.GetType(), method);
        if (call is null) target.world.Log.Error($"event list: {target.GetType().Name} has no method {method}()");
        else call(target);
    }

    private static void CallWithArg<T>(Object target, string method, T argument)
    {
        if (target is GameObject go) { go.SendMessage(method, argument); return; }
        var call = Messages.FindWithArg<T>(target.GetType(), method);
        if (call is null) target.world.Log.Error($"event list: {target.GetType().Name} has no method {method}({typeof(T).Name})");
        else call(target, argument);
    }
}
