// Scene model: the build list of scene builders, the loaded scenes, and loads deferred to the end of a frame.
namespace Moonwake.Engine;

/// <summary>
/// The scenes of one World. The game registers builders in build order; a load (immediate or in the background)
/// takes effect at the end of a frame: every object not kept by DontDestroyOnLoad is destroyed, then the new scene
/// becomes active and its builder runs. An unknown path or index is logged as an error and ignored.
/// </summary>
public sealed class SceneRegistry
{
    private readonly World world;
    private readonly List<(string path, Action<Scene> build)> buildList = new();
    private readonly Scene kept = new("DontDestroyOnLoad", -1);
    private readonly List<Scene> loaded = new();
    private Scene active;
    private int pendingIndex = -1;
    private readonly List<AsyncOperation> pendingAsync = new();

    /// <summary>Frames a background load waits before it is applied, so a loading screen can show progress.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    internal SceneRegistry(World world)
    {
        this.world = world;
        active = new Scene("Untitled", -1);
        loaded.Add(active);
    }

    /// <summary>Adds a scene builder at the next build index and returns that index.</summary>
    public int Register(string path, Action<Scene> build)
    {
        if (IndexOf(path) >= 0) throw new ArgumentException($"scene '{path}' is registered already", nameof(path));
        buildList.Add((path, build));
        return buildList.Count - 1;
    }

    public int sceneCountInBuildSettings => buildList.Count;

    public int IndexOf(string path)
    {
        for (var i = 0; i < buildList.Count; i++)
            if (buildList[i].path == path) return i;
        return -1;
    }

    public string? PathOf(int index) => index >= 0 && index < buildList.Count ? buildList[index].path : null;

    public Scene GetActiveScene() => active;

    /// <summary>The scene that new root objects join: the active one.</summary>
    internal Scene ActiveSceneForNewObjects => active;

    /// <summary>Loads the scene at <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            world.Log.Error($"LoadScene: no scene at build index {buildIndex} (the build list has {buildList.Count})");
            return;
        }
        pendingIndex = buildIndex;
    }

    public void LoadScene(string path)
    {
        var i = IndexOf(path);
        if (i < 0) { world.Log.Error($"LoadScene: no scene '{path}' in the build list"); return; }
        LoadScene(i);
    }

    /// <summary>Starts a background load; null (with a logged error) for an unknown path.</summary>
    public AsyncOperation? LoadSceneAsync(string path)
    {
        var i = IndexOf(path);
        if (i < 0) { world.Log.Error($"LoadSceneAsync: no scene '{path}' in the build list"); return null; }
        return LoadSceneAsync(i);
    }

    public AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            world.Log.Error($"LoadSceneAsync: no scene at build index {buildIndex}");
            return null;
        }
        var op = new AsyncOperation(buildIndex, Math.Max(1, BackgroundLoadFrames));
        pendingAsync.Add(op);
        return op;
    }

    /// <summary>Loads a scene now, outside any frame (start-up, tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            world.Log.Error($"LoadScene: no scene at build index {buildIndex}");
            return;
        }
        Apply(buildIndex);
    }

    internal void RunPendingLoads()
    {
        AsyncOperation? ready = null;
        foreach (var op in pendingAsync)
        {
            op.framesWaited++;
            op.progress = 0.9f * Math.Min(1f, op.framesWaited / (float)op.framesNeeded);
            if (ready is null && op.framesWaited >= op.framesNeeded) ready = op;
        }
        // A direct load asked for in this frame is applied after a background load that finishes now, so the
        // later request is the one that stays.
        var direct = pendingIndex;
        pendingIndex = -1;
        if (ready is not null)
        {
            pendingAsync.Remove(ready);
            Apply(ready.buildIndex);
            ready.Complete();
        }
        if (direct >= 0) Apply(direct);
    }

    private void Apply(int buildIndex)
    {
        // Destruction callbacks may create objects, which join the scene being unloaded: sweep again until empty.
        for (var pass = 0; pass < 8 && loaded.Any(s => s.roots.Count > 0); pass++)
            foreach (var scene in loaded.ToArray())
                foreach (var root in scene.roots.ToArray()) world.DestroyNow(root);
        foreach (var scene in loaded)
        {
            if (scene.roots.Count > 0)
                world.Log.Warning($"scene {scene.path}: objects kept being created while it unloaded; {scene.roots.Count} left behind");
            scene.isLoaded = false;
        }
        loaded.Clear();
        var (path, build) = buildList[buildIndex];
        active = new Scene(path, buildIndex);
        loaded.Add(active);
        world.Log.Info($"scene loaded: {path}");
        // Build first, then wake: the builder wires the whole scene before any Awake runs.
        using (world.BuildBatch()) build(active);
    }

    // ---------- roots ----------

    internal void AddRoot(GameObject go, Scene? scene)
    {
        var target = go.sceneRef == kept ? kept : scene ?? active;
        go.sceneRef = target;
        target.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => go.sceneRef?.roots.Remove(go);

    internal int RootIndexOf(GameObject go) => go.sceneRef?.roots.IndexOf(go) ?? -1;

    internal void MoveSubtreeToScene(GameObject go, Scene? scene)
    {
        if (scene is null || go.sceneRef == scene) return;
        go.sceneRef = scene;
        foreach (var child in go.transform.children) MoveSubtreeToScene(child.gameObject, scene);
    }

    internal void MarkDontDestroyOnLoad(GameObject root)
    {
        if (root.sceneRef == kept) return;
        root.sceneRef?.roots.Remove(root);
        kept.roots.Add(root);
        MoveSubtreeToScene(root, kept);
    }

    /// <summary>The scene that holds the objects kept across loads.</summary>
    public Scene DontDestroyOnLoadScene => kept;
}
