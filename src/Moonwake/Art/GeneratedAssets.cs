using System.Collections.Concurrent;

namespace Moonwake.Art;

/// <summary>
/// The game's one cache of generated assets (textures, sounds, tables): the list of every asset that may be asked
/// for, in the order the start-up warm-up makes them, and the warm-up itself. Assets are made on the thread pool as
/// plain data; the rendering back end uploads a texture or mesh on the frame thread when it is first drawn, as for
/// any other. The cache knows each asset's size, for a memory budget to work from.
/// </summary>
public static class GeneratedAssets
{
    private static readonly object Gate = new();
    private static readonly List<GeneratedAsset> registered = new();

    [ThreadStatic] private static bool afresh;

    // Set while a test records what a walk through the game asks for; null otherwise.
    private static volatile ConcurrentDictionary<GeneratedAsset, byte>? asks;

    /// <summary>Every registered asset, in the order it was registered.</summary>
    public static IReadOnlyList<GeneratedAsset> Registered
    {
        get { lock (Gate) return registered.ToArray(); }
    }

    /// <summary>
    /// Adds <paramref name="assets"/> to the list, in this order, after those already on it; an asset already on the
    /// list keeps its place. Only registered assets may be asked for.
    /// </summary>
    public static void Register(IEnumerable<GeneratedAsset> assets)
    {
        lock (Gate)
            foreach (var asset in assets)
                if (asset.MarkRegistered()) registered.Add(asset);
    }

    /// <summary>
    /// Queues each of <paramref name="assets"/> not queued before on the thread pool, in this order, and returns at
    /// once. An asset asked for before its job is done is waited for (or made by the one asking), never made twice.
    /// </summary>
    /// <exception cref="InvalidOperationException">One of them is not registered.</exception>
    public static void StartWarmUp(IEnumerable<GeneratedAsset> assets)
    {
        foreach (var asset in assets)
        {
            if (!asset.IsRegistered) throw new InvalidOperationException($"{asset} is not registered, so it cannot be warmed up");
            if (asset.MarkQueued()) ThreadPool.QueueUserWorkItem(static a => a.Warm(), asset, preferLocal: false);
        }
    }

    /// <summary>Makes <paramref name="assets"/> now, several at once, and returns when every one is made; a fault is thrown.</summary>
    public static void MakeAll(IEnumerable<GeneratedAsset> assets) => Parallel.ForEach(assets, static asset => asset.Ask());

    /// <summary>Completes once every one of <paramref name="assets"/> is made (or failed).</summary>
    public static Task WhenMade(IEnumerable<GeneratedAsset> assets) => Task.WhenAll(assets.Select(a => a.Made));

    /// <summary>The bytes the made assets hold in memory.</summary>
    public static long Bytes => Registered.Sum(a => a.Bytes);

    /// <summary>Runs <paramref name="make"/> with every asset it asks for made afresh on this thread, outside the cache.</summary>
    public static T Uncached<T>(Func<T> make)
    {
        var outer = afresh;
        afresh = true;
        try { return make(); }
        finally { afresh = outer; }
    }

    internal static bool Afresh => afresh;

    /// <summary>Runs <paramref name="walk"/> and gives every asset asked for during it, on any thread (tests).</summary>
    internal static IReadOnlyCollection<GeneratedAsset> RecordAsks(Action walk)
    {
        var seen = new ConcurrentDictionary<GeneratedAsset, byte>();
        asks = seen;
        try { walk(); }
        finally { asks = null; }
        return seen.Keys.ToArray();
    }

    internal static void NoteAsk(GeneratedAsset asset)
    {
        if (asks is { } seen) seen.TryAdd(asset, 0);
    }

    /// <summary>Forgets the instances of <paramref name="assets"/>, as in a new run (tests; nothing may be making them meanwhile).</summary>
    internal static void ForgetForTests(IEnumerable<GeneratedAsset> assets)
    {
        foreach (var asset in assets) asset.Forget();
    }

    /// <summary>The bytes an instance holds in memory, as far as the cache can tell.</summary>
    internal static long SizeOf(object? value) => value switch
    {
        Texture2D t => (long)t.width * t.height * System.Runtime.CompilerServices.Unsafe.SizeOf<Color>(),
        AudioClip c => (long)c.samples * c.channels * sizeof(float),
        Mesh m => (long)m.vertexCount * (2 * 12 + 8) + (long)m.triangleCount * 3 * sizeof(ushort),
        string[] s => s.Sum(x => 2L * x.Length),
        _ => 0,
    };
}
