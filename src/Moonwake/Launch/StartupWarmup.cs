using Moonwake.Art;
using Moonwake.Audio;
using Moonwake.House;
using Moonwake.Night;

namespace Moonwake.Launch;

/// <summary>
/// What start-up makes ahead of the scenes, started from one place: the game's generated assets on the thread pool,
/// in the list's order (its first part at once, the rest once the sound registry's clips are made), and two code
/// warm-ups, the engine's small scene and a throwaway house, beside the rest. The warm-ups are code, not assets:
/// nothing asks for them; they leave the code they ran compiled and its shared tables made, so the first night's
/// load does not pay for that.
/// </summary>
internal static class StartupWarmup
{
    private static int started;

    /// <summary>The whole warm-up, once a run: the game's start calls it before the window opens.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        GeneratedAssets.StartWarmUp(AssetCatalog.FirstPart);
        // Started beside the registry's clips, the code warm-ups and the rest slowed the first scene (the house's
        // drawers ask for their sounds too); they need not wait for the nights' music, the longest to make.
        new Thread(() =>
        {
            GeneratedAssets.WhenMade(SoundBank.Registry).Wait();
            EngineWarmup.StartInBackground();
            HouseBuildPrewarm.Start(MainGameScene.LayoutPath);
            GeneratedAssets.StartWarmUp(AssetCatalog.All);
        }) { IsBackground = true, Name = "Start-up warm-up" }.Start();
    }

    /// <summary>
    /// The assets alone, all at once, for a World registering the game's scenes without the game's start (tests,
    /// tools, benches); nothing once the game's start has run.
    /// </summary>
    public static void StartAssets()
    {
        if (Volatile.Read(ref started) == 0) GeneratedAssets.StartWarmUp(AssetCatalog.All);
    }
}
