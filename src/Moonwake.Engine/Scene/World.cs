// Scene model: the one owner of all engine state. The static facades (Time, Physics, SceneManager,
// Resources, Screen, Camera.main, Application, Input, ...) read World.Current, so tests can each make
// their own World and run in parallel on separate threads.
namespace Moonwake.Engine;

/// <summary>
/// All engine state of one running game: objects, scenes, time, timed calls, routines, tweens, physics,
/// rendering, audio, UI, input and the store. <see cref="Current"/> is per thread; making a World makes it
/// current on the calling thread.
/// </summary>
public sealed class World : IDisposable
{
    // Bumped on every re-parenting: caches of what an object lies under (a renderer's zone) compare against it.
    internal int hierarchyVersion;

    // Bumped whenever any object gains or loses a component: caches of which objects carry what compare against it.
    internal int componentsVersion;

    [ThreadStatic] private static World? current;

    /// <summary>The World of this thread. Throws when none was made, which is a wiring fault.</summary>
    public static World Current
    {
        get => current ?? throw new InvalidOperationException("no World is current on this thread; create one first");
        set => current = value;
    }

    public static bool HasCurrent => current is not null;

    private readonly List<Object> destroyQueue = new();
    private readonly List<(Object target, float at)> delayedDestroys = new();
    private bool inFrame;

    /// <summary>Counts transform changes anywhere in this World, so caches of world poses can tell when to look.</summary>
    internal int poseEpoch;

    /// <summary>Counts moves of transforms that carry an occluder the visibility step keeps a box for.</summary>
    internal int occluderPoseEpoch;

    /// <summary>Counts changes of meshes' boxes made on this World's thread, and meshes handed to its renderers.</summary>
    internal int meshBoundsEpoch;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        current = this;
        Log = Options.Log ?? new Logger(LogLevel.Info, console: true,
            filePath: Options.DataDirectory is null ? null : Path.Combine(Options.DataDirectory, "moonwake.log"));
        Random = new RandomSource(Options.Seed);
        EffectsRandom = new RandomSource(Options.Seed is { } seed ? unchecked(seed * 7919 + 104729) : null);
        Time = new TimeState();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneRegistry(this);
        Invokes = new InvokeScheduler(this);
        Coroutines = new CoroutineScheduler(this);
        Dispatcher = new MainThreadDispatcher();
        Resources = new ResourceRegistry(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderSystem(this);
        Audio = new AudioSystem(this);
        UI = new UISystem(this);
        Input = new InputSystem(this);
        App = new AppServices(this);
        Store = Options.DataDirectory is null ? KeyValueStore.InMemory() : KeyValueStore.Open(Path.Combine(Options.DataDirectory, "prefs.db"), Log);
    }

    public WorldOptions Options { get; }
    public Logger Log { get; }
    public RandomSource Random { get; }

    /// <summary>
    /// The random source of what varies frame by frame and decides nothing (shakes, a lamp's stutter), seeded from the
    /// same seed: kept apart from <see cref="Random"/>, so that how many frames run never changes the draws play makes.
    /// </summary>
    public RandomSource EffectsRandom { get; }
    public TimeState Time { get; }
    internal Lifecycle Lifecycle { get; }
    public SceneRegistry Scenes { get; }
    internal InvokeScheduler Invokes { get; }
    internal CoroutineScheduler Coroutines { get; }

    /// <summary>Work posted from other threads (SDK notices), run on the frame loop.</summary>
    public MainThreadDispatcher Dispatcher { get; }
    public ResourceRegistry Resources { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public RenderSystem Rendering { get; }
    public AudioSystem Audio { get; }
    public UISystem UI { get; }
    public InputSystem Input { get; }

    /// <summary>What the game asks of the window (mode, vsync, frame-rate cap); the window host applies it.</summary>
    public DisplaySettings Display { get; } = new();
    public AppServices App { get; }

    /// <summary>The persistent key-value store: "prefs.db" in the data folder, or one in memory without a folder.</summary>
    public KeyValueStore Store { get; set; }

    /// <summary>Builds first, then wakes: see <see cref="Moonwake.Engine.BuildBatch"/>. Dispose it to wake what was built.</summary>
    public BuildBatch BuildBatch() => new(this);

    /// <summary>Whether each frame records <see cref="LastFramePhases"/> (four clock reads a frame; off by default).</summary>
    public bool MeasurePhases { get; set; }

    /// <summary>The phases of the last frame, while <see cref="MeasurePhases"/> is on.</summary>
    public FramePhases LastFramePhases { get; private set; }

    /// <summary>Makes this World the current one on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    // ---------- the frame ----------

    /// <summary>
    /// Runs one frame: 1 time, 2 input and UI events (and posted notices), 3 Start, 4 Update, 5 timed calls then
    /// routines, 6 tweens, 7 trigger volumes, 8 visibility, 9 audio (sources advance, the mix follows the listener
    /// where this frame's moves left it), 10 render 3D then UI, 11 end-of-frame routines, 12 deferred destruction
    /// and scene loads, store flush. A frame started from inside a frame throws.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        if (inFrame) throw new InvalidOperationException("World.Step called from inside a frame");
        inFrame = true;
        current = this;
        var measure = MeasurePhases;
        var t0 = measure ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        try
        {
            Time.Advance(realDeltaSeconds);
            Input.Poll();
            UI.DeliverEvents();
            Dispatcher.RunPending(Log);
            Lifecycle.ApplyPending();
            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            Invokes.RunDue();
            Coroutines.RunFrameWaits();
            Tweens.Step();
            Physics.StepTriggers();
            Rendering.UpdateVisibility();
            // Audio after every move of the frame and before drawing, so what is heard matches what is shown.
            Audio.Update();
            var t1 = measure ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            Rendering.BeginFrame();
            Rendering.Render3D();
            var t2 = measure ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            UI.Render();
            var t3 = measure ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            Rendering.EndFrame();
            Coroutines.RunEndOfFrame();
            EndOfFrame();
            if (measure)
            {
                var t4 = System.Diagnostics.Stopwatch.GetTimestamp();
                static double Ms(long a, long b) => (b - a) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
                LastFramePhases = new FramePhases(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, t4));
            }
            if (fatal is { } fault)
            {
                fatal = null;
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(fault).Throw();
            }
        }
        finally
        {
            inFrame = false;
        }
    }

    private void EndOfFrame()
    {
        RunDelayedDestroys();
        // Destroy callbacks may queue more destruction; drain until quiet.
        for (var guard = 0; destroyQueue.Count > 0 && guard < 16; guard++)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch)
            {
                // One failure must not keep the rest of the batch alive.
                try { DestroyNow(o); }
                catch (Exception ex) { ReportCallbackError($"destroying '{o.name}'", ex); }
            }
        }
        Scenes.RunPendingLoads();
        Lifecycle.Compact();
        Coroutines.Compact();
        Store.Flush();
    }

    internal void QueueDestroy(Object o)
    {
        if (o.destroyQueued) return;
        o.destroyQueued = true;
        destroyQueue.Add(o);
    }

    internal void QueueDestroyLater(Object o, float delay) => delayedDestroys.Add((o, Time.time + delay));

    private void RunDelayedDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (o, at) = delayedDestroys[i];
            if (o.destroyed) { delayedDestroys.RemoveAt(i); continue; }
            if (Time.time >= at) { delayedDestroys.RemoveAt(i); QueueDestroy(o); }
        }
    }

    internal void DestroyNow(Object o)
    {
        if (o.destroyed) return;
        switch (o)
        {
            case GameObject go: Lifecycle.DestroyTree(go); break;
            case Component c: Lifecycle.DestroyComponent(c); break;
        }
    }

    /// <summary>Logs an exception thrown by game code; rethrows it when the World was made for tests that want that.</summary>
    private Exception? fatal;

    /// <summary>
    /// Stops the frame loop on a fault the game cannot go on from: the frame finishes, then <see cref="Step"/>
    /// throws <paramref name="fault"/> to the host (callback errors, by contrast, are logged and the frame goes on).
    /// </summary>
    public void Fail(Exception fault) => fatal ??= fault;

    internal void ReportCallbackError(string where, Exception ex)
    {
        Log.Error($"{where} failed: {ex}");
        if (Options.RethrowCallbackErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex).Throw();
    }

    // ---------- objects ----------

    internal void RegisterObject(GameObject go)
    {
        go.creationOrder = Lifecycle.NextOrder();
        Scenes.AddRoot(go, Scenes.ActiveSceneForNewObjects);
        go.activeInHierarchyFlag = go.activeSelfFlag;
    }

    internal void ObjectDestroyed(GameObject go)
    {
        Tweens.OwnerDestroyed(go);
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    // By index: walking the components through their read-only interface would box an enumerator per search.
    internal void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        var all = Lifecycle.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.destroyed || c is not T t) continue;
            if (!includeInactive)
            {
                if (!c.gameObject.activeInHierarchyFlag) continue;
                if (c is Behaviour b && !b.enabled) continue;
            }
            results.Add(t);
        }
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        var all = Lifecycle.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.destroyed || c is not T t) continue;
            if (!includeInactive && (!c.gameObject.activeInHierarchyFlag || (c is Behaviour b && !b.enabled))) continue;
            return t;
        }
        return null;
    }

    internal GameObject? FindObjectByName(string name)
    {
        foreach (var c in Lifecycle.AllComponents)
            if (c is Transform t && !t.destroyed && t.gameObject.activeInHierarchyFlag && t.gameObject.name == name) return t.gameObject;
        return null;
    }

    internal GameObject[] FindObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var c in Lifecycle.AllComponents)
            if (c is Transform t && !t.destroyed && t.gameObject.activeInHierarchyFlag && t.gameObject.tag == tag) list.Add(t.gameObject);
        return list.ToArray();
    }

    public void Dispose()
    {
        Audio.Dispose();
        Rendering.Dispose();
        Store.Dispose();
        if (Options.Log is null) Log.Dispose();
        if (current == this) current = null;
    }
}
