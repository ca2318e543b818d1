using Moonwake.Consent;
using Moonwake.Launch;
using Moonwake.Tests.Analytics;

namespace Moonwake.Tests.Consent;

[Collection("Game")]
public sealed class ConsentAcrossRunsTests : IDisposable
{
    private readonly TempDataDir data = new();

    public ConsentAcrossRunsTests() => GameStatics.Reset();

    /// <summary>One run of the game on the shared data folder, up to the main menu or until it stops at a popup.</summary>
    private (bool askedForConsent, bool reachedMenu) Run(bool accept)
    {
        GameStatics.Reset();
        using var host = new HeadlessHost(new WorldOptions { Seed = 3, DataDirectory = data.Path, Log = new Logger(LogLevel.Warning, console: false) });
        SceneCatalog.Register(host.World);
        host.World.Scenes.LoadSceneNow(0);
        host.Step();
        var asked = Object.FindObjectOfType<GDPRPopup>() is not null;
        if (asked && accept) Object.FindObjectOfType<GDPRPopup>()!.AcceptBtnClicked();
        var menu = host.RunUntil(() => SceneManager.GetActiveScene().path == SceneCatalog.MainMenu, 600);
        return (asked, menu);
    }

    [Fact]
    public void Consent_is_asked_until_given_and_not_again_in_later_runs()
    {
        Assert.Equal((true, false), Run(accept: false));
        Assert.Equal((true, true), Run(accept: true));
        Assert.Equal((false, true), Run(accept: false));
    }

    public void Dispose()
    {
        GameStatics.Reset();
        data.Dispose();
    }
}
