using Moonwake.Ads;
using Moonwake.Analytics;
using Moonwake.Consent;
using Moonwake.FrontEnd;
using Moonwake.Launch;

// Saves the advert and consent screens from a real window, for review: the consent popup at first start, the
// withdrawal popup, an interstitial once it may close, a rewarded advert mid-countdown and the wait spinner.
// Usage: dotnet run --project tools/AdScreens -- OUTPUT_FOLDER   (under a display or xvfb-run)
//        dotnet run --project tools/AdScreens -- --session DATA_FOLDER   (headless: plays the scripted session of the
//        tests into DATA_FOLDER's analytics store; the game's --export-analytics then shows its events)
namespace Moonwake.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--session") return Session(Path.GetFullPath(args[1]));
        var output = Path.GetFullPath(args.Length > 0 ? args[0] : "ad-screens");
        Directory.CreateDirectory(output);
        var data = Directory.CreateTempSubdirectory("moonwake-adscreens-");
        try
        {
            using var host = new WindowHost(new WorldOptions { Seed = 5, DataDirectory = data.FullName },
                new WindowHostOptions { Width = 1280, Height = 720, VSync = false });
            host.Open();
            var world = host.World;
            SceneCatalog.Register(world);
            var network = new LocalAdNetwork(world, new AdNetworkSettings { MinLoadLatency = 20, MaxLoadLatency = 20 }, unattended: false);
            PlatformServices.Ads = network;
            world.App.UrlLauncher = _ => { };
            world.Scenes.LoadSceneNow(0);

            void Frames(int n) { for (var i = 0; i < n; i++) host.Step(); }
            void Seconds(float s) { var until = world.Time.unscaledTime + s; while (world.Time.unscaledTime < until) host.Step(); }
            void Shot(string name)
            {
                world.Rendering.RequestScreenshot(Path.Combine(output, name + ".png"));
                host.Step();
                Console.WriteLine($"{name}.png {(world.Rendering.LastScreenshotSaved == true ? "saved" : "NOT saved")}");
            }

            Frames(30);
            Shot("consent");
            Object.FindObjectOfType<GDPRPopup>()!.AcceptBtnClicked();
            var deadline = world.Time.unscaledTime + 30f;
            while (MenusManager.Instance?.mainMenu is null && world.Time.unscaledTime < deadline) host.Step();
            Seconds(1.5f);

            // From the settings popup's privacy button, over the main menu.
            MenusManager.Instance!.mainMenu!.OnButtonPressed("Settings");
            Seconds(0.6f);
            ConsentCalls.ShowPrivacyChoices();
            Seconds(0.6f);
            Shot("withdraw");
            Object.FindObjectOfType<ConsentWithdrawPopup>()!.NoBtnClicked();
            MenusManager.Instance!.CurrentPopup?.OnBackButtonPressed();
            Seconds(0.6f);

            // No interstitial is loaded yet (the network answers slowly here): the spinner waits over the menu.
            ApplovinAdsManager.Instance!.ShowInterstitial();
            Seconds(0.7f);
            Shot("spinner");
            network.Reconfigure(new AdNetworkSettings { MinLoadLatency = 0.3, MaxLoadLatency = 0.3 });
            Seconds(6f);

            var ads = ApplovinAdsManager.Instance!;
            deadline = world.Time.unscaledTime + 30f;
            while ((!ads.IsInterstitialAdReady() || !ads.IsRewardedAdReady()) && world.Time.unscaledTime < deadline) host.Step();
            ads.ShowInterstitial();
            Seconds(5.6f);
            Shot("interstitial");
            network.Showing?.Close();
            Frames(5);

            ads.ShowRewardedVideo(() => Console.WriteLine("rewarded"), () => { });
            Seconds(6.4f);
            Shot("rewarded");
            network.Showing?.Close();
            Frames(5);

            network.Dispose();
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static int Session(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        using var host = new HeadlessHost(new WorldOptions { Seed = 11, DataDirectory = dataFolder });
        using var analytics = StoredAnalyticsService.ForWorld(host.World);
        using var network = new LocalAdNetwork(host.World, AdNetworkSettings.Load(dataFolder, host.World.Log), unattended: true);
        PlatformServices.Analytics = analytics;
        PlatformServices.Ads = network;
        var ok = Moonwake.Tests.Ads.AdSessionScript.Run(host);
        host.RunSeconds(1f);
        Console.WriteLine(ok ? $"session played: {string.Join(", ", Moonwake.Tests.Ads.AdSessionScript.Steps)}" : $"session stalled at {Moonwake.Tests.Ads.AdSessionScript.Steps.LastOrDefault()}");
        return ok ? 0 : 1;
    }
}
