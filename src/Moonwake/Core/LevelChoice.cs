namespace Moonwake.Core;

/// <summary>
/// Selects the level to play. The tutorial flag is kept per level but the progress (task and night) is one for the
/// whole game, so a change of level could open a night "tutorial not done" at task 5 (the house locked, the door
/// step never coming) or skip the tutorial at task 0 (its door step never coming either). The selected level's flag
/// is therefore put in step with the stored task: done once the task is past the tutorial's two tasks, not done
/// before. No task is lost by a change of level.
/// </summary>
public static class LevelChoice
{
    /// <summary>Tasks 0 and 1 (the door step) are the tutorial.</summary>
    public const int TutorialTasks = 2;

    public static void Select(int level)
    {
        Utilities.currentSelectedLevel = level;
        var done = PreferenceHandler.TaskNumber >= TutorialTasks;
        if (PreferenceHandler.isTutorialCompleted != done) PreferenceHandler.isTutorialCompleted = done;
    }
}
