namespace Moonwake.Night;

/// <summary>The game's twelve tasks: their objectives and lengths. Items and voice lines are the house's to attach.</summary>
public static class NightTasks
{
    /// <summary>Countdown of the two tutorial tasks, in seconds.</summary>
    public const float TutorialTaskTime = 100f;

    public static readonly string[] Objectives =
    {
        "Find the remote and switch off the TV",
        "Get out of the nursery",
        "Find the ball and give it to the child",
        "Bring the child her bottle",
        "Find a candle in the storage room",
        "Bring the child an apple",
        "Find her story book",
        "Find her teddy bear",
        "Find the scissors",
        "Find thread and a needle to mend her dress",
        "Find the living-room remote",
        "Find a wooden board to seal her box",
    };

    /// <summary>Twelve fresh task records in order; task n asks for the item of kind n.</summary>
    public static List<Task> Create() =>
        Objectives.Select(o => new Task { taskDesc = o, taskTime = TutorialTaskTime }).ToList();
}
