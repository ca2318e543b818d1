using Moonwake.Analytics;
using Moonwake.Core;
using Moonwake.Launch;
using Moonwake.Pickups;
using Moonwake.Replay;

namespace Moonwake.Dev;

/// <summary>
/// What the development host adds to a run of the game: its scenes, the first scene a settings view is shot in,
/// the night check that starts the night itself, and the switches set up before the first frame (the forced
/// fault, a scripted key press, the player's placement and the showcases).
/// </summary>
internal sealed class DevLaunch(DevOptions dev) : ILaunchExtension
{
    public void RegisterScenes(World world) => DevScenes.Register(world);

    public float? HeadlessStep => dev.FixedStep;

    public string? DefaultScene => dev.SettingsShot is { } shot ? SettingsShowcase.SceneFor(shot) : null;

    public bool LoadsFirstScene(World world, int buildIndex)
    {
        if (!dev.NightCheck) return false;
        StartNightCheck(world, buildIndex);
        return true;
    }

    public void Started(World world, PlaybackPlan plan)
    {
        // A replay faults where the recorded run did: the key rides in the recording.
        var faultKey = plan.Recording is { } replayed ? RecordedFaultKey(replayed.Settings) : dev.TestFaultKey;
        if (faultKey is { } key)
        {
            ForcedFault.Install(key);
            if (plan.StartSettings is { } recorded) recorded[ForcedFault.RecordingKey] = key.ToString();
        }
        if (dev.TestPress is { } press) world.Input.Script.Wait(press.frame - 1).Tap(press.key);
        // A night check places the player itself, once the night is up, and shows no showcase.
        if (dev.NightCheck) return;
        if (dev.PlaceCamera is { } place) NightCheck.PlacePlayer(place);
        if (dev.SettingsShot is { } settingsShot) new GameObject("Settings Showcase").AddComponent<SettingsShowcase>().shot = settingsShot;
        if (dev.Showcase is { } shot)
        {
            FrontEndShowcase.Prepare(shot);
            new GameObject("Showcase").AddComponent<FrontEndShowcase>().shot = shot;
        }
    }

    private static KeyCode? RecordedFaultKey(IReadOnlyDictionary<string, string> settings) =>
        settings.TryGetValue(ForcedFault.RecordingKey, out var key) && Enum.TryParse<KeyCode>(key, out var k) ? k : null;

    /// <summary>
    /// The run-wide objects as the splash makes them, the stored task and countdown asked for, then the scene,
    /// loaded at the end of the first frame (once the run-wide objects have marked themselves to stay), with a
    /// <see cref="NightCheck"/> driving it.
    /// </summary>
    private void StartNightCheck(World world, int start)
    {
        if (dev.Task is { } task)
        {
            PreferenceHandler.TaskNumber = task;
            PreferenceHandler.isTutorialCompleted = task >= 2;
        }
        using (world.BuildBatch())
        {
            SceneCatalog.BuildRunWide();
            var check = new GameObject("NightCheck").AddComponent<NightCheck>();
            check.enemyLevel = dev.EnemyLevel ?? 0;
            check.placeAt = dev.PlaceAt ?? -1f;
            check.hold = dev.Hold ? (Items)PreferenceHandler.TaskNumber : Items.None;
            check.shotsFolder = dev.Shots;
            check.shotTimes = dev.ShotAt ?? Array.Empty<float>();
            check.fromEnd = dev.ShotsFromEnd;
            check.place = dev.PlaceCamera;
            check.faceDoll = dev.FaceDoll ?? 0f;
        }
        if (dev.TaskTime is { } seconds)
        {
            // The remote value would set the countdown too, whenever it arrives: it is taken as handled.
            GAHandler.once = true;
            Utilities.TaskCompleteTime = seconds;
        }
        world.Scenes.LoadScene(start);
    }
}
