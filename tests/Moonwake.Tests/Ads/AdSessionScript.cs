using Moonwake.Ads;
using Moonwake.Consent;
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Launch;
using Moonwake.Night;

namespace Moonwake.Tests.Ads;

/// <summary>
/// A scripted session on the real game: first start (consent accepted), the main menu, a night lost, the failure
/// popup's restart, a night won, the completion popup's rewarded advert watched to its reward, and home. Used by the
/// session test and by the screens tool (which exports the store it leaves). Returns false at the step that stalled.
/// </summary>
public static class AdSessionScript
{
    public static readonly List<string> Steps = new();

    public static bool Run(HeadlessHost host)
    {
        Steps.Clear();
        var world = host.World;
        bool Until(string step, Func<bool> done, float seconds)
        {
            Steps.Add(step);
            return host.RunUntil(done, (int)(seconds / host.FixedStep) + 1);
        }

        world.MakeCurrent();
        SceneCatalog.Register(world);
        world.Scenes.LoadSceneNow(0);
        if (!Until("consent popup", () => Object.FindObjectOfType<GDPRPopup>() is not null, 2)) return false;
        Object.FindObjectOfType<GDPRPopup>()!.AcceptBtnClicked();
        if (!Until("main menu", () => SceneManager.GetActiveScene().path == SceneCatalog.MainMenu && MenusManager.Instance?.mainMenu is not null, 20)) return false;
        host.RunSeconds(4f);

        MenusManager.Instance!.mainMenu!.OnButtonPressed("Play");
        if (!Until("night", () => GameStateManager.Instance!.GetCurrentGameState() == GameState.GAMEPLAY && SceneManager.GetActiveScene().path == SceneCatalog.MainGame, 20)) return false;
        var night = new GameObject("GameManager").AddComponent<GameManager>();
        host.RunSeconds(4f);
        night.CallEnd(11f, false);
        if (!Until("failure popup", () => MenusManager.Instance!.CurrentPopup is LevelFailedPopup, 15)) return false;
        host.RunSeconds(1f);
        ((LevelFailedPopup)MenusManager.Instance!.CurrentPopup!).OnButtonPressed("Restart");
        // The interstitial plays over the loading screen and completes by itself headless.
        if (!Until("night again", () => GameStateManager.Instance!.GetCurrentGameState() == GameState.GAMEPLAY && PlatformServices.Ads is LocalAdNetwork { Showing: null }, 30)) return false;

        night = new GameObject("GameManager").AddComponent<GameManager>();
        host.RunSeconds(4f);
        night.CallEnd(16f, true);
        if (!Until("completion popup", () => MenusManager.Instance!.CurrentPopup is LevelCompletePopup, 20)) return false;
        host.RunSeconds(1f);
        var complete = (LevelCompletePopup)MenusManager.Instance!.CurrentPopup!;
        complete.OnButtonPressed("GetCoins");
        // Watched to the end: on screen, paid (the stored reward call is used up) and closed.
        if (!Until("rewarded advert", () => complete.RewardedShown && ApplovinAdsManager.NotifyReward is null && PlatformServices.Ads is LocalAdNetwork { Showing: null }, 30)) return false;
        complete.OnButtonPressed("Home");
        return Until("home", () => SceneManager.GetActiveScene().path == SceneCatalog.MainMenu && GameStateManager.Instance!.GetCurrentGameState() == GameState.MAINMENU, 20);
    }
}
