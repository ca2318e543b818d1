namespace Moonwake.Ads;

/// <summary>
/// Calls handed to the ad manager and the listeners of its events outlive their owners: a popup closes, a scene
/// unloads, a spinner is destroyed, and the advert answers later. A call whose target is a destroyed engine
/// object is skipped (and dropped from its event), so nothing runs on a destroyed component. One listener's fault
/// is logged and does not keep the others from their call.
/// </summary>
public static class LiveCallbacks
{
    /// <summary>False when <paramref name="d"/>'s target is a destroyed engine object.</summary>
    public static bool IsLive(Delegate d) => d.Target is not Object o || Object.IsAlive(o);

    /// <summary>Calls each live listener of <paramref name="handlers"/>; a dead one is passed to <paramref name="drop"/>.</summary>
    public static void Raise<T>(T? handlers, Action<T> call, Action<T> drop, string name) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            var h = (T)d;
            if (!IsLive(h))
            {
                drop(h);
                continue;
            }
            try { call(h); }
            catch (Exception ex) { Log.Error($"{name} listener {h.Method.DeclaringType?.Name}.{h.Method.Name} failed: {ex}"); }
        }
    }

    /// <summary>Calls <paramref name="callback"/> once when it is live; a fault is logged.</summary>
    public static void CallOnce<T>(T? callback, Action<T> call, string name) where T : Delegate
    {
        if (callback is null) return;
        if (!IsLive(callback))
        {
            Log.Info($"{name}: its caller is gone; the call is dropped");
            return;
        }
        try { call(callback); }
        catch (Exception ex) { Log.Error($"{name} failed: {ex}"); }
    }
}
