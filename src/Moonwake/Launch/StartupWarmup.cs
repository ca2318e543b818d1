using Moonwake.Art;
using Moonwake.Audio;
using Moonwake.House;
using Moonwake.Night;

namespace Moonwake.Launch;

/// <summary>
/// What start-up makes ahead of the scenes: the game's generated assets on the thread pool in the list's order, and
/// two code warm-ups, the engine's small scene and a throwaway house. The sound registry's clips come first, alone
/// while the host starts; the list's first part and the code warm-ups join them once the game registers its scenes;
/// the rest of the warm-up follows once the registry's clips are made. The code warm-ups are code, not assets:
/// nothing asks for them; they leave the code they ran compiled and its shared tables made, so the first night's
/// load does not pay for that.
/// </summary>
internal static class StartupWarmup
{
    private static int started;

    /// <summary>The game's start, once a run, before the window opens.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        GeneratedAssets.StartWarmUp(SoundBank.Registry);
        new Thread(() =>
        {
            GeneratedAssets.WhenMade(SoundBank.Registry).Wait();
            GeneratedAssets.StartWarmUp(AssetCatalog.WarmUp);
            // Making the warm-up passes some hundreds of MB through the heap on every core, and the collector keeps
            // what it grew to: 300 MB resident for 80 MB of pixels and samples kept. Collected once now, compacted and
            // the free memory given back to the system, the heap starts the game at what is live, and its next full
            // collection is not due in the first night's load (it came there in 4 of 10 window runs, taking the
            // house's part of the load from 6 - 8 ms to 14 - 20). It stops the game for some 30 ms, under the splash
            // or the menu.
            GeneratedAssets.WhenMade(AssetCatalog.WarmUp).Wait();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }) { IsBackground = true, Name = "Start-up warm-up" }.Start();
    }

    /// <summary>
    /// As the game registers its scenes: the list's first part and the code warm-ups. A World registered without the
    /// game's start (tests, tools, benches) gets the whole warm-up at once and no code warm-up.
    /// </summary>
    public static void ScenesRegistered()
    {
        if (Volatile.Read(ref started) == 0)
        {
            GeneratedAssets.StartWarmUp(AssetCatalog.WarmUp);
            return;
        }
        GeneratedAssets.StartWarmUp(AssetCatalog.FirstPart);
        EngineWarmup.StartInBackground();
        HouseBuildPrewarm.Start(MainGameScene.LayoutPath);
        NightPlanPreload.Start(MainGameScene.LayoutPath, MainGameScene.TasksPath);
    }
}
