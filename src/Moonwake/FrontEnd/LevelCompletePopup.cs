using Moonwake.Ads;
using Moonwake.Analytics;
using Moonwake.Audio;
using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>The result popup after a won game: shows the coins the win paid, offers restart, next and home.</summary>
public class LevelCompletePopup : PopupBase
{
    private bool isRadShown;

    /// <summary>Whether a rewarded advert started here has been displayed (tests).</summary>
    internal bool RewardedShown => isRadShown;

    protected override void Start()
    {
        GAHandler.LogDesignEvent("LevelComplete:Show");
        // The win has stored its progress and paid its coins already (WonGame); this screen only shows them.
        PreferenceHandler.TaskNumber = 0;
        AudioListener.volume = 0f;
        UpdateUI();
    }

    /// <summary>Redraws the coin line (the completion pays, and a rewarded advert may pay more).</summary>
    public override void UpdateUI()
    {
        foreach (var line in GetComponentsInChildren<CoinRewardLabel>()) line.Refresh();
    }

    private void ShowIad()
    {
        if (isRadShown) return;
        GAHandler.LogDesignEvent("Gameplay:iAd:Show:LevelCompletePopup");
        AdCalls.ShowInterstitial();
    }

    public void OnButtonPressed(string btnEvent)
    {
        switch (btnEvent)
        {
            case "Restart":
                ShowIad();
                GAHandler.LogDesignEvent("LevelComplete:Restart");
                Time.timeScale = 1f;
                AudioListener.volume = 1f;
                Utilities.nextSceneToLoadPath = Utilities.GAMEPLAY_SCENE_PATH;
                GameStateManager.Instance?.ChangeGameState(GameState.LOADING);
                NamedSound.Play("ButtonClick");
                break;
            case "Home":
                AudioListener.volume = 1f;
                ShowIad();
                Time.timeScale = 1f;
                GAHandler.LogDesignEvent("LevelComplete:Home");
                Utilities.nextSceneToLoadPath = Utilities.MAINMENU_SCENE_PATH;
                GameStateManager.Instance?.ChangeGameState(GameState.LOADING);
                NamedSound.Play("ButtonClick");
                break;
            case "Next":
                AudioListener.volume = 1f;
                LevelChoice.Select(WonGame.NextLevel(Utilities.currentSelectedLevel));
                ShowIad();
                GAHandler.LogDesignEvent("LevelComplete:Next");
                Utilities.nextSceneToLoadPath = Utilities.GAMEPLAY_SCENE_PATH;
                GameStateManager.Instance?.ChangeGameState(GameState.LOADING);
                break;
            case "GetCoins":
                GAHandler.LogDesignEvent("LevelComplete:5xReward:Tap");
                if (AdCalls.IsRewardedAdReady())
                {
                    GAHandler.LogDesignEvent("LevelComplete:5xReward:OnAdAvailable");
                    GAHandler.LogDesignEvent("Gameplay:rAd:Show:LevelCompletePopup");
                }
                else
                {
                    GAHandler.LogDesignEvent("LevelComplete:5xReward:OnAdNotAvailable");
                    AdCalls.LoadRewardedVideo();
                }
                AdCalls.ShowRewardedVideo(RewardUser, OnRewardedAdDisplayed);
                break;
            case "IAP_Store":
                GAHandler.LogDesignEvent("LevelComplete:Store:Tap");
                GameStateManager.Instance?.ChangeGameState(GameState.IAP_STORE);
                break;
        }
    }

    public void OnRewardedAdDisplayed()
    {
        isRadShown = true;
        GAHandler.LogDesignEvent("LevelComplete:5xReward:OnAdDisplayed");
    }

    /// <summary>The rewarded offer makes the level's pay five times what it was: four more shares on top.</summary>
    public void RewardUser()
    {
        GAHandler.LogDesignEvent("LevelComplete:5xReward:RewardUser");
        Utilities.AddCoins(Utilities.coinsOnLevelComplete * 4);
    }
}
