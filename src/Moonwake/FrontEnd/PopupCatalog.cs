using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>The popup manager's table and the popup templates it loads from "Popups/".</summary>
public static class PopupCatalog
{
    public const string Pause = "PausePopup";
    public const string Settings = "SettingsPopup";
    public const string GameQuit = "GameQuitPopup";
    public const string LevelComplete = "LevelCompletePopup";
    public const string LevelFailed = "LevelFailedPopup";
    public const string Loading = "LoadingPopup";
    public const string LevelSelection = "LevelSelectionPopup";

    /// <summary>One row per state that has a popup; the main menu, play, customization and the store have none.</summary>
    public static MenuData[] Table() => new[]
    {
        new MenuData(GameState.PAUSED, Pause),
        new MenuData(GameState.SETTINGS, Settings),
        new MenuData(GameState.GAME_QUIT, GameQuit),
        new MenuData(GameState.LEVEL_COMPLETE, LevelComplete),
        new MenuData(GameState.LEVEL_FAILED, LevelFailed),
        new MenuData(GameState.LOADING, Loading),
        new MenuData(GameState.LEVEL_SELECTION, LevelSelection),
    };

    /// <summary>Registers every popup template with the World's resources.</summary>
    public static void Register(World world)
    {
        foreach (var prefab in Templates()) world.Resources.Register(prefab, "Popups");
    }

    private static IEnumerable<Prefab> Templates() => PopupTemplates.All();

    /// <summary>The popup manager of the run, with the table; created by the first scene.</summary>
    public static MenusManager CreateManager()
    {
        var go = new GameObject("MenusManager");
        go.SetActive(false);
        var manager = go.AddComponent<MenusManager>();
        manager.menusData = Table();
        go.AddComponent<BackKeyRouter>();
        go.SetActive(true);
        return manager;
    }
}
