using Moonwake.Art;
using Moonwake.Core;
using Moonwake.Settings;

namespace Moonwake.FrontEnd;

/// <summary>The popup templates: each build makes one popup on a canvas of its own, over a veil that takes the pointer.</summary>
internal static class PopupTemplates
{
    private const int PopupOrder = 50;
    private const int LoadingOrder = 90;
    // The popups' sizes, named so that the list of their art (Art below) names the same pieces.
    internal static readonly Vector2 Wide = new(560, 92);
    private static readonly Vector2 MoreSize = new(150, 60);
    private static readonly Vector2 QuitButtonSize = new(280, 92);
    private static readonly Vector2 SliderSize = new(540, 44);
    internal static readonly Vector2 PauseSize = new(720, 900);
    internal static readonly Vector2 SettingsSize = new(720, 900);
    // Without the studio's game page there is no RATE US, and the settings panel is one row shorter.
    private const float SettingsRow = 108f;
    private static readonly Vector2 SettingsWithoutRatingSize = SettingsSize - new Vector2(0, SettingsRow);
    internal static readonly Vector2 QuitSize = new(760, 520);
    internal static readonly Vector2 LevelCompleteSize = new(820, 760);
    internal static readonly Vector2 LevelFailedSize = new(820, 600);
    // The glow behind a night's result and the coin of its reward, in pixels.
    private const int ResultGlowArt = 420;
    private const int RewardCoinArt = 64;

    public static IEnumerable<Prefab> All()
    {
        yield return new Prefab(PopupCatalog.Pause, Pause);
        yield return new Prefab(PopupCatalog.Settings, Settings);
        yield return new Prefab(PopupCatalog.GameQuit, GameQuit);
        yield return new Prefab(PopupCatalog.LevelComplete, LevelComplete);
        yield return new Prefab(PopupCatalog.LevelFailed, LevelFailed);
        yield return new Prefab(PopupCatalog.Loading, Loading);
        yield return new Prefab(PopupCatalog.LevelSelection, LevelSelectionTemplate.Build);
    }

    private static Asset<Texture2D> LoadingTrackArt => MenuArt.Panel(820, 18, 9f, new Color(0.16f, 0.14f, 0.16f, 1f), MenuArt.ButtonRim);
    private static Asset<Texture2D> LoadingFillArt => MenuArt.Panel(820, 18, 9f, MenuArt.Accent, MenuArt.Accent with { a = 0f });

    /// <summary>The loading screen's bar, for the game's list of generated assets (the backdrop is <see cref="NightBackdrop"/>'s).</summary>
    internal static IEnumerable<GeneratedAsset> LoadingArt() => [LoadingTrackArt, LoadingFillArt];

    /// <summary>
    /// The other popups' plates, their wide buttons and the night's results' art, for the game's list: the results
    /// first (they are met next), then pause, settings and quit.
    /// </summary>
    internal static IEnumerable<GeneratedAsset> PlateArt() =>
    [
        MenuKit.PanelArt(LevelCompleteSize), MenuKit.PanelArt(LevelFailedSize), MenuKit.ButtonArt(Wide, primary: true),
        MenuKit.ButtonArt(Wide, primary: false), MenuArt.Glow(ResultGlowArt), MenuArt.Coin(RewardCoinArt), MenuKit.TitleRuleArt,
        MenuKit.PanelArt(PauseSize), MenuKit.PanelArt(SettingsSize), MenuKit.PanelArt(QuitSize),
    ];

    /// <summary>The settings panel without RATE US, for a studio that has set no game page, for the game's list.</summary>
    internal static IEnumerable<GeneratedAsset> UnratedSettingsArt() => [MenuKit.PanelArt(SettingsWithoutRatingSize)];

    /// <summary>The smaller controls of pause, settings and quit, for the game's list.</summary>
    internal static IEnumerable<GeneratedAsset> ControlArt() =>
    [
        MenuKit.ButtonArt(MoreSize, primary: false), .. MenuKit.SwitchArt(Wide), .. MenuKit.SliderArt(SliderSize),
        MenuKit.ButtonArt(QuitButtonSize, primary: true), MenuKit.ButtonArt(QuitButtonSize, primary: false),
    ];

    /// <summary>The root with its veil and its panel; the caller adds the popup's component and content, then wakes it.</summary>
    internal static (GameObject root, Transform panel) Frame(string name, Vector2 panelSize, int order = PopupOrder)
    {
        var root = MenuKit.Root(name, order);
        MenuKit.Dimmer(root.transform, MenuArt.Dimmer);
        var panel = MenuKit.Panel(root.transform, "Panel", panelSize, Vector2.Zero);
        return (root, panel.transform);
    }

    /// <summary>
    /// Back (Esc, the gamepad's east button) presses <paramref name="back"/>, or, with none, does nothing here (a
    /// result or loading screen is left only by its own buttons); <paramref name="first"/> takes the focus on opening.
    /// </summary>
    internal static void Focus(GameObject root, Button? back, Selectable first)
    {
        var canvas = root.GetComponent<Canvas>()!;
        if (back is not null) canvas.onBack.AddListener(() => back.onClick.Invoke());
        else canvas.onBack.AddListener(() => { });
        root.AddComponent<FocusOnOpen>().first = first;
        // A page opened over the popup (the settings' "More") gives the focus back to the button that opened it.
        root.AddComponent<FocusMemory>();
    }

    private static GameObject Pause()
    {
        var (root, panel) = Frame(PopupCatalog.Pause, PauseSize);
        var popup = root.AddComponent<PausePopup>();
        popup.state = GameState.PAUSED;
        MenuKit.Title(panel, "PAUSED", 360);
        // Player settings: the second page of the settings, during a night too.
        MenuKit.Button(panel, "More", "MORE", MoreSize, new Vector2(262, 392), () => MoreSettingsTemplate.Open(), fontSize: 28f);
        var resume = MenuKit.Button(panel, "Resume", "RESUME", Wide, new Vector2(0, 230), () => popup.OnButtonPressed("Resume"), primary: true);
        MenuKit.Button(panel, "Restart", "RESTART NIGHT", Wide, new Vector2(0, 122), () => popup.OnButtonPressed("Restart"));
        MenuKit.Button(panel, "Home", "MAIN MENU", Wide, new Vector2(0, 14), () => popup.OnButtonPressed("Home"));
        var (sound, soundOff) = MenuKit.Switch(panel, "Sound", "SOUND", Wide, new Vector2(0, -110), () => popup.OnButtonPressed("sound"), markShowsOn: false);
        var (music, musicOff) = MenuKit.Switch(panel, "Music", "MUSIC", Wide, new Vector2(0, -218), () => popup.OnButtonPressed("music"), markShowsOn: false);
        popup.onSound = soundOff;
        popup.OnMusic = musicOff;
        MenuKit.Label(panel, "SensitivityName", "LOOK SENSITIVITY", 30, new Vector2(400, 50), new Vector2(-80, -318), TextAnchor.MiddleLeft, MenuArt.DimInk);
        // The More page's look sensitivity is the same stored value: one range, one step, one way of showing it.
        var sensitivity = SettingsCatalog.Sensitivity;
        var slider = MenuKit.Slider(panel, "Sensitivity", SliderSize, new Vector2(0, -378), sensitivity.Min, sensitivity.Max);
        slider.step = sensitivity.Step;
        slider.onValueChanged.AddListener(popup.OnSliderValueChanger);
        var value = MenuKit.Label(panel, "SensitivityValue", "", 30, new Vector2(120, 50), new Vector2(220, -318), TextAnchor.MiddleRight, MenuArt.Accent);
        value.gameObject.AddComponent<SliderValueLabel>().Bind(slider, value, sensitivity.Format);
        popup.SensitivitySlider = slider;
        Focus(root, resume, resume);
        root.SetActive(true);
        return root;
    }

    private static GameObject Settings()
    {
        // The game's own page is the studio's to set; with none there is nothing to rate, and no button (the panel
        // is one row shorter, not left with a gap).
        var rateUs = Utilities.RateUsURL.Length > 0;
        const float row = SettingsRow;
        var size = rateUs ? SettingsSize : SettingsWithoutRatingSize;
        var (root, panel) = Frame(PopupCatalog.Settings, size);
        var popup = root.AddComponent<SettingsPopup>();
        popup.state = GameState.SETTINGS;
        var top = size.Y * 0.5f;
        MenuKit.Title(panel, "SETTINGS", top - 130f);
        var y = top - 270f;
        float Next() { var at = y; y -= row; return at; }
        var (sound, soundOn) = MenuKit.Switch(panel, "Sound", "SOUND", Wide, new Vector2(0, Next()), () => popup.OnButtonClick("sound"), markShowsOn: true);
        var (music, musicOn) = MenuKit.Switch(panel, "Music", "MUSIC", Wide, new Vector2(0, Next()), () => popup.OnButtonClick("music"), markShowsOn: true);
        popup.onSound = soundOn;
        popup.OnMusic = musicOn;
        if (rateUs) MenuKit.Button(panel, "RateUs", "RATE US", Wide, new Vector2(0, Next()), () => popup.OnButtonClick("rateus"));
        MenuKit.Button(panel, "Privacy", "PRIVACY CHOICES", Wide, new Vector2(0, Next()), () => popup.OnButtonClick("withdrawConsent"));
        // Player settings: the second page.
        MenuKit.Button(panel, "More", "MORE SETTINGS", Wide, new Vector2(0, Next()), () => MoreSettingsTemplate.Open());
        var close = MenuKit.Button(panel, "Close", "CLOSE", Wide, new Vector2(0, y - 10f), () => popup.OnButtonClick("close"), primary: true);
        Focus(root, close, sound);
        root.SetActive(true);
        return root;
    }

    private static GameObject GameQuit()
    {
        var (root, panel) = Frame(PopupCatalog.GameQuit, QuitSize);
        var popup = root.AddComponent<GameQuitPopup>();
        popup.state = GameState.GAME_QUIT;
        MenuKit.Title(panel, "LEAVE THE HOUSE?", 170, 60);
        MenuKit.Label(panel, "Line", "The night will wait for you.", 34, new Vector2(640, 60), new Vector2(0, 50), color: MenuArt.DimInk);
        var stay = MenuKit.Button(panel, "Resume", "STAY", QuitButtonSize, new Vector2(-160, -120), () => popup.OnButtonPressEvent("Resume"), primary: true);
        MenuKit.Button(panel, "Quit", "QUIT", QuitButtonSize, new Vector2(160, -120), () => popup.OnButtonPressEvent("Quit"));
        Focus(root, stay, stay);
        root.SetActive(true);
        return root;
    }

    private static GameObject LevelComplete()
    {
        var (root, panel) = Frame(PopupCatalog.LevelComplete, LevelCompleteSize);
        var popup = root.AddComponent<LevelCompletePopup>();
        popup.state = GameState.LEVEL_COMPLETE;
        MenuKit.Icon(panel, "Dawn", MenuArt.Glow(ResultGlowArt).Get(), new Vector2(640, 420), new Vector2(0, 210), MenuArt.Accent with { a = 0.35f });
        MenuKit.Title(panel, "YOU SURVIVED", 280, 72);
        MenuKit.Label(panel, "Line", "Dawn breaks over the house.", 34, new Vector2(700, 60), new Vector2(0, 185), color: MenuArt.DimInk);
        // The coins show here, where the win pays them, and nowhere else: they buy nothing, so no advert is offered for more.
        MenuKit.Icon(panel, "Coin", MenuArt.Coin(RewardCoinArt).Get(), new Vector2(60, 60), new Vector2(-100, 100), Color.white);
        var reward = MenuKit.Label(panel, "Reward", "", 46, new Vector2(300, 70), new Vector2(50, 100), color: MenuArt.Accent);
        var purse = MenuKit.Label(panel, "Purse", "", 30, new Vector2(600, 50), new Vector2(0, 45), color: MenuArt.DimInk);
        var coinLine = reward.gameObject.AddComponent<CoinRewardLabel>();
        coinLine.label = reward;
        coinLine.purse = purse;
        var next = MenuKit.Button(panel, "Next", "NEXT LEVEL", Wide, new Vector2(0, -40), () => popup.OnButtonPressed("Next"), primary: true);
        MenuKit.Button(panel, "Restart", "PLAY AGAIN", Wide, new Vector2(0, -148), () => popup.OnButtonPressed("Restart"));
        MenuKit.Button(panel, "Home", "MAIN MENU", Wide, new Vector2(0, -256), () => popup.OnButtonPressed("Home"));
        Focus(root, null, next);
        root.SetActive(true);
        return root;
    }

    private static GameObject LevelFailed()
    {
        var (root, panel) = Frame(PopupCatalog.LevelFailed, LevelFailedSize);
        var popup = root.AddComponent<LevelFailedPopup>();
        popup.state = GameState.LEVEL_FAILED;
        MenuKit.Icon(panel, "Stain", MenuArt.Glow(ResultGlowArt).Get(), new Vector2(640, 420), new Vector2(0, 150), new Color(0.6f, 0.08f, 0.06f, 0.35f));
        MenuKit.Title(panel, "TIME RAN OUT", 210, 72);
        var line = MenuKit.Label(panel, "Line", "", 36, new Vector2(720, 110), new Vector2(0, 62), color: MenuArt.DimInk);
        line.gameObject.AddComponent<NextNightLabel>().label = line;
        // "Next" would load the same night as "Restart" (the counter has already moved on): one button offers it.
        var retry = MenuKit.Button(panel, "Restart", "TRY AGAIN", Wide, new Vector2(0, -78), () => popup.OnButtonPressed("Restart"), primary: true);
        MenuKit.Button(panel, "Home", "MAIN MENU", Wide, new Vector2(0, -186), () => popup.OnButtonPressed("Home"));
        Focus(root, null, retry);
        root.SetActive(true);
        return root;
    }

    private static GameObject Loading()
    {
        var root = MenuKit.Root(PopupCatalog.Loading, LoadingOrder);
        // The darkened backdrop covers the screen and takes the pointer itself: no veil under it.
        var back = MenuKit.Element("Backdrop", root.transform);
        back.Stretch();
        var picture = back.gameObject.AddComponent<Image>();
        picture.sprite = NightBackdrop.Picture.Get();
        picture.color = new Color(0.32f, 0.3f, 0.34f);
        var popup = root.AddComponent<LoadingPopup>();
        popup.state = GameState.LOADING;
        MenuKit.Label(root.transform, "Title", "LOADING", 64, new Vector2(900, 90), new Vector2(0, 60));
        var tip = MenuKit.Label(root.transform, "Tip", "", 32, new Vector2(1200, 60), new Vector2(0, -110), color: MenuArt.DimInk);
        tip.gameObject.AddComponent<LoadingTipLabel>().label = tip;
        var track = MenuKit.Element("Track", root.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(820, 18), new Vector2(0, -30));
        var trackImg = track.gameObject.AddComponent<Image>();
        trackImg.sprite = LoadingTrackArt.Get();
        trackImg.raycastTarget = false;
        var fill = MenuKit.Element("Filler", track.transform);
        fill.Stretch();
        var filler = fill.gameObject.AddComponent<Image>();
        filler.sprite = LoadingFillArt.Get();
        filler.raycastTarget = false;
        filler.fillAmount = 0f;
        popup.fillerImage = filler;
        var fade = root.AddComponent<CanvasGroupFade>();
        fade.enabled = false;
        fade.from = 1f;
        fade.to = 0f;
        fade.duration = 0.45f;
        popup.fadeTween = fade;
        var cover = root.AddComponent<CoverBelow>();
        cover.group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        root.SetActive(true);
        return root;
    }
}
