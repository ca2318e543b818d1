/*
 * Drives the consent notice, the withdrawal popup and the analytics gate inside a running game.
 * StartGame loads the splash scene, where the notice holds the splash back until it is answered;
 * tests then press buttons or script keys and step frames, since popups and input are worked as
 * frames run. The store holds the answer as GDPR, with ConsentDeclined marking a refusal, and the
 * gate holds, forwards or drops records by that answer. Whatever the start depends on, such as
 * stored values or platform services, is set before StartGame.
 */
using Moonwake.Ads;
using Moonwake.Analytics;
using Moonwake.Consent;
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Launch;

namespace Moonwake.Tests.Consent;

public sealed class ConsentTests : GameTest
{
    private readonly List<Uri> opened = new();
    private readonly List<string> lines = new();

    public ConsentTests()
    {
        // Links land in this list instead of a browser, so a test can compare the addresses asked
        // for.
        World.App.UrlLauncher = opened.Add;
        World.Log.LineWritten += (_, l) => lines.Add(l);
    }

    private void StartGame()
    {
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(0);
        Frame();
    }

    private static GDPRPopup? ConsentPopup => Object.FindObjectOfType<GDPRPopup>();
    private static ConsentWithdrawPopup? WithdrawPopup => Object.FindObjectOfType<ConsentWithdrawPopup>();
    /// <summary>
    /// The splash object is inactive while the notice waits, and a plain search would miss it.
    /// </summary>
    private static Splash? SplashTimer => Object.FindObjectOfType<Splash>(includeInactive: true);
    /// <summary>
    /// The default -1 tells a key never written from a stored 0.
    /// </summary>
    private int Stored => World.Store.GetInt("GDPR", -1);

    /// <summary>
    /// Only 1 counts as consent: a missing key, 0 and the unknown value 2 each bring up the notice.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    public void Without_consent_the_popup_shows_and_the_splash_waits_until_accept(int? stored)
    {
        if (stored is { } v) World.Store.SetInt("GDPR", v);
        StartGame();
        Assert.NotNull(ConsentPopup);
        Assert.False(SplashTimer!.gameObject.activeSelf);

        // Reading the pages any number of times keeps the popup and stores nothing.
        for (var i = 0; i < 2; i++)
        {
            ConsentPopup!.PrivacyBtnClicked();
            ConsentPopup!.TermsBtnClicked();
        }
        // Time passes with the notice open, so a splash timer still running would have the chance
        // to leave scene 0.
        Host.RunSeconds(5f);
        Assert.NotNull(ConsentPopup);
        Assert.Equal(stored ?? -1, Stored);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        // The pages shipped in the game's folder, in the player's browser.
        var pages = new[] { LegalPages.PrivacyFile, LegalPages.TermsFile };
        Assert.Equal(pages.Concat(pages), opened.Select(u => u.LocalPath));
        Assert.All(opened, u => Assert.True(u.IsFile && File.Exists(u.LocalPath)));

        // Accept by its key: stored, the splash content shows and its timer moves on to the main menu.
        World.Input.Script.Tap(KeyCode.Return);
        Host.RunSeconds(0.1f);
        Assert.Null(ConsentPopup);
        Assert.Equal(1, Stored);
        Assert.True(SplashTimer!.gameObject.activeSelf);
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1, 600));
        Assert.NotNull(GDPRHandler.Instance);
    }

    [Fact]
    public void With_consent_stored_no_popup_shows_and_the_splash_moves_on()
    {
        World.Store.SetInt("GDPR", 1);
        var demo = Spawn<Demo>("Demo");
        // Kept across scene loads, so the check at the end finds it alive unless something
        // destroyed it outright.
        Object.DontDestroyOnLoad(demo.gameObject);
        StartGame();
        Assert.Null(ConsentPopup);
        Assert.True(SplashTimer!.gameObject.activeSelf);
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1, 600));
        Assert.DoesNotContain(lines, l => l.Contains("GDPR Popup Show"));
        Assert.True(Object.IsAlive(demo));
    }

    [Fact]
    public void Withdrawing_stores_no_consent_and_asks_again_and_a_later_accept_shows_no_splash_items_twice()
    {
        World.Store.SetInt("GDPR", 1);
        StartGame();
        Spawn<Demo>("Demo");
        var states = GameStateManager.Instance!;
        states.ChangeGameState(GameState.SETTINGS);

        // The settings popup's button goes through the front end's call.
        ConsentCalls.ShowPrivacyChoices();
        Frame();
        Assert.NotNull(WithdrawPopup);
        Assert.Equal(GameState.SETTINGS, states.previousGameState);

        WithdrawPopup!.NoBtnClicked();
        Frame();
        Assert.Null(WithdrawPopup);
        Assert.Equal(1, Stored);
        Assert.Null(ConsentPopup);

        // By keys: back keeps consent; the focus starts on "no", one step right is "yes".
        ConsentCalls.ShowPrivacyChoices();
        Frame();
        World.Input.Script.Tap(KeyCode.Escape).Wait(2);
        Host.RunSeconds(0.1f);
        Assert.Null(WithdrawPopup);
        Assert.Equal(1, Stored);
        ConsentCalls.ShowPrivacyChoices();
        Host.RunSeconds(0.1f);
        // The wait keeps the two keys apart, so the focus has moved to "yes" before Return presses
        // it.
        World.Input.Script.Tap(KeyCode.RightArrow).Wait(2).Tap(KeyCode.Return);
        Host.RunSeconds(0.1f);
        Assert.Null(WithdrawPopup);
        Assert.Equal(0, Stored);
        Assert.NotNull(ConsentPopup);

        var splash = SplashTimer;
        ConsentPopup!.AcceptBtnClicked();
        // A second press in the same frame, if the popup can still be found, must not accept
        // twice; the log below holds a single accept.
        ConsentPopup?.AcceptBtnClicked();
        Frame();
        Assert.Equal(1, Stored);
        Assert.Empty(GDPRHandler.Instance!.splashItems);
        // Each line is cut after its INFO mark: with the mark at index 13 the text starts at 18,
        // and a line without it is kept whole. Back logs the same reject as the "no" button, which
        // is why the first two groups are alike.
        Assert.Equal(new[]
        {
            "<color=green>Consent Withdraw Popup Show</color>", "Consent Withdraw Reject Clicked.", "<color=red>Consent Withdraw Popup Close</color>",
            "<color=green>Consent Withdraw Popup Show</color>", "Consent Withdraw Reject Clicked.", "<color=red>Consent Withdraw Popup Close</color>",
            "<color=green>Consent Withdraw Popup Show</color>", "Consent Withdraw Accept Clicked.", "<color=red>Consent Withdraw Popup Close</color>",
            "<color=green>GDPR Popup Show</color>", "GDPR Accept Clicked.", "<color=red>GDPR Popup Close</color>",
        }, lines.Select(l => l[(l.IndexOf("INFO ", StringComparison.Ordinal) is var i and >= 0 ? i + 5 : 0)..]).Where(l => l.Contains("GDPR") || l.Contains("Consent Withdraw")));
    }

    [Fact]
    public void Declining_keeps_the_game_playable_and_records_and_sends_nothing_until_accepted_from_the_settings()
    {
        // The gate takes its first answer from the store, which holds none here, and has to be
        // installed before the game starts, or the first records would go round it.
        var gate = new ConsentGatedAnalytics(Analytics, GDPRHandler.StoredAnswer(World.Store), null, World.Dispatcher, World.Log);
        PlatformServices.Analytics = gate;
        using var ads = new LocalAdNetwork(World, AdNetworkSettings.Defaults, unattended: true);
        PlatformServices.Ads = ads;
        World.Scenes.BackgroundLoadFrames = 3;
        StartGame();
        Assert.NotNull(ConsentPopup);
        Host.RunSeconds(1f);
        // Before the answer nothing reaches the service, which is not even started: its sender sends nothing.
        Assert.True(gate.HeldCount > 0, "the first moments' records wait for the answer");
        Assert.Equal(0, Analytics.Initializations);
        Assert.Empty(Analytics.Calls);
        Assert.Equal(Utilities.TaskCompleteTime, 135f); // the remote values apply all the same

        Object.FindObjectsOfType<Button>().Single(b => b.name == "Decline").onClick.Invoke();
        Frame();
        Assert.Null(ConsentPopup);
        Assert.Equal((0, 1), (Stored, World.Store.GetInt("ConsentDeclined")));
        // Declining empties what the gate had held, rather than leaving it for a later accept to
        // send.
        Assert.Equal((ConsentAnswer.Declined, 0), (gate.Answer, gate.HeldCount));
        Assert.False(ads.HasUserConsent);

        // The game goes on as ever: the menu, PLAY, the night.
        Assert.True(Host.RunUntil(() => MenusManager.Instance?.mainMenu is not null, 600));
        MenusManager.Instance!.mainMenu!.OnButtonPressed("Play");
        Assert.True(Host.RunUntil(() => GameStateManager.Instance!.GetCurrentGameState() == GameState.GAMEPLAY, 1200));
        Host.RunSeconds(2f);
        Assert.Empty(Analytics.Calls);
        Assert.Equal(0, Analytics.Initializations);

        // Home, then Settings, Privacy Choices: the notice again (there is no consent to withdraw), and accept.
        GameStateManager.Instance!.ChangeGameState(GameState.PAUSED);
        Frame();
        Object.FindObjectsOfType<Button>().Last(b => b.name == "Home" && b.isActiveAndEnabled).onClick.Invoke();
        Assert.True(Host.RunUntil(() => MenusManager.Instance?.mainMenu is not null && GameStateManager.Instance.GetCurrentGameState() == GameState.MAINMENU, 1200));
        MenusManager.Instance!.mainMenu!.OnButtonPressed("Settings");
        Frame();
        Object.FindObjectsOfType<Button>().Last(b => b.name == "Privacy" && b.isActiveAndEnabled).onClick.Invoke();
        Frame();
        Assert.Null(WithdrawPopup);
        ConsentPopup!.AcceptBtnClicked();
        Frame();
        Assert.Equal(1, Stored);
        // Accepting also clears the refusal mark, so the two answers are not stored side by side.
        Assert.False(World.Store.HasKey("ConsentDeclined"));
        Assert.True(ads.HasUserConsent);
        Assert.Equal(1, Analytics.Initializations);
        // From now on the game's records are kept, and nothing of the declined time is among them.
        (MenusManager.Instance.CurrentPopup as Moonwake.Settings.SettingsPopup)!.OnButtonClick("close");
        // The single event is the close made after accepting, so a record leaking through from the
        // menu or the night would fail this exact match.
        Assert.Equal(new[] { "MainMenu:Settings:Close" }, Analytics.Design);
    }

    [Fact]
    public void Records_made_before_the_answer_are_kept_in_order_on_accept_and_none_after_a_withdrawal()
    {
        var gate = new ConsentGatedAnalytics(Analytics, ConsentAnswer.Unanswered, null, World.Dispatcher, World.Log);
        // Starting an unanswered gate leaves the service unstarted; the start is made once, when
        // consent is given.
        gate.Initialize();
        gate.AddDesignEvent("First");
        gate.AddProgressionEvent(ProgressionStatus.Start, "a", "b", "c", 0);
        // "First" and the progression event plus MaxHeld fillers make MaxHeld + 2 records, two
        // over the cap. Had the newest been dropped instead, those two would show up among the
        // calls.
        for (var i = 0; i < ConsentGatedAnalytics.MaxHeld; i++) gate.AddDesignEvent("Filler");
        Assert.Empty(Analytics.Calls);

        gate.Answer = ConsentAnswer.Given;
        // The oldest two gave way to the cap; the rest arrive in order, after the service has started.
        Assert.Equal(1, Analytics.Initializations);
        Assert.Equal(ConsentGatedAnalytics.MaxHeld, Analytics.Calls.Count);
        Assert.All(Analytics.Calls, c => Assert.Equal("design Filler", c));
        gate.AddDesignEvent("Kept");
        Assert.Equal("design Kept", Analytics.Calls[^1]);

        gate.Answer = ConsentAnswer.Unanswered; // withdrawn: asked again
        // Held while unanswered, then thrown away by the refusal that follows, so HeldCount ends
        // at 0.
        gate.AddDesignEvent("Waits");
        gate.Answer = ConsentAnswer.Declined;
        gate.AddDesignEvent("Dropped");
        Assert.Equal("design Kept", Analytics.Calls[^1]);
        Assert.Equal(0, gate.HeldCount);
    }

    [Fact]
    public void A_second_handler_destroys_itself_and_shows_nothing()
    {
        World.Store.SetInt("GDPR", 1);
        StartGame();
        var first = GDPRHandler.Instance;
        // The first handler has already read 1. The 0 is for the second alone: if it went on to
        // check consent, the notice would show.
        World.Store.SetInt("GDPR", 0);
        var second = Spawn<GDPRHandler>("Second");
        Frame();
        Assert.Same(first, GDPRHandler.Instance);
        Assert.False(Object.IsAlive(second));
        Assert.Null(ConsentPopup);
    }
}
