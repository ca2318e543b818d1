using Moonwake.Audio;
using Moonwake.House;
using Moonwake.Pickups;

namespace Moonwake.Night;

/// <summary>
/// A task table checked whole: a task for every item kind, task n asking for the kind numbered n; every task with
/// its objective, its item's place, its spot, the tutorial's tasks with a countdown of their own, voice lines by level
/// whose files ship. Against a layout, every place is an item place or fixture of it and every spot a television or
/// door of it. <see cref="Resolve"/> gathers all problems and throws them together, before any of a night is built.
/// </summary>
public sealed class TaskPlan
{
    /// <summary>The spot word for the doll's hands.</summary>
    public const string DollSpot = "doll";

    private TaskPlan(List<PlanTask> tasks) => Tasks = tasks;

    public IReadOnlyList<PlanTask> Tasks { get; }

    public PlanTask this[int number] => Tasks[number];

    public int Count => Tasks.Count;

    /// <summary>The objectives, in task order.</summary>
    public IEnumerable<string> Objectives => Tasks.Select(t => t.Objective);

    /// <summary>The task asking for <paramref name="kind"/>; every kind but None has one.</summary>
    public PlanTask OfKind(Items kind) => Tasks[(int)kind];

    /// <summary>The tutorial's door step (the task of <see cref="Items.DoorOpen"/>), at its door.</summary>
    public PlanTask DoorStep => OfKind(Items.DoorOpen);

    /// <summary>Fresh task records for a task list, in order: objectives and the tutorial's own countdowns.</summary>
    public List<Task> CreateTasks() =>
        Tasks.Select(t => t.Time is { } time ? new Task { taskDesc = t.Objective, taskTime = time } : new Task { taskDesc = t.Objective }).ToList();

    /// <param name="house">the layout the night is built from; without one, places and spots go unchecked</param>
    public static TaskPlan Resolve(TaskTable table, HousePlan? house, string source)
    {
        var problems = new List<string>();
        var kinds = Enum.GetValues<Items>().Where(k => k != Items.None).ToArray();
        var clips = VoiceCatalog.GameLines.ToDictionary(l => l.Name, _ => "one of the game's own lines", StringComparer.Ordinal);
        var televisions = new Dictionary<string, int>();
        var tasks = new List<PlanTask>();

        for (var n = 0; n < table.tasks.Count; n++)
        {
            var e = table.tasks[n];
            var what = $"task {n}";
            if (string.IsNullOrWhiteSpace(e.objective)) problems.Add($"{what}: needs an objective");

            if (!Enum.GetNames<Items>().Contains(e.item) || !Enum.TryParse<Items>(e.item, out var kind) || kind == Items.None)
            {
                problems.Add($"{what}: unknown item kind '{e.item}' (known: {string.Join(", ", kinds)})");
                continue;
            }
            if ((int)kind != n) problems.Add($"{what} asks for {kind}, which is task {(int)kind}'s: a kind's number is the number of its task");

            TaskSpot spot;
            string? spotName = null;
            if (kind == Items.DoorOpen)
            {
                spot = TaskSpot.DoorStep;
                spotName = e.spot;
                if (e.place is not null) problems.Add($"{what}: the door step carries no item, so it has no place");
                if (house is not null && !(house.FixtureNames.TryGetValue(e.spot, out var door) && door is FixtureKind.Door or FixtureKind.DoubleDoor))
                    problems.Add($"{what}: the door step is at a door of the layout, and '{e.spot}' is none");
            }
            else
            {
                if (string.IsNullOrWhiteSpace(e.place)) problems.Add($"{what}: needs a place where its item waits");
                else if (house is not null && !house.Layout.items.Any(p => p.name == e.place) && !house.FixtureNames.ContainsKey(e.place))
                    problems.Add($"{what}: place '{e.place}' is no item place or fixture of the layout");
                if (e.spot == DollSpot) spot = TaskSpot.Doll;
                else
                {
                    spot = TaskSpot.Television;
                    spotName = e.spot;
                    if (house is not null && !house.TelevisionNames.Contains(e.spot))
                        problems.Add($"{what}: spot '{e.spot}' is neither the {DollSpot} nor a television of the layout");
                    else if (!televisions.TryAdd(e.spot, n))
                        problems.Add($"{what}: television '{e.spot}' is already the spot of task {televisions[e.spot]}");
                }
            }

            if (n < TaskManager.TutorialTasks)
            {
                if (e.time is not > 0f) problems.Add($"{what}: needs its own countdown, a time in seconds above 0");
            }
            else if (e.time is not null)
                problems.Add($"{what}: only the tutorial's tasks (0 to {TaskManager.TutorialTasks - 1}) have a countdown of their own; the others run the night's task time");

            var voice = new List<VoiceLine>();
            if (e.voice.Count is not 0 and not VoiceCatalog.LevelsPerTask)
                problems.Add($"{what}: voice needs {VoiceCatalog.LevelsPerTask} lines, one per enemy level, or none");
            foreach (var v in e.voice)
            {
                if (string.IsNullOrWhiteSpace(v.clip)) { problems.Add($"{what}: a voice line has no clip"); continue; }
                if (!clips.TryAdd(v.clip, what)) problems.Add($"{what}: voice line '{v.clip}' is already {clips[v.clip]}");
                if (!File.Exists(Path.Combine(SoundBank.VoiceFolder, v.clip + ".ogg"))) problems.Add($"{what}: voice line '{v.clip}': no file {v.clip}.ogg in the voice folder");
                if (string.IsNullOrWhiteSpace(v.subtitle)) problems.Add($"{what}: voice line '{v.clip}' needs a subtitle");
                voice.Add(new VoiceLine(v.clip, VoiceSpeaker.Child, v.subtitle));
            }

            tasks.Add(new PlanTask
            {
                Number = n, Objective = e.objective, Kind = kind, Place = e.place, Spot = spot, SpotName = spotName,
                Time = n < TaskManager.TutorialTasks ? e.time : null, Voice = voice,
            });
        }
        foreach (var kind in kinds.Where(k => (int)k >= table.tasks.Count))
            problems.Add($"tasks: task {(int)kind} is missing (it asks for {kind})");

        if (problems.Count > 0) throw new HouseLayoutException(source, problems);
        return new TaskPlan(tasks);
    }
}
