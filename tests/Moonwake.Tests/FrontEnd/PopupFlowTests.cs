/*
 * Follows the popups of a night and of the menu through their buttons, and checks the state stack,
 * the next scene, time, sound, coins and analytics after a press. IntoNight puts the state machine
 * where a finished load leaves it, so the popups open without a real night. Time.timeScale,
 * AudioListener and the selected level are shared by the whole game, so a popup that takes one
 * over must give it back, or leave that to the scene it loads. Analytics.Calls is cleared just
 * before a press when only that press should be counted.
 */
using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Settings;

namespace Moonwake.Tests.FrontEnd;

public sealed class PopupFlowTests : FrontEndTest
{
    /// <summary>Play with no gameplay scene content: the state machine as the loading popup leaves it after entering a night.</summary>
    private void IntoNight()
    {
        BootToMainMenu();
        States.ChangeGameState(GameState.GAMEPLAY);
        States.previousGameState = GameState.GAMEPLAY;
    }

    [Fact]
    public void Pause_silences_and_stops_time_and_resume_gives_both_back()
    {
        World.MakeCurrent();
        // Stored before the boot, so the slider and the first announced value must both come from
        // the store.
        World.Store.SetFloat("Slider", 9f);
        IntoNight();
        var heard = new List<float>();
        LookSensitivity.Changed += heard.Add;

        // As the HUD's Pause does: the popup first, then time stops.
        States.ChangeGameState(GameState.PAUSED);
        Time.timeScale = 0f;
        Frame();
        var pause = Popup<PausePopup>();
        Assert.True(AudioListener.pause);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(9f, pause.SensitivitySlider!.value);
        // Opening the pause announces the stored value exactly once; filling the slider must not
        // announce it a second time.
        Assert.Equal(new[] { 9f }, heard);
        Assert.False(pause.onSound!.activeSelf); // sound is on: its OFF mark hides
        Assert.False(pause.OnMusic!.activeSelf);

        // Moving the slider stores the value and announces it at once, with no need to close the
        // popup.
        pause.SensitivitySlider.value = 12f;
        Assert.Equal(12f, PreferenceHandler.SensitivityRotate);
        Assert.Equal(12f, heard[^1]);

        pause.OnButtonPressed("sound");
        Assert.False(PreferenceHandler.IsSoundOn);
        Assert.True(pause.onSound.activeSelf);
        // Switching sound off disables the sources themselves, not just their volume.
        Assert.All(AudioManager.instance!.sounds, s => Assert.False(s.source!.enabled));
        pause.OnButtonPressed("sound");
        Assert.True(AudioManager.instance.sounds.First(s => s.name == "ButtonClick").source!.enabled);
        Assert.True(AudioManager.instance.BGM!.enabled); // switching sound on leaves the music switch in charge

        pause.OnButtonPressed("Resume");
        Frame();
        Assert.False(AudioListener.pause);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(GameState.GAMEPLAY, States.GetCurrentGameState());
        Assert.False(Object.IsAlive(pause));
        Assert.Contains("Gameplay:Pause:ResumeTap", Analytics.Design);

        // A second Resume after the pop still gives time and sound back, but steps nothing back.
        var depth = States.StackTopFirst.Length;
        // Time is stopped again so that the late press has something to give back. The depth taken
        // before it shows that no second state was popped.
        Time.timeScale = 0f;
        pause.OnButtonPressed("Resume");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(depth, States.StackTopFirst.Length);
    }

    [Theory]
    [InlineData("Restart", Utilities.GAMEPLAY_SCENE_PATH, "Gameplay:Pause:RestartTap")]
    [InlineData("Home", Utilities.MAINMENU_SCENE_PATH, "Gameplay:Pause:HomeTap")]
    public void Pause_restart_and_home_hand_over_to_loading_with_time_and_sound_back(string button, string scene, string designEvent)
    {
        IntoNight();
        States.ChangeGameState(GameState.PAUSED);
        Time.timeScale = 0f;
        Frame();
        // Leaving from the pause must not cost progress, so the task is compared before and after.
        var progressBefore = PreferenceHandler.TaskNumber;

        Popup<PausePopup>().OnButtonPressed(button);

        Assert.Equal(GameState.LOADING, States.GetCurrentGameState());
        Assert.Equal(scene, Utilities.nextSceneToLoadPath);
        // All three are given back before the loading starts. With time still stopped, the loading
        // popup's waits would not run on game time.
        Assert.Equal((1f, false, 1f), (Time.timeScale, AudioListener.pause, AudioListener.volume));
        // The interstitial is asked for first and the button's own event follows; the filter drops
        // events from the menu and the ad manager.
        Assert.Equal(new[] { "Gameplay:iAd:Show:PausePopup", designEvent }, Analytics.Design.Where(d => d.StartsWith("Gameplay:", StringComparison.Ordinal)));
        Assert.Equal(progressBefore, PreferenceHandler.TaskNumber);
        Assert.IsType<LoadingPopup>(Menus.CurrentPopup);
    }

    [Fact]
    public void The_pause_slider_and_the_more_page_share_one_range_and_one_step()
    {
        World.MakeCurrent();
        // The More page works on the player settings, so these must be running before it opens.
        SettingsRuntime.Start(World);
        IntoNight();
        // 6.5, set on the More page, the only place that could set a half before.
        var more = MoreSettingsTemplate.Open();
        // One step is 0.5 and the default is 6, so a single step up gives 6.5. A slider with whole
        // steps could not show that value.
        more.StepValue(SettingsCatalog.Sensitivity, 1);
        Assert.Equal(6.5f, PreferenceHandler.SensitivityRotate);
        more.Back();
        Frame();

        States.ChangeGameState(GameState.PAUSED);
        Time.timeScale = 0f;
        Host.RunFrames(3);
        var popup = Popup<PausePopup>();
        var slider = popup.SensitivitySlider!;
        var d = SettingsCatalog.Sensitivity;
        // The slider takes its range and step from the same catalogue entry as the More page, so a
        // change there reaches both.
        Assert.Equal((d.Min, d.Max, d.Step), (slider.minValue, slider.maxValue, slider.stepSize));
        Assert.Equal(6.5f, slider.value);
        Assert.Contains("6.5", popup.GetComponentsInChildren<Text>().Select(t => t.text));
        Assert.Equal(6.5f, LookSensitivity.Current);

        // One step on the pause popup is one step of the More page.
        slider.Select();
        World.Input.Script.Tap(KeyCode.RightArrow);
        Host.RunFrames(3);
        Assert.Equal(7f, PreferenceHandler.SensitivityRotate);
        Assert.Contains("7.0", popup.GetComponentsInChildren<Text>().Select(t => t.text));
        // The More page's side has to see the new value too, or the two screens would drift apart.
        Assert.Equal("7.0", d.Format(PlayerSettings.Current.Get(d)));
    }

    [Fact]
    public void Rate_us_opens_the_game_page_the_studio_set()
    {
        // The page is set before the boot because the settings popup has a RateUs button only when
        // there is a page to open.
        StudioSite.Instance = new StudioSite { SiteHost = "studio.org", GamePage = new Uri("https://studio.org/moonwake") };
        BootToMainMenu();
        var opened = new List<string>();
        // Catches the address instead of opening a browser.
        World.App.UrlLauncher = u => opened.Add(u.AbsoluteUri);
        Menus.mainMenu!.OnButtonPressed("Settings");
        Frame();

        ButtonNamed("RateUs").onClick.Invoke();

        Assert.Equal(new[] { "https://studio.org/moonwake" }, opened);
        Assert.Contains("MainMenu:Settings:RateUsTap", Analytics.Design);
    }

    [Fact]
    public void Completion_shows_the_coins_the_win_paid_and_pays_none_itself()
    {
        World.MakeCurrent();
        World.Store.SetInt("Coins", 25); // the win has paid its 10 already
        // Showing the completion is what puts the task back to 0, so 11 is stored to make that
        // visible.
        World.Store.SetInt("TaskNumber", 11);
        IntoNight();
        States.ChangeGameState(GameState.LEVEL_COMPLETE);
        Frame();
        var popup = Popup<LevelCompletePopup>();
        Assert.Equal(25, PreferenceHandler.coins);
        Assert.Equal(0, PreferenceHandler.TaskNumber);
        Assert.Equal(0f, AudioListener.volume);
        var coinLine = popup.GetComponentsInChildren<CoinRewardLabel>()[0];
        Assert.Equal(("+10 COINS", "You now have 25 coins."), (coinLine.label!.text, coinLine.purse!.text));
        // A second of running time would show any coins paid late, for instance by a counting
        // animation.
        Run(1f);
        Assert.Equal(25, PreferenceHandler.coins);

        // No advert is ready: the offer asks for one and nothing is shown or paid.
        popup.OnButtonPressed("GetCoins");
        Assert.Equal(new[] { "LevelComplete:5xReward:Tap", "LevelComplete:5xReward:OnAdNotAvailable" }, Analytics.Design.Where(d => d.Contains("5xReward")));
        Assert.False(popup.RewardedShown);
        Assert.Equal(0f, AudioListener.volume);

        popup.OnButtonPressed("IAP_Store");
        Assert.Equal(GameState.IAP_STORE, States.GetCurrentGameState());
        // The shop opens over the completion popup, and the game must stay silent while it is up.
        Assert.Equal(0f, AudioListener.volume);
    }

    /// <summary>
    /// "Next" moves the level on by one, from 5 to 6, and goes from the last level, 29, back to 1.
    /// The other buttons keep it.
    /// </summary>
    [Theory]
    [InlineData("Restart", 5, 5, Utilities.GAMEPLAY_SCENE_PATH, "LevelComplete:Restart")]
    [InlineData("Home", 5, 5, Utilities.MAINMENU_SCENE_PATH, "LevelComplete:Home")]
    [InlineData("Next", 5, 6, Utilities.GAMEPLAY_SCENE_PATH, "LevelComplete:Next")]
    [InlineData("Next", 29, 1, Utilities.GAMEPLAY_SCENE_PATH, "LevelComplete:Next")]
    public void Completion_buttons(string button, int level, int levelAfter, string scene, string designEvent)
    {
        IntoNight();
        States.ChangeGameState(GameState.LEVEL_COMPLETE);
        Frame();
        Utilities.currentSelectedLevel = level;
        // Time is stopped here so that the last check can tell which buttons start it again.
        Time.timeScale = 0f;
        // Drops what the boot and the popup's opening reported, so the lists below belong to the
        // press alone.
        Analytics.Calls.Clear();

        Popup<LevelCompletePopup>().OnButtonPressed(button);

        Assert.Equal(levelAfter, Utilities.currentSelectedLevel);
        Assert.Equal(scene, Utilities.nextSceneToLoadPath);
        Assert.Equal(GameState.LOADING, States.GetCurrentGameState());
        Assert.Equal(1f, AudioListener.volume);
        // The screen's own events; the ad manager reports the interstitial it was asked for beside them.
        Assert.Equal(new[] { "Gameplay:iAd:Show:LevelCompletePopup", designEvent }, Analytics.Design.Where(d => !d.StartsWith("Applovin:")));
        // The popup's own event only says that it asked; this one shows that the request reached
        // the ad manager.
        Assert.Contains("Applovin:iAd:ShowCall", Analytics.Design);
        Assert.Equal(button == "Next" ? 0f : 1f, Time.timeScale); // "Next" leaves time to the night that loads
    }

    [Fact]
    public void After_a_rewarded_advert_the_completion_popup_shows_no_interstitial()
    {
        IntoNight();
        States.ChangeGameState(GameState.LEVEL_COMPLETE);
        Frame();
        var popup = Popup<LevelCompletePopup>();
        // Stands in for the ad manager's two calls, the advert shown and then the reward earned.
        // The first is what later holds back the interstitial.
        popup.OnRewardedAdDisplayed();
        popup.RewardUser(); // the offer adds four more shares of the level's coins to the one the win paid
        // No win was recorded here, so the purse starts at 0 and gets 4 x 10 = 40. After a real
        // win it would hold 10 + 40 = 50.
        Assert.Equal(40, PreferenceHandler.coins);
        Assert.Equal("You now have 40 coins.", popup.GetComponentsInChildren<CoinRewardLabel>()[0].purse!.text);
        Analytics.Calls.Clear();

        popup.OnButtonPressed("Home");

        // Nothing is filtered out this time: an ad manager event would mean that an interstitial
        // was asked for after all.
        Assert.Equal(new[] { "LevelComplete:Home" }, Analytics.Design);
    }

    /// <summary>
    /// "Next" plays the same night again, like Restart, but reports no event of its own beyond the
    /// interstitial.
    /// </summary>
    [Theory]
    [InlineData("Restart", Utilities.GAMEPLAY_SCENE_PATH, new[] { "Gameplay:iAd:Show:LevelFailPopup", "LevelFail:Retry" })]
    [InlineData("Home", Utilities.MAINMENU_SCENE_PATH, new[] { "Gameplay:iAd:Show:LevelFailPopup", "LevelFail:Home" })]
    [InlineData("Next", Utilities.GAMEPLAY_SCENE_PATH, new[] { "Gameplay:iAd:Show:LevelFailPopup" })]
    public void Failure_buttons_keep_the_level_and_pay_nothing(string button, string scene, string[] events)
    {
        World.MakeCurrent();
        World.Store.SetInt("Coins", 3);
        IntoNight();
        States.ChangeGameState(GameState.LEVEL_FAILED);
        Frame();
        Assert.Equal(0f, AudioListener.volume);
        Assert.Contains("LevelFail:Show", Analytics.Design);
        // Set after the popup has opened, so the check below shows what the press itself does to
        // the level.
        Utilities.currentSelectedLevel = 4;
        var popup = Popup<LevelFailedPopup>();
        // The coin offer belongs to a win. Pressing it here must leave the 3 coins as they are,
        // which is checked after the next press.
        popup.OnButtonPressed("GetCoins");
        Analytics.Calls.Clear();

        popup.OnButtonPressed(button);

        Assert.Equal(4, Utilities.currentSelectedLevel);
        Assert.Equal(3, PreferenceHandler.coins);
        Assert.Equal(scene, Utilities.nextSceneToLoadPath);
        Assert.Equal(GameState.LOADING, States.GetCurrentGameState());
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(events, Analytics.Design.Where(d => !d.StartsWith("Applovin:")));
        Assert.Contains("Applovin:iAd:ShowCall", Analytics.Design);
    }

    [Fact]
    public void Settings_switches_store_at_once_and_close_steps_back()
    {
        BootToMainMenu();
        var opened = new List<string>();
        World.App.UrlLauncher = u => opened.Add(u.ToString());
        Menus.mainMenu!.OnButtonPressed("Settings");
        Frame();
        var settings = Popup<SettingsPopup>();
        Assert.Contains("MainMenu:Settings:Show", Analytics.Design);
        Assert.True(settings.onSound!.activeSelf); // the settings marks show the switched-on state

        settings.OnButtonClick("music");
        Assert.False(PreferenceHandler.IsMusicOn);
        Assert.False(settings.OnMusic!.activeSelf);
        // The music source is disabled, not paused, and this happens on the press, without waiting
        // for the popup to close.
        Assert.False(AudioManager.instance!.BGM!.enabled);
        settings.OnButtonClick("music");
        Assert.True(AudioManager.instance.BGM.enabled);
        // Enabling a source does not start it by itself, so switching the music on has to play it
        // again.
        Assert.True(SoundsManager.Instance!.bgMusicAudioSource!.isPlaying);

        // No game page is set for this build: nothing to rate, and no button for it.
        Assert.Equal("", Utilities.RateUsURL);
        Assert.DoesNotContain(settings.GetComponentsInChildren<Button>(), b => b.name == "RateUs");
        // The handler can still be called without its button, and must then open nothing.
        settings.OnButtonClick("rateus");
        Assert.Empty(opened);
        settings.OnButtonClick("Close"); // the texts are compared exactly
        Assert.Equal(GameState.SETTINGS, States.GetCurrentGameState());
        settings.OnButtonClick("close");
        Frame();
        // One step back leaves the menu alone on the stack, so the presses before it added no
        // state.
        Assert.Equal(new[] { GameState.MAINMENU }, States.StackTopFirst);
        Assert.False(Object.IsAlive(settings));
    }
}
