using Moonwake.Art;
using Moonwake.Audio;
using Moonwake.House;
using Moonwake.Night;

namespace Moonwake.Launch;

/// <summary>
/// What start-up makes ahead of the scenes: the game's generated assets on the thread pool in the list's order, and
/// two code warm-ups, the engine's small scene and a throwaway house. The sound registry's clips come first, alone
/// while the host starts; the art of the list's first part joins them once the game registers its scenes; the code
/// warm-ups and the rest of the list start once the registry's clips are made. The warm-ups are code, not assets:
/// nothing asks for them; they leave the code they ran compiled and its shared tables made, so the first night's
/// load does not pay for that.
/// </summary>
internal static class StartupWarmup
{
    private static int started;

    /// <summary>The warm-up, once a run: the game's start calls it before the window opens.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        GeneratedAssets.StartWarmUp(SoundBank.Registry);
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
    /// Called as the scenes are registered: the list's first part after the game's start, or the whole list for a
    /// World registered without it (tests, tools, benches), which plays no code warm-up.
    /// </summary>
    public static void StartAssets() => GeneratedAssets.StartWarmUp(Volatile.Read(ref started) == 0 ? AssetCatalog.All : AssetCatalog.FirstPart);
}
