// Scene model: copies of object trees. Each component's fields are copied; references to objects and components
// inside the copied tree (also inside arrays, lists and event lists) are redirected to their copies, and everything
// else (materials, clips, plain data) is shared, as a template's copies share their assets.
using System.Collections;
using System.Reflection;

namespace Moonwake.Engine;

/// <summary>
/// Two passes: CreateTree builds objects and components and records original-to-copy pairs in a
/// map, then Clone copies component fields, with Remap looking references up in it. The map has to
/// be filled by then, since a component on the root may refer to one on a grandchild, which is
/// created later.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// DeclaredOnly because CopyableFields climbs the base types itself: GetFields on a derived
    /// type leaves out its bases' private fields.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        var world = original.world;
        using var batch = world.BuildBatch();
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var copy = CreateTree(world, original, map);
        // Build inactive so no Awake sees half-copied fields, then copy fields, then activate.
        foreach (var (from, to) in map)
            if (from is Component c && c is not Transform) CopyFields(c, (Component)to, map);
        // Joined only after the tree is built: parent may lie inside the original, and CreateTree
        // must not walk into its own copy.
        if (parent is not null) copy.transform.SetParent(parent, worldPositionStays);
        copy.SetActive(original.activeSelfFlag);
        return copy;
    }

    /// <summary>
    /// Returns with the new object's own active flag still false; the caller restores it, Clone for
    /// the root and the child loop for the rest.
    /// </summary>
    private static GameObject CreateTree(World world, GameObject src, Dictionary<Object, Object> map)
    {
        var go = new GameObject(world, src.name) { tag = src.tag, layer = src.layer };
        go.activeSelfFlag = false;
        go.activeInHierarchyFlag = false;
        map[src] = go;
        if (src.transform.GetType() != typeof(Transform))
        {
            var t = (Transform)Activator.CreateInstance(src.transform.GetType())!;
            AddTransform(go, t);
        }
        CopyFields(src.transform, go.transform, map);
        // CopyableFields stops at Transform, so the pose is carried over by hand.
        go.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        go.transform.localScale = src.transform.localScale;
        map[src.transform] = go.transform;
        // Keeps the source's component order, because Object.Instantiate<T> picks its result by
        // the original's index in this list.
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            if (c is Behaviour b && nc is Behaviour nb) nb.enabled = b.enabled;
            nc.Attach(go);
            go.components.Add(nc);
            world.Lifecycle.ComponentAdded(nc);
            map[c] = nc;
        }
        foreach (var child in src.transform.children)
        {
            var cc = CreateTree(world, child.gameObject, map);
            cc.activeSelfFlag = child.gameObject.activeSelfFlag;
            // False keeps the local pose just copied: a child at local (1, 0, 0) stays there
            // whatever its parent's pose.
            cc.transform.SetParent(go.transform, false);
        }
        return go;
    }

    private static void AddTransform(GameObject go, Transform t)
    {
        // The type is known only at run time, hence reflection. A second public AddComponent
        // overload would make GetMethod throw AmbiguousMatchException.
        typeof(GameObject).GetMethod("AddComponent")!.MakeGenericMethod(t.GetType()).Invoke(go, null);
    }

    /// <summary>
    /// Readonly fields, including those behind get-only auto-properties, keep what the copy's
    /// constructor gave them; settable auto-properties are copied through their backing fields.
    /// </summary>
    private static FieldInfo[] CopyableFields(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Fields of the engine's base types (identity, lifecycle flags, hierarchy) are never copied.
        for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(Transform) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(Fields))
                if (!f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute))) list.Add(f);
        return list.ToArray();
    });

    private static void CopyFields(Component from, Component to, Dictionary<Object, Object> map)
    {
        foreach (var f in CopyableFields(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
        // Runs once this component's fields are set; other copies it refers to may still be
        // waiting for theirs.
        if (to is ICloneAware aware) aware.AfterClone();
    }

    private static object? Remap(object? value, Dictionary<Object, Object> map)
    {
        switch (value)
        {
            case null: return null;
            case Object o: return map.TryGetValue(o, out var m) ? m : o;
            case EventList e: return e.CloneRemapped(x => map.TryGetValue(x, out var y) ? y : x);
            case Array a when IsReferenceElement(a.GetType().GetElementType()!):
            {
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (var i = 0; i < a.Length; i++) copy.SetValue(Remap(a.GetValue(i), map), i);
                return copy;
            }
            // Shallow: a float[] becomes independent of the original, while a List<int>[] gets a
            // new array holding the same lists.
            case Array a: return a.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // Only List<T> itself gets here; a class derived from it falls to the default and
                // is shared. Two fields holding one list end up with separate copies, as the map
                // tracks only scene objects.
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default: return value;
        }
    }

    private static bool IsReferenceElement(Type t) => typeof(Object).IsAssignableFrom(t) || t == typeof(object);
}
