using System.Collections.Frozen;

namespace Moonwake.Audio;

/// <summary>
/// Every spoken line of the game with its subtitle: the child's three lines for each of tasks 2 to 11 (one per
/// enemy level: she asks, she grows impatient, she threatens), her line at the locked main door, and the
/// countdown's four warnings. The audio is rendered by tools/voice/make-voice-lines.sh from the same texts
/// (tools/voice/lines.tsv) and shipped as small OGG files; the sound bank decodes each once a run, the start-up
/// warm-up on the thread pool, so start-up never waits for them.
/// </summary>
public static class VoiceCatalog
{
    public const int FirstVoicedTask = 2;
    public const int LastVoicedTask = 11;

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

    // Index = task number - FirstVoicedTask; each row is levels 0, 1, 2. The item of each task is in the comment.
    private static readonly string[][] TaskTexts =
    [
        ["Where is my ball? Find it for me.", "I want my ball. Now.", "No ball? Then I'll play with you."],        // 2 Ball
        ["I'm thirsty. Bring me my bottle.", "My bottle. Where is it?", "So thirsty... I could drink you dry."],    // 3 Bottle
        ["It's too dark. Find me a candle.", "The dark is getting closer.", "In the dark, I can find you."],        // 4 Candle
        ["I'm hungry. Bring me an apple.", "So hungry... hurry up.", "No apple? Then I'll eat you."],               // 5 Apple
        ["Read me my story book.", "Where is my book? I want my story.", "Your story ends tonight."],               // 6 Book
        ["I can't sleep without my teddy.", "Teddy is crying for me.", "Find teddy, or you take his place."],      // 7 TeddyBear
        ["Bring me the scissors.", "I need to cut something.", "Snip, snip. I'll cut you out."],                   // 8 Scissor
        ["My dress is torn. Find a needle.", "Mend my dress. Hurry.", "I'll sew your mouth shut."],                // 9 ThreadAndNeedle
        ["I want to watch TV. Find the remote.", "Where is the remote? I'm bored.", "When I'm bored, I break my toys."], // 10 TVRemote
        ["I'm sleepy. Find a board for my box.", "My box is open. It's cold.", "Shut me in... or I shut you in."], // 11 WoodenBoard
    ];

    private static readonly VoiceLine[][] TaskLineTable = BuildTaskLines();

    /// <summary>Every line: the tasks' in task and level order, then the main door's, then the cues.</summary>
    public static IReadOnlyList<VoiceLine> All { get; } =
        [.. TaskLineTable.SelectMany(row => row), MainDoor, .. Cues];

    private static readonly FrozenDictionary<string, VoiceLine> ByName =
        All.ToFrozenDictionary(l => l.Name, StringComparer.Ordinal);

    /// <summary>The file (and clip) name of a task's line at an enemy level, e.g. "Task3Level1".</summary>
    public static string TaskLineName(int task, int level) => $"Task{task}Level{level}";

    /// <summary>The three lines of a voiced task (levels 0, 1, 2); empty for tasks 0, 1 and any other number.</summary>
    public static IReadOnlyList<VoiceLine> TaskLines(int task) =>
        task is >= FirstVoicedTask and <= LastVoicedTask ? TaskLineTable[task - FirstVoicedTask] : [];

    /// <summary>
    /// The clips for a task's voice list, entry L played at enemy level L: three for tasks 2 to 11, none for the
    /// rest. A line whose file cannot be read is a tenth of a second of silence, so the list keeps its shape.
    /// A new array each call; the clips themselves are shared.
    /// </summary>
    public static AudioClip[] TaskClips(int task)
    {
        var lines = TaskLines(task);
        var clips = new AudioClip[lines.Count];
        for (var i = 0; i < clips.Length; i++) clips[i] = lines[i].Clip ?? SoundBank.Silence(lines[i].Name);
        return clips;
    }

    /// <summary>The main door's line, or null when its file cannot be read.</summary>
    public static AudioClip? MainDoorClip => MainDoor.Clip;

    /// <summary>Whether a name is one of the shipped voice lines (the sound bank loads those from files).</summary>
    public static bool Contains(string name) => ByName.ContainsKey(name);

    /// <summary>The line a clip plays, found by the clip's name; null for a clip that is not speech.</summary>
    public static VoiceLine? LineFor(AudioClip? clip) =>
        clip is not null && ByName.TryGetValue(clip.name, out var line) ? line : null;

    /// <summary>The subtitle of a clip, or null for a clip that is not speech.</summary>
    public static string? SubtitleFor(AudioClip? clip) => LineFor(clip)?.Subtitle;

    private static VoiceLine[][] BuildTaskLines()
    {
        var table = new VoiceLine[TaskTexts.Length][];
        for (var row = 0; row < TaskTexts.Length; row++)
        {
            var task = row + FirstVoicedTask;
            table[row] = new VoiceLine[LevelsPerTask];
            for (var level = 0; level < LevelsPerTask; level++)
                table[row][level] = new VoiceLine(TaskLineName(task, level), VoiceSpeaker.Child, TaskTexts[row][level]);
        }
        return table;
    }
}
