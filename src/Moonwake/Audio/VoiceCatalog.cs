using System.Collections.Frozen;

namespace Moonwake.Audio;

/// <summary>
/// Every spoken line of the game with its subtitle: the child's three lines for each task that has them (one per
/// enemy level: she asks, she grows impatient, she threatens), which the task table (content/house/tasks.json)
/// carries, her line at the locked main door, and the countdown's four warnings. The audio is rendered by
/// tools/voice/make-voice-lines.sh from the same texts (tools/voice/lines.tsv) and shipped as small OGG files; the
/// sound bank decodes each once a run, the start-up warm-up on the thread pool, so start-up never waits for them.
/// </summary>
public static class VoiceCatalog
{
    /// <summary>Lines per voiced task: one for each enemy level, 0 to 2.</summary>
    public const int LevelsPerTask = 3;

    /// <summary>The child's line in the main door's scene.</summary>
    public static VoiceLine MainDoor { get; } = new("YouCannotRunAway", VoiceSpeaker.Child, "You cannot run away.");

    /// <summary>The countdown's warnings, under the names the sound registry plays them by.</summary>
    public static IReadOnlyList<VoiceLine> Cues { get; } =
    [
        new("runningOutTime", VoiceSpeaker.Child, "You're running out of time..."),
        new("GotaQuick", VoiceSpeaker.Sitter, "Got to be quick!"),
        new("whatsHapning", VoiceSpeaker.Sitter, "What's happening?!"),
        new("WtsHpnGotQuick", VoiceSpeaker.Sitter, "What's happening... got to be quick!"),
    ];

    /// <summary>The lines that belong to no task: the main door's, then the cues.</summary>
    public static IReadOnlyList<VoiceLine> GameLines { get; } = [MainDoor, .. Cues];

    // Read from the game's task table on first use (from any thread). A table that does not check gives no task lines
    // here; the night's build reports its problems.
    private static readonly Lazy<Catalog> catalog = new(Read, LazyThreadSafetyMode.ExecutionAndPublication);

    private sealed record Catalog(IReadOnlyList<IReadOnlyList<VoiceLine>> TaskLines, IReadOnlyList<VoiceLine> All, FrozenDictionary<string, VoiceLine> ByName);

    /// <summary>Every line: the tasks' in task and level order, then the main door's, then the cues.</summary>
    public static IReadOnlyList<VoiceLine> All => catalog.Value.All;

    /// <summary>The lines of a task of the game's table (levels 0, 1, 2); empty for a task without voice or no task.</summary>
    public static IReadOnlyList<VoiceLine> TaskLines(int task)
    {
        var lines = catalog.Value.TaskLines;
        return task >= 0 && task < lines.Count ? lines[task] : [];
    }

    /// <summary>The clips for a task's voice list of the game's table (see <see cref="Clips"/>).</summary>
    public static AudioClip[] TaskClips(int task) => Clips(TaskLines(task));

    /// <summary>
    /// The clips for a task's voice list, entry L played at enemy level L. A line whose file cannot be read is a
    /// tenth of a second of silence, so the list keeps its shape. A new array each call; the clips themselves are shared.
    /// </summary>
    public static AudioClip[] Clips(IReadOnlyList<VoiceLine> lines)
    {
        var clips = new AudioClip[lines.Count];
        for (var i = 0; i < clips.Length; i++) clips[i] = lines[i].Clip ?? SoundBank.Silence(lines[i].Name);
        return clips;
    }

    /// <summary>The main door's line, or null when its file cannot be read.</summary>
    public static AudioClip? MainDoorClip => MainDoor.Clip;

    /// <summary>Whether a name is one of the shipped voice lines (the sound bank loads those from files).</summary>
    public static bool Contains(string name) => catalog.Value.ByName.ContainsKey(name);

    /// <summary>The line a clip plays, found by the clip's name; null for a clip that is not speech.</summary>
    public static VoiceLine? LineFor(AudioClip? clip) =>
        clip is not null && catalog.Value.ByName.TryGetValue(clip.name, out var line) ? line : null;

    /// <summary>The subtitle of a clip, or null for a clip that is not speech.</summary>
    public static string? SubtitleFor(AudioClip? clip) => LineFor(clip)?.Subtitle;

    private static Catalog Read()
    {
        IReadOnlyList<IReadOnlyList<VoiceLine>> taskLines;
        try { taskLines = Night.TaskTableLoader.Load(Night.TaskTableLoader.MainTablePath, house: null).Tasks.Select(t => t.Voice).ToArray(); }
        catch (House.HouseLayoutException) { taskLines = []; }
        VoiceLine[] all = [.. taskLines.SelectMany(lines => lines), .. GameLines];
        return new Catalog(taskLines, all, all.ToFrozenDictionary(l => l.Name, StringComparer.Ordinal));
    }
}
