namespace Moonwake.Engine;

/// <summary>
/// The behaviours of one object that answer one tween callback by name, each call resolved once. A call reaches
/// every behaviour that has the method, as SendMessage does, but looks nothing up while the object's components stay
/// the same, walks its own copy (a receiver that destroys itself or another does not shift the rest) and keeps one
/// receiver's fault from the others.
/// </summary>
internal sealed class TweenReceivers
{
    private GameObject? owner;
    private string? name;
    private TweenValueKind argument;
    private int count;
    // The object's components as they were when the calls were resolved; a mismatch means resolve again.
    private Component?[] seen = new Component?[4];
    private Behaviour?[] receivers = new Behaviour?[4];
    private Delegate?[] calls = new Delegate?[4];
    private bool[] typed = new bool[4];

    /// <summary>Resolves the calls of <paramref name="methodName"/> on <paramref name="go"/>'s behaviours; with a value of <paramref name="kind"/>, or none.</summary>
    public void Bind(GameObject go, string methodName, TweenValueKind kind)
    {
        owner = go;
        name = methodName;
        argument = kind;
        Resolve();
    }

    public void Clear()
    {
        Array.Clear(seen, 0, count);
        Array.Clear(receivers, 0, count);
        Array.Clear(calls, 0, count);
        count = 0;
        owner = null;
        name = null;
    }

    /// <summary>Calls the method without an argument on every receiver.</summary>
    public void Send(World world, string callback)
    {
        if (owner is null) return;
        if (!IsCurrent()) Resolve();
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var b = receivers[i];
            if (b is null || b.destroyed) continue;
            try { ((Action<object>)calls[i]!)(b); }
            catch (Exception ex) { world.ReportCallbackError($"tween {callback} '{name}' on '{owner.name}'", ex); }
        }
    }

    /// <summary>Calls the method with <paramref name="value"/> (of the bound kind) on every receiver; one without a parameter hears it too.</summary>
    public void Send<T>(World world, string callback, T value)
    {
        if (owner is null) return;
        if (!IsCurrent()) Resolve();
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var b = receivers[i];
            if (b is null || b.destroyed) continue;
            try
            {
                if (typed[i]) ((Action<object, T>)calls[i]!)(b, value);
                else ((Action<object>)calls[i]!)(b);
            }
            catch (Exception ex) { world.ReportCallbackError($"tween {callback} '{name}' on '{owner.name}'", ex); }
        }
    }

    private bool IsCurrent()
    {
        var comps = owner!.components;
        if (comps.Count != count) return false;
        for (var i = 0; i < count; i++)
            if (!ReferenceEquals(comps[i], seen[i])) return false;
        return true;
    }

    private void Resolve()
    {
        var comps = owner!.components;
        Array.Clear(seen, 0, count);
        Array.Clear(receivers, 0, count);
        Array.Clear(calls, 0, count);
        count = comps.Count;
        if (seen.Length < count)
        {
            var size = Math.Max(count, seen.Length * 2);
            seen = new Component?[size];
            receivers = new Behaviour?[size];
            calls = new Delegate?[size];
            typed = new bool[size];
        }
        for (var i = 0; i < count; i++)
        {
            var c = comps[i];
            seen[i] = c;
            typed[i] = false;
            if (c is not Behaviour b) continue;
            var type = b.GetType();
            Delegate? call = argument switch
            {
                TweenValueKind.Float => Messages.FindWithArg<float>(type, name!),
                TweenValueKind.Vector2 => Messages.FindWithArg<Vector2>(type, name!),
                TweenValueKind.Vector3 => Messages.FindWithArg<Vector3>(type, name!),
                _ => null,
            };
            typed[i] = call is not null;
            call ??= Messages.FindNoArg(type, name!);
            if (call is null) continue;
            receivers[i] = b;
            calls[i] = call;
        }
    }
}
