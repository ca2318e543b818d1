using System.Collections;

namespace Moonwake.Pickups;

/// <summary>
/// The timed toggle every item, spot, door, drawer and delayed enabler shares: wait some seconds of scaled time,
/// then set one object's active flag. Also the two ways owners pair their object lists with their delays.
/// </summary>
public static class ObjectManipulation
{
    /// <summary>
    /// Waits <paramref name="time"/> scaled seconds (a delay of 0 acts at the next frame), then sets
    /// <paramref name="obj"/> active or inactive. With <paramref name="skipDead"/> a target destroyed meanwhile is
    /// skipped; without it a dead target is a scene error, logged once and left alone.
    /// </summary>
    public static IEnumerator Toggle(GameObject? obj, float time, bool enableStatus, bool skipDead)
    {
        if (time > 0f) yield return WaitForSeconds.Of(time);
        else yield return null;
        if (Object.IsAlive(obj)) { obj.SetActive(enableStatus); yield break; }
        if (!skipDead) World.Current.Log.Warning($"timed toggle: its target no longer exists (to {(enableStatus ? "on" : "off")} after {time} s)");
    }

    /// <summary>
    /// Pairs object i with delay i. A delay array shorter than the object array is a scene error: the objects
    /// without a delay are left alone and one line is logged.
    /// </summary>
    public static void PairByPosition(IReadOnlyList<GameObject>? objects, IReadOnlyList<float>? delays, Action<GameObject, float> start, string owner) =>
        PairByPosition(objects, delays, start, false, static (call, o, t, _) => call(o, t), owner);

    /// <summary>
    /// As <see cref="PairByPosition(IReadOnlyList{GameObject}?, IReadOnlyList{float}?, Action{GameObject, float}, string)"/>,
    /// each toggle started as <paramref name="start"/>(<paramref name="self"/>, object, delay, <paramref name="on"/>):
    /// with a static <paramref name="start"/> a pick or a drawer's pull makes no closure.
    /// </summary>
    public static void PairByPosition<TSelf>(IReadOnlyList<GameObject>? objects, IReadOnlyList<float>? delays, TSelf self, bool on, Action<TSelf, GameObject, float, bool> start, string owner)
    {
        if (objects is null) return;
        for (var i = 0; i < objects.Count; i++)
        {
            if (delays is null || i >= delays.Count) { Short(owner, objects.Count, delays?.Count ?? 0); return; }
            start(self, objects[i], delays[i], on);
        }
    }

    /// <summary>
    /// Gives each object the delay at the position where that object first occurs in the list, so an object listed
    /// twice is toggled twice with its first delay. A short delay list is handled as in <see cref="PairByPosition"/>.
    /// </summary>
    public static void PairByFirstOccurrence(IReadOnlyList<GameObject>? objects, IReadOnlyList<float>? delays, Action<GameObject, float> start, string owner) =>
        PairByFirstOccurrence(objects, delays, start, false, static (call, o, t, _) => call(o, t), owner);

    /// <summary>As <see cref="PairByFirstOccurrence(IReadOnlyList{GameObject}?, IReadOnlyList{float}?, Action{GameObject, float}, string)"/>, started as the generic <see cref="PairByPosition{TSelf}"/> starts.</summary>
    public static void PairByFirstOccurrence<TSelf>(IReadOnlyList<GameObject>? objects, IReadOnlyList<float>? delays, TSelf self, bool on, Action<TSelf, GameObject, float, bool> start, string owner)
    {
        if (objects is null) return;
        for (var i = 0; i < objects.Count; i++)
        {
            var first = FirstIndexOf(objects, objects[i], i);
            if (delays is null || first >= delays.Count) { Short(owner, objects.Count, delays?.Count ?? 0); return; }
            start(self, objects[i], delays[first], on);
        }
    }

    private static int FirstIndexOf(IReadOnlyList<GameObject> objects, GameObject target, int upTo)
    {
        for (var j = 0; j < upTo; j++)
            if (ReferenceEquals(objects[j], target)) return j;
        return upTo;
    }

    private static void Short(string owner, int objects, int delays) =>
        World.Current.Log.Warning($"{owner}: {objects} objects but only {delays} delays; the objects without a delay are left alone");
}
