// Scene model: the base of everything that lives in a World (objects and their components).
// Depends on World for deferred destruction, cloning and lookups.
namespace Moonwake.Engine;

/// <summary>Base of scene objects and components: a name, a destroyed flag, and the static object operations.</summary>
public abstract class Object
{
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool destroying; // its destruction callbacks are running

    internal World worldRef = null!;

    /// <summary>The World this object lives in; every operation on it goes there.</summary>
    public World world => worldRef;

    public abstract string name { get; set; }

    /// <summary>True once the object has really been destroyed (at the end of the frame of its Destroy call).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>The one test for "exists and not destroyed".</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Object? o) => o is not null && !o.destroyed;

    /// <summary>Destroys a GameObject (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(Object? o)
    {
        if (o is null || o.destroyed) return;
        if (o is Transform)
        {
            o.world.Log.Error($"Destroy: a Transform cannot be destroyed on its own; destroy '{o.name}' itself");
            return;
        }
        o.world.QueueDestroy(o);
    }

    /// <summary>Destroys after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(Object? o, float delay)
    {
        if (o is null || o.destroyed) return;
        if (delay <= 0f) { Destroy(o); return; }
        o.world.QueueDestroyLater(o, delay);
    }

    /// <summary>Destroys at once, running OnDisable and OnDestroy now. Prefer <see cref="Destroy(Object?)"/> during a frame.</summary>
    public static void DestroyImmediate(Object? o)
    {
        if (o is null || o.destroyed) return;
        if (o is Transform)
        {
            o.world.Log.Error($"DestroyImmediate: a Transform cannot be destroyed on its own; destroy '{o.name}' itself");
            return;
        }
        o.world.DestroyNow(o);
    }

    /// <summary>Keeps the root of this object's tree alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object o)
    {
        var go = o as GameObject ?? (o as Component)?.gameObject;
        if (go is null || go.destroyed) return;
        go.world.Scenes.MarkDontDestroyOnLoad(go.transform.root.gameObject);
    }

    /// <summary>Builds a fresh copy of a prefab at the scene root (or under <paramref name="parent"/>).</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Build(parent);

    /// <summary>Copies an object tree: its components' fields are copied, and references inside the tree point into the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => ObjectCloner.Clone(original, parent, worldPositionStays: parent is null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original, parent, worldPositionStays: false);
        copy.transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.gameObject, parent);
        return (T)copy.components[original.gameObject.components.IndexOf(original)];
    }

    /// <summary>All active and enabled components of a kind in the loaded scenes, in creation order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="FindObjectsOfType{T}(bool)"/> returns, making no array.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        World.Current.FindObjectsOfType(results, includeInactive);
    }

    /// <summary>The first of <see cref="FindObjectsOfType{T}"/>, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}
