using BenchmarkDotNet.Attributes;
using Moonwake.Core;
using Moonwake.Launch;
using Moonwake.Night;
using Moonwake.Player;

namespace Moonwake.Bench;

/// <summary>
/// One scan of the player's interaction scanner in the built house (its item pass and its door pass, the view
/// ray through the screen's centre against the house's colliders, then the buttons bound), as the scanner does
/// ten times a second: looking at a shut door within reach, at the doll (her hands' placement spot), and down the hallway at
/// nothing within reach.
///   dotnet run -c Release --project bench/Moonwake.Bench -- --filter '*ScanBench*'
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class ScanBench
{
    private HeadlessHost host = null!;
    private PlayerInteractionWithItems scanner = null!;
    private Transform player = null!;
    private Transform cam = null!;

    private void Setup()
    {
        host = new HeadlessHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Error, console: false) });
        SceneCatalog.Register(host.World);
        PreferenceHandler.TaskNumber = 3;
        PreferenceHandler.isTutorialCompleted = true;
        host.World.Scenes.LoadSceneNow(host.World.Scenes.IndexOf(SceneCatalog.MainGame));
        // Past the night's opening, which stands the player at the start spot.
        host.RunSeconds(1f);
        scanner = MainGameScene.Last!.rig.root.GetComponent<PlayerInteractionWithItems>()!;
        player = scanner.transform;
        cam = Camera.main!.transform;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Stand(float x, float z, float yaw, float pitch)
    {
        player.position = new Vector3(x, player.position.Y, z);
        player.eulerAngles = new Vector3(0f, yaw, 0f);
        cam.localEulerAngles = new Vector3(pitch, 0f, 0f);
    }

    private void Scan()
    {
        scanner.CheckWithRaycast();
        scanner.CheckDoorWithRaycast();
    }

    [GlobalSetup(Target = nameof(AtShutDoor))]
    public void SetupDoor() { Setup(); Stand(-4.5f, 1.6f, 0f, 0f); }

    [Benchmark]
    public void AtShutDoor() => Scan();

    [GlobalSetup(Target = nameof(AtDoll))]
    public void SetupDoll() { Setup(); Stand(2.7f, 0.5f, 270f, 25f); }

    [Benchmark]
    public void AtDoll() => Scan();

    [GlobalSetup(Target = nameof(DownTheHallway))]
    public void SetupHallway() { Setup(); Stand(0.2f, 0.5f, 90f, 0f); }

    [Benchmark]
    public void DownTheHallway() => Scan();
}
