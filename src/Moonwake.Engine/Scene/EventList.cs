namespace Moonwake.Engine;

/// <summary>
/// An ordered list of calls wired on a scene object: delegates, or a target and a method name with an optional
/// argument. <see cref="Invoke"/> runs them in order; a call whose target has been destroyed is skipped, and a
/// method name the target lacks is logged once per call.
/// </summary>
public sealed class EventList
{
    private readonly List<Entry> entries = new();

    private sealed record Entry(Action? Action, Object? Target, string? Method, object? Argument, bool HasArgument);

    public int Count => entries.Count;

    public void AddListener(Action action) => entries.Add(new Entry(action, null, null, null, false));

    /// <summary>Calls <paramref name="method"/> on <paramref name="target"/> (a component, or every behaviour of an object).</summary>
    public void AddCall(Object target, string method) => entries.Add(new Entry(null, target, method, null, false));

    public void AddCall<T>(Object target, string method, T argument) => entries.Add(new Entry(null, target, method, argument, true));

    public void RemoveListener(Action action) => entries.RemoveAll(e => e.Action == action);

    public void RemoveAllListeners() => entries.Clear();

    internal EventList CloneRemapped(Func<Object, Object> remap)
    {
        var copy = new EventList();
        foreach (var e in entries)
            copy.entries.Add(e.Target is null ? e : e with { Target = remap(e.Target) });
        return copy;
    }

    public void Invoke()
    {
        // A listener may change the list while it runs; walk a snapshot.
        foreach (var e in entries.ToArray())
        {
            if (e.Action is not null) { e.Action(); continue; }
            if (!Object.IsAlive(e.Target)) continue;
            Call(e);
        }
    }

    private static void Call(Entry e)
    {
        var target = e.Target!;
        if (target is GameObject go)
        {
            if (e.HasArgument) go.SendMessage<object?>(e.Method!, e.Argument);
            else go.SendMessage(e.Method!);
            return;
        }
        var type = target.GetType();
        if (!e.HasArgument)
        {
            var call = Messages.FindNoArg(type, e.Method!);
            if (call is null) target.world.Log.Error($"event list: {type.Name} has no method {e.Method}()");
            else call(target);
            return;
        }
        var argType = e.Argument?.GetType() ?? typeof(object);
        var m = Messages.FindMethod(type, e.Method!, new[] { argType });
        if (m is null) target.world.Log.Error($"event list: {type.Name} has no method {e.Method}({argType.Name})");
        else m.Invoke(target, new[] { e.Argument });
    }
}
