/*
 * Measures how often the picture flashes by putting a counter in place of the render and UI back
 * ends, then running real frames and reading its totals. The theory plays each cut-scene in a host
 * of its own, at full and at reduced scare intensity. The fact works in the fixture's world: it
 * feeds the counter a known strobe to show that it can see flashes, then lets the gated flicker
 * drive the same lamp. In both, the counter has to be attached before the frames it is to judge.
 */
using Xunit.Abstractions;
using Moonwake.Doll;
using Moonwake.Settings;

namespace Moonwake.Tests.Settings;

/// <summary>No cut-scene or scare flashes the screen more than three times in any second, counted by the test back end.</summary>
public sealed class FlashLimitTests(ITestOutputHelper output) : GameTest
{
    /// <summary>
    /// One counter serves both the 3D view and the UI, so a flash drawn by either falls into the
    /// same count. The fixture's world is made current first, as the objects the caller creates
    /// next belong to it.
    /// </summary>
    private FlashCounter Attach()
    {
        World.MakeCurrent();
        var counter = new FlashCounter(Host.FixedStep);
        World.Rendering.UseBackend(counter);
        World.UI.UseBackend(counter);
        return counter;
    }

    /// <summary>
    /// Each name must have its arm in Make, whose last arm builds the door step for any other name.
    /// The number is the running time in seconds.
    /// </summary>
    public static TheoryData<string, float> Cinematics => new()
    {
        { "KidPower", CutsceneBuilders.KidPowerLength },
        { "FailEndCinematic", CutsceneBuilders.FailLength },
        { "WinCinematic", CutsceneBuilders.WinLength },
        { "MainDoorCutScene", CutsceneBuilders.MainDoorLength },
        { "DoorStep", 6f },
    };

    private GameObject Make(string name) => name switch
    {
        "KidPower" => CutsceneBuilders.KidPower(new Vector3(0, -20, 0)),
        "FailEndCinematic" => CutsceneBuilders.FailEndCinematic(new Vector3(0, -20, 0)),
        "WinCinematic" => CutsceneBuilders.WinCinematic(new Vector3(0, -20, 0)),
        "MainDoorCutScene" => CutsceneBuilders.MainDoorCutScene(null, new Vector3(0, 1.6f, -2f), 0f),
        _ => DoorStepSeenByThePlayer(),
    };

    // The door step plays in the house, seen through the player's own camera a step from the door.
    private static GameObject DoorStepSeenByThePlayer()
    {
        // The tag makes this the main camera. It stands at z -1.5, facing the door step built at z
        // 0.
        var eye = new GameObject("Player Camera") { tag = Camera.MainCameraTag };
        eye.transform.position = new Vector3(0f, 1.6f, -1.5f);
        eye.AddComponent<Camera>();
        return CutsceneBuilders.DoorStep(new GameObject("Opening").transform, null, new Vector3(0, 2.2f, 0));
    }

    [Theory]
    [MemberData(nameof(Cinematics))]
    public void No_cinematic_flashes_more_than_three_times_a_second_at_either_scare_intensity(string name, float seconds)
    {
        foreach (var reduced in new[] { false, true })
        {
            // Settings are reached through a static, so the full run's values would otherwise
            // carry over into the reduced run.
            GameStatics.Reset();
            using var host = new HeadlessHost(new WorldOptions { Seed = 7, Log = new Logger(LogLevel.Debug, console: false), RethrowCallbackErrors = true });
            host.World.MakeCurrent();
            PlayerSettings.Current.Set(SettingsCatalog.ScareIntensity, reduced ? 1f : 0f);
            // The highest brightness is the hardest case, as it lifts the lit frames furthest
            // above the dark ones.
            PlayerSettings.Current.Set(SettingsCatalog.Brightness, LightingSettings.MaxBrightness);
            SettingsApplier.Apply(host.World, PlayerSettings.Current);
            var counter = new FlashCounter(host.FixedStep);
            host.World.Rendering.UseBackend(counter);
            host.World.UI.UseBackend(counter);
            var root = GameObject.Build(() => Make(name));
            root.SetActive(true);
            // The extra second takes in a flash at the very end: the door step, given as 6
            // seconds, runs for 7.
            host.RunSeconds(seconds + 1f);
            // A scene that stayed black would pass the limit with no flashes at all, so it must
            // first be seen lit.
            Assert.True(counter.Brightness.Max() > 0.05f, $"{name} was never seen lit");
            Assert.True(counter.MostInOneSecond <= 3, $"{name} ({(reduced ? "reduced" : "full")}) flashes {counter.MostInOneSecond} times in a second, at frames {string.Join(", ", counter.Flashes)}");
            output.WriteLine($"{name} ({(reduced ? "reduced" : "full")}): {counter.Flashes.Count} flashes, at most {counter.MostInOneSecond} in a second; gate granted {host.World.Rendering.Flashes.grantedTotal} of {host.World.Rendering.Flashes.requested}");
            if (reduced)
            {
                // Two checks, since the gate knows just the flashes it was asked for: the counter
                // also sees light that jumps without asking.
                Assert.Equal(0, host.World.Rendering.Flashes.grantedTotal);
                Assert.True(counter.Flashes.Count == 0, $"{name} (reduced) still flashes at frames {string.Join(", ", counter.Flashes)}");
            }
        }
    }

    [Fact]
    public void The_counter_sees_a_strobe_and_the_flash_gate_holds_a_flickering_lamp_to_three_a_second()
    {
        var counter = Attach();
        new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var lampGo = new GameObject("Lamp");
        lampGo.transform.position = new Vector3(0, 0, 0.5f);
        var lamp = lampGo.AddComponent<Light>();
        lamp.range = 10f;
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 0, 3);
        wall.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(new Vector3(10, 10, 0.1f));
        wall.AddComponent<MeshRenderer>().sharedMaterial = new Material();
        // A raw strobe, on and off every five frames: twelve a second, and the counter says so.
        for (var i = 0; i < 120; i++)
        {
            // Frames 0 to 4 are lit, 5 to 9 dark, 10 to 14 lit again, so the 120 frames hold
            // twelve lit spans.
            lamp.intensity = i / 5 % 2 == 0 ? 2f : 0f;
            Frame();
        }
        Assert.True(counter.MostInOneSecond >= 5, $"the counter missed a strobe: {counter.MostInOneSecond}; {counter.Brightness.Count} frames, {string.Join(" ", counter.Brightness.Take(20))}");

        // The same lamp driven by the flicker, which asks the gate before each jump to full.
        var flickering = Attach();
        var flicker = GameObject.Build(() =>
        {
            var f = lampGo.AddComponent<LightFlicker>();
            f.baseIntensity = 2f;
            return f;
        });
        Host.RunSeconds(20f);
        output.WriteLine($"strobe: at most {counter.MostInOneSecond} a second; gated flicker: at most {flickering.MostInOneSecond} a second, {World.Rendering.Flashes.grantedTotal} of {World.Rendering.Flashes.requested} jumps granted");
        // The upper limit alone would also hold for a lamp that stayed dark, hence the check below
        // that the gate granted some jumps.
        Assert.True(flickering.MostInOneSecond <= 3, $"the flicker flashes {flickering.MostInOneSecond} times in a second");
        Assert.True(World.Rendering.Flashes.grantedTotal > 0, "the flicker never lit up");
        _ = flicker;
    }
}
