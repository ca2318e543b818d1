using SoundRecord = Moonwake.Audio.Sound;
using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.Hud;
using Moonwake.Night;
using Moonwake.Player;

namespace Moonwake.Tests.Night;

/// <summary>
/// A small night built the way content builds one: the state machine, a sound registry of short clips that
/// records every play, the player rig, the gameplay HUD, a task list and the night's controller, and a stand-in
/// enemy director that rises a level on each <see cref="TaskManager.UpgradeAi"/>.
/// </summary>
public sealed class NightRoom
{
    public static readonly string[] SoundNames =
    {
        "WalkingSound", "itemPick", "itemPlace", "JumpScareSound1", "JumpScareSound2", "JumpScareSound3", "JumpScareSound4", "",
        "DoorSound", "CabinateSound", "Drawer Open Close", "ButtonClick", "runningOutTime", "GotaQuick", "whatsHapning", "WtsHpnGotQuick",
    };

    public required GameStateManager states;
    public required AudioManager audio;
    public required PlayerRig rig;
    public required GameplayHud hud;
    public required TaskManager tasks;
    public required GameManager gameManager;
    public required AudioSource voice;

    /// <summary>The stand-in director's level.</summary>
    public int level;

    /// <summary>Plays heard so far: the sound's name and the seconds left on the countdown when it began.</summary>
    public readonly List<(string name, float left)> plays = new();

    /// <summary>Rises of the stand-in director: the level reached and the seconds left when it rose.</summary>
    public readonly List<(int level, float left)> rises = new();

    private readonly Dictionary<string, bool> wasPlaying = new();

    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[Math.Max(1, (int)(8000 * seconds))], 1, 8000);

    /// <summary>Builds the night (not yet awake of its first frame) at <paramref name="night"/> and <paramref name="task"/>.</summary>
    public static NightRoom Build(World world, int night = 1, int task = 2, float taskSeconds = 135f)
    {
        world.MakeCurrent();
        PreferenceHandler.CurrentNight = night;
        PreferenceHandler.TaskNumber = task;
        Utilities.TaskCompleteTime = taskSeconds;

        var states = new GameObject("GameStateManager").AddComponent<GameStateManager>();
        var audioGo = new GameObject("AudioManager");
        audioGo.SetActive(false);
        var audio = audioGo.AddComponent<AudioManager>();
        // Short clips, so every play shows as its own start.
        audio.sounds = SoundNames.Select(n => new SoundRecord { name = n, clip = Clip(n, 0.1f), vloume = 1f }).ToArray();
        audio.BGM = new GameObject("BGM", audioGo.transform).AddComponent<AudioSource>();
        audioGo.SetActive(true);

        var rig = PlayerRigBuilder.Build(new Vector3(0f, 0.02f, -2f), 0f);
        var hud = HudBuilder.Build(rig);

        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.05f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 0.1f, 20f);

        var (nightGo, voice, tasks, gm) = NightControllerBuilder.Build(TaskTableLoader.Load(TaskTableLoader.MainTablePath, null), rig, hud);
        nightGo.SetActive(true);

        var room = new NightRoom { states = states, audio = audio, rig = rig, hud = hud, tasks = tasks, gameManager = gm, voice = voice };
        TaskManager.AiLevel = () => room.level;
        TaskManager.UpgradeAi += room.Rise;
        return room;
    }

    private void Rise()
    {
        level++;
        rises.Add((level, tasks.timeRemaining));
    }

    /// <summary>Notes which sounds started since the last look; call once a frame.</summary>
    public void Listen()
    {
        foreach (var s in audio.sounds)
        {
            var now = s.source!.isPlaying;
            if (now && !wasPlaying.GetValueOrDefault(s.name)) plays.Add((s.name, tasks.timeRemaining));
            wasPlaying[s.name] = now;
        }
    }

    /// <summary>Steps with <paramref name="step"/> a frame at a time until <paramref name="done"/>, up to <paramref name="frames"/>.</summary>
    public bool Step(Func<bool> done, int frames, Action<float> step)
    {
        for (var i = 0; i < frames && !done(); i++) step(1f / 60f);
        return done();
    }

    public IEnumerable<(string name, float left)> Played(params string[] names) => plays.Where(p => names.Contains(p.name));
}
