using Moonwake.Ads;
using Moonwake.Analytics;
using Moonwake.Audio;
using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>
/// The main menu: selects the level to play, shows the night and its story line, preloads adverts, starts the menu
/// music and turns button taps into state changes.
/// </summary>
public class MainMenuHandler : Behaviour
{
    public Text? levelTxt;
    public Text? levelDesciptionTxt;

    /// <summary>Beside PLAY: whether it goes on with a stored task or starts a new night.</summary>
    public Text? playPlanTxt;

    protected override void Start()
    {
        if (IsAlive(MenusManager.Instance)) MenusManager.Instance.mainMenu = this;
        var stored = PreferenceHandler.currentLevel;
        LevelChoice.Select(stored < 30 ? stored : 1);
        UpdateUI();
        Invoke(nameof(LoadIad), 2f);
        Invoke(nameof(LoadRad), 3f);
        NamedSound.Play("BGMusic");
    }

    protected override void OnDisable()
    {
        if (IsAlive(MenusManager.Instance) && ReferenceEquals(MenusManager.Instance.mainMenu, this)) MenusManager.Instance.mainMenu = null;
    }

    public void UpdateUI()
    {
        var night = PreferenceHandler.CurrentNight;
        if (levelTxt is not null) levelTxt.text = "NIGHT " + Utilities.Decimal(night);
        if (levelDesciptionTxt is not null) levelDesciptionTxt.text = Utilities.daysDescriptions[StoryIndex(night)];
        if (playPlanTxt is not null) playPlanTxt.text = NightPlan.PlayLine();
    }

    /// <summary>The story line's entry: the introduction until the tutorial is done, then the night's own.</summary>
    internal static int StoryIndex(int night)
    {
        if (!PreferenceHandler.isTutorialCompleted) return 0;
        // A stored night outside 1..5 (edited or corrupt data) shows the nearest line instead of failing the menu.
        return Math.Clamp(night, 1, Utilities.daysDescriptions.Length - 1);
    }

    public void OnButtonPressed(string btnEvent)
    {
        var states = GameStateManager.Instance;
        switch (btnEvent)
        {
            case "Play":
                GAHandler.LogDesignEvent("MainMenu:PlayButtonTap");
                Utilities.nextSceneToLoadPath = Utilities.GAMEPLAY_SCENE_PATH;
                states?.ChangeGameState(GameState.LOADING);
                NamedSound.Play("ButtonClick");
                break;
            case "RemoveAds":
                break;
            case "LevelScreen":
                GAHandler.LogDesignEvent("MainMenu:LevelScreen:Tap");
                states?.ChangeGameState(GameState.LEVEL_SELECTION);
                break;
            case "Customization":
                GAHandler.LogDesignEvent("MainMenu:Customization:Tap");
                states?.ChangeGameState(GameState.CUSTOMIZATION);
                break;
            case "Settings":
                GAHandler.LogDesignEvent("MainMenu:Settings:Tap");
                states?.ChangeGameState(GameState.SETTINGS);
                NamedSound.Play("ButtonClick");
                break;
            case "IAP_Store":
                GAHandler.LogDesignEvent("MainMenu:Store:Tap");
                states?.ChangeGameState(GameState.IAP_STORE);
                break;
        }
    }

    private void LoadIad() => AdCalls.LoadInterstitial();

    private void LoadRad() => AdCalls.LoadRewardedVideo();
}
