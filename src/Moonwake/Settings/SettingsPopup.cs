using Moonwake.Analytics;
using Moonwake.Audio;
using Moonwake.Consent;
using Moonwake.Core;
using Moonwake.FrontEnd;

namespace Moonwake.Settings;

/// <summary>The settings popup of the main menu: sound and music switches, the game's own page, privacy choices, close.</summary>
public class SettingsPopup : PopupBase
{
    /// <summary>Shown while sound is ON.</summary>
    public GameObject? onSound;

    /// <summary>Shown while music is ON.</summary>
    public GameObject? OnMusic;

    protected override void Start()
    {
        UpdateUI();
        GAHandler.LogDesignEvent("MainMenu:Settings:Show");
    }

    public override void UpdateUI()
    {
        onSound?.SetActive(PreferenceHandler.IsSoundOn);
        OnMusic?.SetActive(PreferenceHandler.IsMusicOn);
    }

    public void OnButtonClick(string btnEvent)
    {
        switch (btnEvent)
        {
            case "sound":
                SoundSwitches.ToggleSound();
                UpdateUI();
                NamedSound.Play("ButtonClick");
                break;
            case "music":
                SoundSwitches.ToggleMusic();
                UpdateUI();
                NamedSound.Play("ButtonClick");
                break;
            case "rateus":
                GAHandler.LogDesignEvent("MainMenu:Settings:RateUsTap");
                // The button is shown only with a page set; an empty address would only log a refusal.
                if (Utilities.RateUsURL is { Length: > 0 } page) Application.OpenURL(page);
                NamedSound.Play("ButtonClick");
                break;
            case "close":
                GAHandler.LogDesignEvent("MainMenu:Settings:Close");
                OnBackButtonPressed();
                NamedSound.Play("ButtonClick");
                break;
            case "withdrawConsent":
                GAHandler.LogDesignEvent("MainMenu:Settings:WithdrawConsent");
                ConsentCalls.ShowPrivacyChoices();
                NamedSound.Play("ButtonClick");
                break;
        }
    }
}
