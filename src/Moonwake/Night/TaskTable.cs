namespace Moonwake.Night;

/// <summary>
/// The night's tasks as data, read from a task table file (content/house/tasks.json): one entry per task, in task
/// order. <see cref="TaskPlan.Resolve"/> checks it against the game's item kinds, its voice files and a layout.
/// </summary>
public sealed class TaskTable
{
    public List<TaskEntry> tasks { get; set; } = new();
}

/// <summary>
/// One task: its objective, the item kind it asks for, the item's place in the layout (an item place or a fixture;
/// none for the door step), its spot ("doll", a television piece of the layout, or the door of the door step), its
/// own countdown in seconds (the tutorial's tasks only) and the child's lines, one per enemy level.
/// </summary>
public sealed class TaskEntry
{
    public string objective { get; set; } = "";
    public string item { get; set; } = "";
    public string? place { get; set; }
    public string spot { get; set; } = "";
    public float? time { get; set; }
    public List<VoiceEntry> voice { get; set; } = new();
}

/// <summary>A spoken line: its clip (the file NAME.ogg in the voice folder) and its subtitle.</summary>
public sealed class VoiceEntry
{
    public string clip { get; set; } = "";
    public string subtitle { get; set; } = "";
}
