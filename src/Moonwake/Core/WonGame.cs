namespace Moonwake.Core;

/// <summary>
/// What a won game keeps, stored the moment the last item is placed rather than when the result screen opens 16 s
/// later (a game closed in between would lose it): the game starts over at task 0 with the won level's tutorial to
/// come again, the level that "Next" selects is opened when it is higher than the stored one, and the level's coins
/// are paid.
/// </summary>
public static class WonGame
{
    public static void Record()
    {
        PreferenceHandler.TaskNumber = 0;
        PreferenceHandler.isTutorialCompleted = false;
        var next = NextLevel(Utilities.currentSelectedLevel);
        if (next > PreferenceHandler.currentLevel) PreferenceHandler.currentLevel = next;
        Utilities.AddCoins(Utilities.coinsOnLevelComplete);
    }

    /// <summary>The level after <paramref name="level"/>; past the last level it goes round to 1.</summary>
    public static int NextLevel(int level) => level + 1 > Utilities.TOTAL_LEVELS ? 1 : level + 1;
}
