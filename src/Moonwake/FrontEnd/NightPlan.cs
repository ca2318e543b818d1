using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>
/// What the next night opens with, in the player's words, so PLAY and TRY AGAIN say what they do: the night and the
/// task the game goes on from, or a new night from its first task (before the tutorial's door step the tutorial
/// always starts over). Tasks are counted from 1 for the player.
/// </summary>
public static class NightPlan
{
    public const int TaskCount = 12;

    /// <summary>Whether the next night starts from the first task (the tutorial) rather than the stored one.</summary>
    public static bool FromTheStart =>
        !PreferenceHandler.isTutorialCompleted || PreferenceHandler.TaskNumber < LevelChoice.TutorialTasks || PreferenceHandler.TaskNumber >= TaskCount;

    /// <summary>The main menu's line beside PLAY.</summary>
    public static string PlayLine() => FromTheStart
        ? "New night"
        : "Continue: night " + Utilities.Decimal(PreferenceHandler.CurrentNight) + ", task " + TaskOfTwelve();

    /// <summary>The lost night's line: which night comes and where it starts.</summary>
    public static string AfterLoss()
    {
        var night = "Night " + Utilities.Decimal(PreferenceHandler.CurrentNight);
        return FromTheStart ? night + " starts again from the first task." : night + " goes on from task " + TaskOfTwelve() + ".";
    }

    private static string TaskOfTwelve() => Utilities.Decimal(PreferenceHandler.TaskNumber + 1) + " of " + Utilities.Decimal(TaskCount);
}
