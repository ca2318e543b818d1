/*
 * Handles the player's input while a night is paused. The popup template fills the public fields,
 * then wires the buttons to OnButtonPressed with a string key and the slider to
 * OnSliderValueChanger. Start mutes the global AudioListener; Restart, Home and Resume undo that
 * and set the time scale to 1, since both settings outlast the popup.
 */
using Moonwake.Ads;
using Moonwake.Analytics;
using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.Settings;

namespace Moonwake.FrontEnd;

/// <summary>The pause popup over a night: silences all audio, offers resume, restart and home, the sound and music switches and the look sensitivity.</summary>
public class PausePopup : PopupBase
{
    public Slider? SensitivitySlider;

    /// <summary>Shown while sound is OFF.</summary>
    public GameObject? onSound;

    /// <summary>Shown while music is OFF.</summary>
    public GameObject? OnMusic;

    protected override void Start()
    {
        var stored = PreferenceHandler.SensitivityRotate;
        LookSensitivity.Set(stored);
        // Placing the handle without notifying keeps the opening from running OnSliderValueChanger
        // and storing the value again.
        SensitivitySlider?.SetValueWithoutNotify(stored);
        UpdateUI();
        AudioListener.pause = true;
        AudioListener.volume = 0f;
    }

    public override void UpdateUI()
    {
        onSound?.SetActive(!PreferenceHandler.IsSoundOn);
        OnMusic?.SetActive(!PreferenceHandler.IsMusicOn);
    }

    /// <summary>
    /// The listener gets no argument, so the value is read from the slider, applied at once and
    /// stored for the next opening.
    /// </summary>
    public void OnSliderValueChanger()
    {
        if (SensitivitySlider is null) return;
        var v = SensitivitySlider.value;
        LookSensitivity.Set(v);
        PreferenceHandler.SensitivityRotate = v;
    }

    private void ShowIad()
    {
        GAHandler.LogDesignEvent("Gameplay:iAd:Show:PausePopup");
        AdCalls.ShowInterstitial();
    }

    public void OnButtonPressed(string btnEvent)
    {
        // Keys are case-sensitive and must match the template's strings ("sound", but "Resume");
        // an unknown key does nothing.
        switch (btnEvent)
        {
            case "Restart":
                ShowIad();
                AudioListener.pause = false;
                Time.timeScale = 1f;
                // The target is set before the change to LOADING, so it is in place when that
                // state begins.
                Utilities.nextSceneToLoadPath = Utilities.GAMEPLAY_SCENE_PATH;
                GAHandler.LogDesignEvent("Gameplay:Pause:RestartTap");
                GameStateManager.Instance?.ChangeGameState(GameState.LOADING);
                AudioListener.volume = 1f;
                NamedSound.Play("ButtonClick");
                break;
            case "Home":
                ShowIad();
                AudioListener.pause = false;
                Time.timeScale = 1f;
                GAHandler.LogDesignEvent("Gameplay:Pause:HomeTap");
                Utilities.nextSceneToLoadPath = Utilities.MAINMENU_SCENE_PATH;
                GameStateManager.Instance?.ChangeGameState(GameState.LOADING);
                AudioListener.volume = 1f;
                NamedSound.Play("ButtonClick");
                break;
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
            case "Resume":
                AudioListener.pause = false;
                Time.timeScale = 1f;
                AudioListener.volume = 1f;
                GAHandler.LogDesignEvent("Gameplay:Pause:ResumeTap");
                // Steps the state back and destroys this object only while PAUSED is on top;
                // otherwise it returns having done neither.
                OnBackButtonPressed();
                NamedSound.Play("ButtonClick");
                // Runs whether or not the step back happened, and takes the parent with all its
                // children; an unparented popup skips it.
                if (transform.parent is { } parent) Destroy(parent.gameObject);
                break;
        }
    }
}
