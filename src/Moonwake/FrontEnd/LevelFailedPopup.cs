/*
 * Mutes the game when the lost night's screen opens and turns its buttons' event names into
 * actions. Restart, Home and Next each restore the volume, give an interstitial its chance through
 * ShowIad, store the scene path and then request the LOADING state, whose popup loads that path.
 * The store button only changes the state.
 */
using Moonwake.Ads;
using Moonwake.Analytics;
using Moonwake.Audio;
using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>The result popup after a lost night: restart, next and home, each after an interstitial's chance.</summary>
public class LevelFailedPopup : PopupBase
{
    // Nothing this popup offers shows a rewarded advert, so this stays false and the interstitial step always runs.
    private bool isRadShown = false;

    protected override void Start()
    {
        GAHandler.LogDesignEvent("LevelFail:Show");
        // Silences everything through the listener's global volume, which outlives this popup, so
        // a button that leaves for another scene has to set it back to 1.
        AudioListener.volume = 0f;
        UpdateUI();
    }

    /// <summary>
    /// This screen shows no coins or progress, so a redraw has nothing to change.
    /// </summary>
    public override void UpdateUI() { }

    private void ShowIad()
    {
        if (isRadShown) return;
        GAHandler.LogDesignEvent("Gameplay:iAd:Show:LevelFailPopup");
        AdCalls.ShowInterstitial();
    }

    /// <summary>
    /// The names are matched exactly, case included, and an unknown one does nothing.
    /// </summary>
    public void OnButtonPressed(string btnEvent)
    {
        switch (btnEvent)
        {
            case "Restart":
                AudioListener.volume = 1f;
                ShowIad();
                GAHandler.LogDesignEvent("LevelFail:Retry");
                Time.timeScale = 1f;
                // Set before the state change, since the loading popup reads it. The level choice
                // is left as it was, unlike Next on the win screen, which selects another level.
                Utilities.nextSceneToLoadPath = Utilities.GAMEPLAY_SCENE_PATH;
                GameStateManager.Instance?.ChangeGameState(GameState.LOADING);
                NamedSound.Play("ButtonClick");
                break;
            case "Home":
                AudioListener.volume = 1f;
                ShowIad();
                Time.timeScale = 1f;
                GAHandler.LogDesignEvent("LevelFail:Home");
                Utilities.nextSceneToLoadPath = Utilities.MAINMENU_SCENE_PATH;
                GameStateManager.Instance?.ChangeGameState(GameState.LOADING);
                NamedSound.Play("ButtonClick");
                break;
            case "Next":
                AudioListener.volume = 1f;
                ShowIad();
                Utilities.nextSceneToLoadPath = Utilities.GAMEPLAY_SCENE_PATH;
                GameStateManager.Instance?.ChangeGameState(GameState.LOADING);
                break;
            case "GetCoins":
                GAHandler.LogDesignEvent("LevelFail:1000Coins:Tap");
                break;
            case "SkipLevel":
                break;
            case "IAP_Store":
                GAHandler.LogDesignEvent("LevelFail:Store:Tap");
                GameStateManager.Instance?.ChangeGameState(GameState.IAP_STORE);
                break;
        }
    }
}
