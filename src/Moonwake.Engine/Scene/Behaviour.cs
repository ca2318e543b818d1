// Scene model: components with an enabled flag and the lifecycle callbacks.
namespace Moonwake.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. The order, per component:
/// <list type="number">
/// <item>Awake — once, when the object is first active in the hierarchy (at AddComponent if it already is), enabled or not.</item>
/// <item>OnEnable — right after Awake when enabled, and whenever the component becomes enabled and active again.</item>
/// <item>Start — once, in the frame walk before the component's first Update, when it is active and enabled.</item>
/// <item>Update — every frame while active and enabled, in creation order; only types that override it are walked.</item>
/// <item>OnDisable — when the component is disabled, its object deactivated, or it is destroyed while enabled and active.</item>
/// <item>OnDestroy — at destruction (end of frame), for components that had their Awake.</item>
/// </list>
/// Objects are activated parent first, each object's components in the order they were added.
/// <para>Build first, then wake: a scene build, a prefab build, <see cref="Object.Instantiate(GameObject, Transform?)"/>
/// and <see cref="World.BuildBatch"/> (or <see cref="GameObject.Build{T}"/>) make the whole tree with Awake and
/// OnEnable held, then wake it in one pass when the outermost build ends: parent first, each object's components in
/// the order added, the trees in the order they were made. So an Awake sees every field its builder set after
/// AddComponent and every component of its children. AddComponent on a live object outside a build wakes at once.
/// Start still runs in the frame walk before the first Update.</para>
/// Deactivating an object stops the routines of its behaviours (timed calls go on); disabling alone stops nothing.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool inUpdateList;
    internal bool wakeHeld;
    internal long creationOrder;

    /// <summary>Whether this component takes part in the frame; toggling it runs OnEnable / OnDisable.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!destroyed && awoken) world.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && !destroyed && gameObject.activeInHierarchyFlag;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Engine components register with their subsystems here, before the game's own OnEnable runs
    // and after its OnDisable, so a subclass that forgets base calls cannot break them.
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    // Each callback is guarded: a fault in one behaviour is logged and the frame goes on.
    internal void CallAwake()
    {
        awoken = true;
        try { Awake(); } catch (Exception ex) { world.ReportCallbackError(Where("Awake"), ex); }
    }

    internal void CallOnEnable()
    {
        enabledCalled = true;
        EngineEnable();
        try { OnEnable(); } catch (Exception ex) { world.ReportCallbackError(Where("OnEnable"), ex); }
    }

    internal void CallOnDisable()
    {
        enabledCalled = false;
        try { OnDisable(); } catch (Exception ex) { world.ReportCallbackError(Where("OnDisable"), ex); }
        EngineDisable();
    }

    internal void CallStart()
    {
        started = true;
        try { Start(); } catch (Exception ex) { world.ReportCallbackError(Where("Start"), ex); }
    }

    internal void CallUpdate()
    {
        try { Update(); } catch (Exception ex) { world.ReportCallbackError(Where("Update"), ex); }
    }

    internal void CallOnDestroy()
    {
        try { OnDestroy(); } catch (Exception ex) { world.ReportCallbackError(Where("OnDestroy"), ex); }
        EngineDestroy();
    }

    private string Where(string callback) => $"{GetType().Name}.{callback} on '{name}'";

    // ---------- timed calls by name ----------

    /// <summary>Calls the method named <paramref name="methodName"/> (private ones too) after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => world.Invokes.Schedule(this, methodName, time, -1f);

    /// <summary>Calls the method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => world.Invokes.Schedule(this, methodName, time, repeatRate);

    public void CancelInvoke() => world.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => world.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => world.Invokes.IsPending(this, null);
    public bool IsInvoking(string methodName) => world.Invokes.IsPending(this, methodName);

    // ---------- routines ----------

    /// <summary>Starts a routine: its body runs at once up to its first yield. Null when the object is inactive.</summary>
    public Coroutine? StartCoroutine(System.Collections.IEnumerator routine) => world.Coroutines.Start(this, routine);

    /// <summary>Starts the routine returned by the method named <paramref name="methodName"/> (no parameters).</summary>
    public Coroutine? StartCoroutine(string methodName) => world.Coroutines.StartByName(this, methodName);

    public void StopCoroutine(Coroutine? routine) { if (routine is not null) world.Coroutines.Stop(routine); }
    public void StopCoroutine(string methodName) => world.Coroutines.StopByName(this, methodName);
    public void StopAllCoroutines() => world.Coroutines.StopAll(this);

    // ---------- facade conveniences ----------

    protected static void print(object? message) => Log.Info(message?.ToString() ?? "null");
}
