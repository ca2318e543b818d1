using System.Collections.Concurrent;

namespace Moonwake.Doll;

/// <summary>
/// The night's generated art (the doll's faces and cloth, the motes, the props' boards, the roused house's decals
/// and cracks), made once per run and shared by every load of the house. The fixed pieces are in a table by name;
/// the decals are keyed by what they are made from. A piece is made by whichever thread asks first, the start-up
/// prewarm or a build; a thread asking while it is being made waits for it, so nothing is made twice and a piece
/// is the same whoever made it.
/// </summary>
internal static class NightArt
{
    public const string DollFace0 = "dollFace0";
    public const string DollFace1 = "dollFace1";
    public const string DollFace2 = "dollFace2";
    public const string DollDress = "dollDress";
    public const string DollLace = "dollLace";
    public const string DollHair = "dollHair";
    public const string SoftDot = "softDot";
    public const string Boards = "boards";

    // In the order a build asks for them, so the prewarm starts with what is wanted first.
    private static readonly Dictionary<string, Func<Texture2D>> Named = new()
    {
        [DollFace0] = () => DollTextures.Face(0),
        [DollFace1] = () => DollTextures.Face(1),
        [DollFace2] = () => DollTextures.Face(2),
        [DollDress] = DollTextures.Dress,
        [DollLace] = DollTextures.Lace,
        [DollHair] = DollTextures.Hair,
        [SoftDot] = DollTextures.SoftDot,
        [Boards] = HouseDecalTextures.Floorboards,
    };

    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Made = new();

    [ThreadStatic] private static bool bypass;

    private static int makes;

    /// <summary>The named pieces, as jobs for the prewarm.</summary>
    public static IEnumerable<Func<Texture2D>> NamedJobs => Named.Keys.Select(name => (Func<Texture2D>)(() => Get(name)));

    public static Texture2D Get(string name) => Get(name, Named[name]);

    /// <summary>The piece under <paramref name="key"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public static Texture2D Get(string key, Func<Texture2D> make)
    {
        if (bypass) return make();
        return Made.GetOrAdd(key, static (_, m) => new Lazy<Texture2D>(() =>
        {
            Interlocked.Increment(ref makes);
            return m();
        }, LazyThreadSafetyMode.ExecutionAndPublication), make).Value;
    }

    /// <summary>The doll's three faces, clean to bleeding; the textures are shared, the array is the caller's.</summary>
    public static Texture2D[] DollFaces() => [Get(DollFace0), Get(DollFace1), Get(DollFace2)];

    /// <summary>
    /// Queues <paramref name="jobs"/> (each makes a cached piece and gives it) on the thread pool. A job that fails is
    /// left for the build: asking again gives the build the same fault, where it is reported with the scene's.
    /// </summary>
    public static void RunInBackground(IEnumerable<Func<object>> jobs)
    {
        foreach (var job in jobs)
            ThreadPool.QueueUserWorkItem(static j =>
            {
                try { ((Func<object>)j!)(); }
                catch (Exception) { /* the build meets it again */ }
            }, job);
    }

    /// <summary>Runs <paramref name="make"/> with every piece it asks for made afresh on this thread, outside the cache.</summary>
    internal static T Uncached<T>(Func<T> make)
    {
        bypass = true;
        try { return make(); }
        finally { bypass = false; }
    }

    /// <summary>How many pieces the cache holds, how many of those are made, and how many times a maker ran.</summary>
    internal static (int Known, int Made, int Makes) Count => (Made.Count, Made.Values.Count(l => l.IsValueCreated), Volatile.Read(ref makes));

    /// <summary>Forgets every piece, as in a new run (tests only; nothing may be making art meanwhile).</summary>
    internal static void ForgetForTests()
    {
        Made.Clear();
        Volatile.Write(ref makes, 0);
    }
}
