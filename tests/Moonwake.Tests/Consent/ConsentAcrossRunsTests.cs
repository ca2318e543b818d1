/*
 * Plays several runs of the game, one after another, on one data folder, to check that the consent
 * answer lasts from run to run. Run builds a fresh host each time and reports whether the notice
 * showed and the menu came; Stored reads the saved keys between runs.
 */
using Moonwake.Consent;
using Moonwake.Launch;
using Moonwake.Tests.Analytics;

namespace Moonwake.Tests.Consent;

[Collection("Game")]
public sealed class ConsentAcrossRunsTests : IDisposable
{
    private readonly TempDataDir data = new();

    public ConsentAcrossRunsTests() => GameStatics.Reset();

    private enum Answer { None, Accept, DeclineByKey }

    /// <summary>One run of the game on the shared data folder, up to the main menu or until it stops at a popup.</summary>
    private (bool askedForConsent, bool reachedMenu) Run(Answer answer)
    {
        // Statics left by the run before could otherwise carry its answer over, and the store
        // would go untested.
        GameStatics.Reset();
        using var host = new HeadlessHost(new WorldOptions { Seed = 3, DataDirectory = data.Path, Log = new Logger(LogLevel.Warning, console: false) });
        SceneCatalog.Register(host.World);
        host.World.Scenes.LoadSceneNow(0);
        host.RunFrames(3);
        var asked = Object.FindObjectOfType<GDPRPopup>() is not null;
        if (asked && answer == Answer.Accept) Object.FindObjectOfType<GDPRPopup>()!.AcceptBtnClicked();
        // Tap only scripts the key; the frames of RunUntil below play it. With no answer those 600
        // frames pass at the popup and menu is false.
        if (asked && answer == Answer.DeclineByKey) host.World.Input.Script.Tap(KeyCode.Escape);
        var menu = host.RunUntil(() => SceneManager.GetActiveScene().path == SceneCatalog.MainMenu, 600);
        return (asked, menu);
    }

    private int Stored(string key)
    {
        using var store = KeyValueStore.Open(Path.Combine(data.Path, "prefs.db"), new Logger(LogLevel.Warning, console: false));
        var v = store.GetInt(key, -1);
        // Pooled SQLite connections keep the database file open after closing, which can stop the
        // folder from being deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return v;
    }

    [Fact]
    public void Consent_is_asked_until_given_and_not_again_in_later_runs()
    {
        Assert.Equal((true, false), Run(Answer.None));
        Assert.Equal((true, true), Run(Answer.Accept));
        Assert.Equal((false, true), Run(Answer.None));
    }

    [Fact]
    public void Declining_goes_on_to_the_game_and_is_not_asked_again_in_later_runs()
    {
        // Back (Esc) on the notice declines: the answer that gives nothing away.
        Assert.Equal((true, true), Run(Answer.DeclineByKey));
        // GDPR alone would not do: 0 without the ConsentDeclined mark brings the notice up again.
        Assert.Equal((0, 1), (Stored("GDPR"), Stored("ConsentDeclined")));
        Assert.Equal((false, true), Run(Answer.None));
        Assert.Equal((0, 1), (Stored("GDPR"), Stored("ConsentDeclined")));
    }

    public void Dispose()
    {
        GameStatics.Reset();
        data.Dispose();
    }
}
