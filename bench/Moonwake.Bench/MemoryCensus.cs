using System.Diagnostics;
using System.Globalization;
using Moonwake.Art;
using Moonwake.Launch;

namespace Moonwake.Bench;

/// <summary>
/// memory: what the game's generated assets hold once all of them are made, as the warm-up and the screens make them:
/// the textures by size (how many, their pixels as the cache keeps them, and what the renderer's copy takes with
/// mipmaps), the sounds (samples as kept), the meshes and tables; then the managed heap and the resident memory of
/// this process with all of it made. The game's own memory in a window, whole games and nights back to back, is
/// the soak's (docs/performance.md).
///   dotnet run -c Release --project bench/Moonwake.Bench -- memory
/// </summary>
internal static class MemoryCensus
{
    public static int Run(string[] args)
    {
        _ = args;
        static double MiB(long b) => b / 1048576.0;
        var inv = CultureInfo.InvariantCulture;
        var before = Process.GetCurrentProcess().WorkingSet64;
        var clock = Stopwatch.StartNew();
        GeneratedAssets.MakeAll(AssetCatalog.All);
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var madeRss = Process.GetCurrentProcess().WorkingSet64;
        var madeHeap = GC.GetGCMemoryInfo();
        Console.WriteLine(string.Create(inv, $"memory: {AssetCatalog.All.Count} generated assets made in {clock.Elapsed.TotalSeconds:0.00} s ({AssetCatalog.WarmUp.Count} by the warm-up)"));

        var textures = AssetCatalog.All.Select(a => (asset: a, tex: a.Ask() as Texture2D)).Where(x => x.tex is not null).ToList();
        Console.WriteLine("textures by size:   count   cache MiB   as RGBA8 MiB   uploaded MiB (mipmaps)");
        long cacheTotal = 0, rgbaTotal = 0, gpuTotal = 0;
        foreach (var g in textures.GroupBy(x => (x.tex!.width, x.tex.height)).OrderByDescending(g => (long)g.Key.width * g.Key.height * g.Count()))
        {
            var cache = g.Sum(x => x.asset.Bytes);
            var rgba = g.Sum(x => (long)x.tex!.width * x.tex.height * 4);
            var gpu = g.Sum(x => Uploaded(x.tex!));
            cacheTotal += cache; rgbaTotal += rgba; gpuTotal += gpu;
            Console.WriteLine(string.Create(inv, $"  {g.Key.width,5} x {g.Key.height,-5} {g.Count(),6}   {MiB(cache),9:0.0}   {MiB(rgba),12:0.0}   {MiB(gpu),12:0.0}"));
        }
        Console.WriteLine(string.Create(inv, $"  all {textures.Count} textures      {MiB(cacheTotal),9:0.0}   {MiB(rgbaTotal),12:0.0}   {MiB(gpuTotal),12:0.0}"));
        var largest = textures.OrderByDescending(x => x.asset.Bytes).Take(8).Select(x => $"{x.tex!.name} {x.tex.width}x{x.tex.height}");
        Console.WriteLine($"  largest: {string.Join(", ", largest)}");

        foreach (var kind in new[] { AssetKind.Sound, AssetKind.Mesh, AssetKind.Table })
        {
            var of = AssetCatalog.All.Where(a => a.Kind == kind).ToList();
            Console.WriteLine(string.Create(inv, $"{(kind == AssetKind.Mesh ? "meshes" : kind.ToString().ToLowerInvariant() + "s")}: {of.Count}, {MiB(of.Sum(a => a.Bytes)):0.0} MiB as kept"));
        }
        var sounds = AssetCatalog.All.Where(a => a.Kind == AssetKind.Sound).Select(a => (a, clip: a.Ask() as AudioClip)).Where(x => x.clip is not null)
            .OrderByDescending(x => x.a.Bytes).Take(6).Select(x => string.Create(inv, $"{x.a.Name} {x.clip!.length:0.0} s x{x.clip.channels} {MiB(x.a.Bytes):0.0} MiB"));
        Console.WriteLine($"  largest sounds: {string.Join(", ", sounds)}");

        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        var gcClock = Stopwatch.StartNew();
        // Aggressive: compacts everything and gives the memory it freed back to the system, as the game does once
        // its warm-up is made.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Console.WriteLine(string.Create(inv, $"a full collection that gives memory back: {gcClock.Elapsed.TotalMilliseconds:0.0} ms"));
        var info = GC.GetGCMemoryInfo();
        Console.WriteLine(string.Create(inv, $"live managed objects {MiB(GC.GetTotalMemory(false)):0.0} MiB, fragmented {MiB(info.FragmentedBytes):0.0} MiB"));
        var rss = Process.GetCurrentProcess().WorkingSet64;
        Console.WriteLine(string.Create(inv, $"as made: {MiB(allocated):0} MiB allocated in the making, resident {MiB(madeRss):0.0} MiB, managed heap {MiB(madeHeap.HeapSizeBytes):0.0} MiB (committed {MiB(madeHeap.TotalCommittedBytes):0.0} MiB), peak resident {MiB(Process.GetCurrentProcess().PeakWorkingSet64):0.0} MiB"));
        Console.WriteLine(string.Create(inv, $"this process: managed heap {MiB(info.HeapSizeBytes):0.0} MiB (committed {MiB(info.TotalCommittedBytes):0.0} MiB), resident {MiB(rss):0.0} MiB ({MiB(before):0.0} MiB before the assets were made)"));
        return 0;
    }

    // The renderer's copy: 8-bit RGBA, a third more with the mipmaps of smooth sampling.
    private static long Uploaded(Texture2D t)
    {
        var bytes = (long)t.width * t.height * 4;
        return t.smooth && t.width > 1 && t.height > 1 ? bytes * 4 / 3 : bytes;
    }
}
