using System.Globalization;

namespace Moonwake.Core;

/// <summary>The game's constants, its process-wide tunables and the run state every part reads.</summary>
public static class Utilities
{
    public const string MAINMENU_SCENE_PATH = "Scenes/MainMenu";
    public const string GAMEPLAY_SCENE_PATH = "Scenes/MainGame";
    public const string World = "Moonwake";
    public const string Point = "Episode";
    public const string Phase = "Mission";
    public const string BannerAdPlacement = "BannerPlacement";
    public const string RewardedAdPlacement = "RewardedPlacement";
    public const string InterstitialAdPlacement = "InterstitialPlacement";
    public const int TOTAL_LEVELS = 29;

    public static int currentSelectedLevel = 1;
    public static int coinsOnLevelComplete = 10;

    /// <summary>Countdown length, in seconds, of every task from task 2 on; the remote "LevelUpTime" may replace it once per run.</summary>
    public static float TaskCompleteTime = 135f;

    public static string nextSceneToLoadPath = GAMEPLAY_SCENE_PATH;
    public static float SPINNER_AD_LOAD_WAIT = 5f;

    /// <summary>
    /// Asked after every change of the coin count so the screens on show can refresh their coin texts. The popup
    /// manager sets it when it exists; until then a coin change refreshes nothing.
    /// </summary>
    public static Action? RefreshScreens;

    public static string[] daysDescriptions =
    {
        "You just moved recently to this new house. The house is possesed by the spirit of a Child inside a doll.",
        "The Sitter: \"You cannot run away\".\nThe Child: \"But maybe I can hide!\"",
        "The Sitter: \"I need to escape from this hell hole\".\nThe Child: \"You haven't seen hell yet!\"",
        "The Sitter: \"So close.. Just a little bit more!\".\nThe Child: \"What is happening to me?\"",
        "The Sitter: \"Stop! Leave me alone!\".\nThe Child: \"So soon? We're just getting started!\"",
        "The Child: \"You think you've escaped!\n The story doesn't end here! \"",
    };

    public static int currentEpisode => 1;

    /// <summary>Adds (or, for a negative amount, takes) coins with no bounds, then refreshes the screens.</summary>
    public static void AddCoins(int coinsAmount)
    {
        PreferenceHandler.coins = PreferenceHandler.coins + coinsAmount;
        RefreshScreens?.Invoke();
    }

    /// <summary>The game's own page, where a player can rate it, as the studio sets it (studio.json); empty when none is set.</summary>
    public static string RateUsURL => StudioSite.Current.GamePage?.AbsoluteUri ?? "";

    internal static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
