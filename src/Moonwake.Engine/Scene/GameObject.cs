// Scene model: a node of the scene tree carrying a Transform and an ordered list of components.
namespace Moonwake.Engine;

/// <summary>
/// A scene object: name, tag, layer, active flag and components. New objects join the active scene of the current
/// World at the root. Adding a component to an object that is active in the hierarchy runs its Awake and OnEnable
/// at once, unless a build holds them until the tree is finished; Start and Update follow from the next frame walk
/// (see <see cref="Behaviour"/>).
/// </summary>
public sealed class GameObject : Object
{
    private string objectName;
    private int objectLayer;
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal readonly List<Component> components = new(4);
    // Bumped whenever the list changes, so what is cached about the components (a visibility listener) can be checked cheaply.
    internal int componentsVersion;
    // What the UI walk looks for here (see UIPartsCache), as of components version uiPartsVersion.
    internal int uiPartsVersion = -1;
    internal UIParts uiParts;

    internal void ComponentsChanged()
    {
        componentsVersion++;
        world.componentsVersion++;
    }

    internal Scene? sceneRef;
    internal long creationOrder;

    public GameObject(string name = "GameObject") : this(World.Current, name) { }

    public GameObject(string name, Transform? parent) : this(World.Current, name)
    {
        if (parent is not null) transform.SetParent(parent, false);
    }

    public GameObject(World world, string name)
    {
        worldRef = world;
        objectName = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        world.RegisterObject(this);
        world.Lifecycle.ComponentAdded(transform);
    }

    public override string name { get => objectName; set => objectName = value ?? ""; }

    public Transform transform { get; private set; }

    /// <summary>A free label used by game logic ("Player", "Untagged" by default).</summary>
    public string tag { get; set; } = "Untagged";

    public bool CompareTag(string t) => tag == t;

    /// <summary>Layer 0..31, used by ray-cast masks.</summary>
    public int layer
    {
        get => objectLayer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer is 0..31");
            objectLayer = value;
        }
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;

    /// <summary>The scene this object belongs to (the kept-objects scene after DontDestroyOnLoad).</summary>
    public Scene scene => sceneRef!;

    /// <summary>Sets the object's own active flag; the subtree's Awake/OnEnable or OnDisable run at once.</summary>
    public void SetActive(bool value)
    {
        if (destroyed || activeSelfFlag == value) return;
        activeSelfFlag = value;
        world.Lifecycle.RefreshActivation(this);
    }

    // ---------- components ----------

    /// <summary>Adds a component. Adding a Transform subtype (RectTransform) replaces the plain Transform in place.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (destroyed || destroying) throw new InvalidOperationException($"cannot add a component to destroyed object '{name}'");
        var c = new T();
        if (c is Transform t)
        {
            ReplaceTransform(t);
            return c;
        }
        c.Attach(this);
        components.Add(c);
        ComponentsChanged();
        world.Lifecycle.ComponentAdded(c);
        return c;
    }

    private void ReplaceTransform(Transform replacement)
    {
        var old = transform;
        replacement.Attach(this);
        replacement.CopyFrom(old);
        components[components.IndexOf(old)] = replacement;
        ComponentsChanged();
        transform = replacement;
        old.destroyed = true;
        // The colliders' records still name the old transform: the next physics query looks at every record.
        world.Physics.TransformReplaced();
        world.Lifecycle.ComponentAdded(replacement);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>This object's component, else the nearest ancestor's. Inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchyFlag) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>First matching component in this object and its descendants, depth first (own components first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var c = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>All matching components of this object and its descendants, depth first, each object's in the order added.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (cleared first), so a caller that asks often allocates nothing.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>Calls the method <paramref name="methodName"/> (no argument) on every behaviour of this object that has it.</summary>
    public void SendMessage(string methodName) => Messages.Send(this, methodName);

    /// <summary>Calls <paramref name="methodName"/> with one argument on every behaviour that has it; typed, so no boxing.</summary>
    public void SendMessage<T>(string methodName, T argument) => Messages.Send(this, methodName, argument);

    /// <summary>
    /// Runs <paramref name="build"/> in a <see cref="World.BuildBatch"/> of the current World and returns what it
    /// made, woken: every Awake sees the finished tree.
    /// </summary>
    public static T Build<T>(Func<T> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        using (World.Current.BuildBatch()) return build();
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => World.Current.FindObjectByName(name);

    /// <summary>All active objects with this tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindObjectsWithTag(tag);

    public static GameObject? FindWithTag(string tag)
    {
        var all = FindGameObjectsWithTag(tag);
        return all.Length > 0 ? all[0] : null;
    }
}
