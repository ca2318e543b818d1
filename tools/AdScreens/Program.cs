// Saves the advert and consent screens from a real window, for review: the consent popup at first start, the
// withdrawal popup, an interstitial once it may close, a rewarded advert mid-countdown and the wait spinner.
// Usage: dotnet run --project tools/AdScreens -- OUTPUT_FOLDER   (under a display or xvfb-run)
namespace Moonwake.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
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
            var network = new LocalAdNetwork(world, new AdNetworkSettings { MinLoadLatency = 8, MaxLoadLatency = 8 }, unattended: false);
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
            Seconds(0.3f);

            // Over the splash's title card, before it moves on to the menu.
            GDPRHandler.Instance!.ShowConsentWithdrawPopup();
            Seconds(0.3f);
            Shot("withdraw");
            Object.FindObjectOfType<ConsentWithdrawPopup>()!.NoBtnClicked();
            Frames(2);

            // No interstitial is loaded yet and the next takes a while: the spinner waits (and holds the splash's
            // timer with game time).
            ApplovinAdsManager.Instance!.ShowInterstitial();
            Seconds(0.7f);
            Shot("spinner");
            network.Reconfigure(new AdNetworkSettings { MinLoadLatency = 0.3, MaxLoadLatency = 0.3 });
            Seconds(6f);

            var ads = ApplovinAdsManager.Instance!;
            var deadline = world.Time.unscaledTime + 30f;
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
}
