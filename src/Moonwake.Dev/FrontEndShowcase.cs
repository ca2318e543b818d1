using Moonwake.Consent;
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Launch;

namespace Moonwake.Dev;

/// <summary>
/// Puts the front end into one named screen for screenshots and OCR checks (the development option --showcase): the
/// privacy notice of a first start, the menu at a given night, the level grid, each popup (the More page and the
/// consent withdrawal over the settings), the loading screen held half filled.
/// </summary>
internal sealed class FrontEndShowcase : Behaviour
{
    public static readonly string[] Names =
    {
        "splash", "consent", "menu", "menu-night3", "levels", "levels-5", "settings", "settings-more", "withdraw", "quit", "pause",
        "loading", "complete", "failed",
    };

    public string shot = "menu";
    private int menuFrames;
    private bool done;
    private LoadingPopup? holding;

    /// <summary>Stored progress the screen needs, written before the menu reads it.</summary>
    public static void Prepare(string shot)
    {
        switch (shot)
        {
            case "menu-night3":
                PreferenceHandler.CurrentNight = 3;
                // Past the tutorial: the menu keeps the level's tutorial flag in step with the task.
                PreferenceHandler.TaskNumber = 4;
                PreferenceHandler.isTutorialCompleted = true;
                break;
            case "complete":
                // As a won game leaves them: the level's coins paid, the next level open.
                PreferenceHandler.coins = 10;
                PreferenceHandler.currentLevel = 2;
                break;
            case "levels-5":
                PreferenceHandler.currentLevel = 5;
                break;
        }
    }

    protected override void Start() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        if (holding is not null)
        {
            // Hold the loading screen at half: its filler and waits run on scaled time.
            if (IsAlive(holding) && holding.FillAmount >= 0.5f) Time.timeScale = 0f;
            return;
        }
        // A first start asks for consent before the splash goes on: answer it as the player would (unless it is the shot).
        if (shot == "consent") return;
        if (FindObjectOfType<GDPRPopup>() is { } consent) consent.AcceptBtnClicked();
        if (done || SceneManager.GetActiveScene().path != SceneCatalog.MainMenu) return;
        if (++menuFrames < 20) return;
        done = true;
        var states = GameStateManager.Instance;
        if (states is null) return;
        switch (shot)
        {
            case "levels" or "levels-5": states.ChangeGameState(GameState.LEVEL_SELECTION); break;
            case "settings": states.ChangeGameState(GameState.SETTINGS); break;
            case "settings-more":
                states.ChangeGameState(GameState.SETTINGS);
                Moonwake.Settings.MoreSettingsTemplate.Open();
                break;
            case "withdraw":
                states.ChangeGameState(GameState.SETTINGS);
                ConsentCalls.ShowPrivacyChoices();
                break;
            case "quit": states.BackState(); break;
            case "loading":
                Utilities.nextSceneToLoadPath = Utilities.GAMEPLAY_SCENE_PATH;
                states.ChangeGameState(GameState.LOADING);
                holding = Object.FindObjectOfType<LoadingPopup>();
                break;
            case "pause" or "complete" or "failed":
                states.ChangeGameState(GameState.GAMEPLAY);
                states.previousGameState = GameState.GAMEPLAY;
                if (shot == "pause")
                {
                    states.ChangeGameState(GameState.PAUSED);
                    Time.timeScale = 0f;
                }
                else states.ChangeGameState(shot == "complete" ? GameState.LEVEL_COMPLETE : GameState.LEVEL_FAILED);
                break;
        }
    }
}
