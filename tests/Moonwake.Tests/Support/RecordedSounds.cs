using SoundRecord = Moonwake.Audio.Sound;
using Moonwake.Audio;
using Moonwake.Night;

namespace Moonwake.Tests;

/// <summary>
/// The run's sound registry as a test stands it up before a night (the splash makes the game's own): short clips
/// under the names the night plays, so every play shows as its own start, and a record of each play.
/// </summary>
public sealed class RecordedSounds
{
    public static readonly string[] SoundNames =
    {
        "WalkingSound", "itemPick", "itemPlace", "JumpScareSound1", "JumpScareSound2", "JumpScareSound3", "JumpScareSound4", "",
        "DoorSound", "CabinateSound", "Drawer Open Close", "ButtonClick", "runningOutTime", "GotaQuick", "whatsHapning", "WtsHpnGotQuick",
    };

    public required AudioManager audio;

    /// <summary>Plays heard so far: the sound's name and the seconds left on the countdown when it began.</summary>
    public readonly List<(string name, float left)> plays = new();

    private readonly Dictionary<string, bool> wasPlaying = new();

    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[Math.Max(1, (int)(8000 * seconds))], 1, 8000);

    public static RecordedSounds Build(World world)
    {
        world.MakeCurrent();
        var go = new GameObject("AudioManager");
        go.SetActive(false);
        var audio = go.AddComponent<AudioManager>();
        audio.sounds = SoundNames.Select(n => new SoundRecord { name = n, clip = Clip(n, 0.1f), vloume = 1f }).ToArray();
        audio.BGM = new GameObject("BGM", go.transform).AddComponent<AudioSource>();
        go.SetActive(true);
        return new RecordedSounds { audio = audio };
    }

    /// <summary>Notes which sounds started since the last look; call once a frame.</summary>
    public void Listen()
    {
        foreach (var s in audio.sounds)
        {
            var now = s.source!.isPlaying;
            if (now && !wasPlaying.GetValueOrDefault(s.name)) plays.Add((s.name, TaskManager.Instance?.timeRemaining ?? 0f));
            wasPlaying[s.name] = now;
        }
    }

    public IEnumerable<(string name, float left)> Played(params string[] names) => plays.Where(p => names.Contains(p.name));
}
