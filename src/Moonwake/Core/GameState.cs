namespace Moonwake.Core;

/// <summary>The screens and popups of the app; the values are fixed.</summary>
public enum GameState
{
    MAINMENU = 0,
    GAMEPLAY = 1,
    PAUSED = 2,
    LEVEL_COMPLETE = 3,
    LEVEL_FAILED = 4,
    SETTINGS = 5,
    GAME_QUIT = 6,
    LOADING = 7,
    LEVEL_SELECTION = 8,
    CUSTOMIZATION = 9,
    IAP_STORE = 10,
}
