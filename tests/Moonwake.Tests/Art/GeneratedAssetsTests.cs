using Moonwake.Ads;
using Moonwake.Art;
using Moonwake.Bot;
using Moonwake.Consent;
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Launch;
using Moonwake.Settings;

namespace Moonwake.Tests.Art;

/// <summary>
/// The generated-asset cache: only what the game's list registers may be asked for; an asset is made once, by the
/// warm-up or by whoever asks first, and a thread asking while it is being made waits for it; and the list is exactly
/// what the front end and a whole night ask for.
/// </summary>
public sealed class GeneratedAssetsTests : GameTest
{
    private static int made;

    private static Texture2D Square(int size)
    {
        Interlocked.Increment(ref made);
        return new Texture2D("square", size, size, new Color[size * size]);
    }

    [Fact]
    public void An_asset_off_the_list_fails_loudly_and_one_on_it_is_made_once_and_shared()
    {
        var family = new AssetFamily<Texture2D>("test square", AssetKind.Texture);
        var listed = family.Member("8", () => Square(8));
        var unlisted = family.Member("9", () => Square(9));
        GeneratedAssets.Register([listed]);
        made = 0;

        var fault = Assert.Throws<InvalidOperationException>(() => unlisted.Get());
        Assert.Contains("'test square 9'", fault.Message);
        Assert.Throws<InvalidOperationException>(() => GeneratedAssets.StartWarmUp([unlisted]));
        Assert.Equal(0, made);

        // The same key is the same handle; its instance is made on the first ask and then shared.
        Assert.Same(listed, family.Member("8", () => Square(99)));
        Assert.False(listed.IsMade);
        var first = listed.Get();
        Assert.Same(first, listed.Get());
        Assert.Equal((8, 1, 1, true), (first.width, made, listed.Makes, listed.Made.IsCompleted));
        Assert.Equal(8L * 8 * 16, listed.Bytes);

        // Made afresh it is another texture with the same pixels, and the cache's is untouched.
        var fresh = (Texture2D)listed.MakeAfresh()!;
        Assert.NotSame(first, fresh);
        Assert.Equal(first.Pixels, fresh.Pixels);
        Assert.Same(first, listed.Get());
    }

    [Fact]
    public async Task Asking_while_the_warm_up_makes_an_asset_waits_for_that_job_and_never_makes_it_twice()
    {
        using var making = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var makes = 0;
        var slow = new Asset<Texture2D>("test slow square", AssetKind.Texture, () =>
        {
            Interlocked.Increment(ref makes);
            making.Set();
            release.Wait();
            return new Texture2D("slow", 4, 4, new Color[16]);
        });
        GeneratedAssets.Register([slow]);

        GeneratedAssets.StartWarmUp([slow]);
        making.Wait();
        var asker = Task.Run(slow.Get);
        Assert.False(asker.IsCompleted);
        Assert.False(slow.Made.IsCompleted);
        release.Set();

        Assert.Same(await asker, slow.Get());
        await slow.Made;
        Assert.Equal(1, makes);
        // Queued again, an asset already made is not made again.
        GeneratedAssets.StartWarmUp([slow]);
        Assert.Equal(1, slow.Makes);
    }

    [Fact]
    public void The_list_is_exactly_what_the_front_end_and_a_whole_night_ask_for()
    {
        PlatformServices.Ads = new LocalAdNetwork(World, AdNetworkSettings.Defaults, unattended: true);
        SceneCatalog.Register(World);
        World.Input.UseBackend(World.Input.Script);
        var bot = new AutoplayBot(World, new AutoplayOptions { Lose = true });

        var asked = GeneratedAssets.RecordAsks(() =>
        {
            // A new player from the first scene: the privacy notice, the title card, the menu, the loading screen
            // and a night played to its end.
            World.Scenes.LoadSceneNow(0);
            for (var frame = 0; frame < 20_000 && !bot.Done; frame++)
            {
                bot.Tick();
                Frame();
            }
            Assert.True(bot.Lost, "the bot plays the night to its end");

            // Every other screen: each popup, the settings' second page, the consent withdrawal and the adverts.
            foreach (var popup in PopupCatalog.Table())
                Object.Instantiate(Resources.Load("Popups/" + popup.popupName)!).SetActive(true);
            // The settings panel is one row shorter when the studio has set no page of the game to rate.
            var site = StudioSite.Current;
            StudioSite.Instance = site.GamePage is null ? new StudioSite { SiteHost = "moonwake.test", GamePage = new Uri("https://moonwake.test/game") } : new StudioSite();
            Object.Instantiate(Resources.Load("Popups/" + PopupCatalog.Settings)!).SetActive(true);
            StudioSite.Instance = site;
            Object.Instantiate(Resources.Load("Popups/" + ConsentPopupTemplates.WithdrawName)!).SetActive(true);
            MoreSettingsTemplate.Open();
            HouseAdvert.Show(rewarded: false, unattended: true, () => { }, () => { }, () => { });
            HouseAdvert.Show(rewarded: true, unattended: true, () => { }, () => { }, () => { });
            AdSpinnerView.Build(null!).SetActive(true);
            AdConsentDialog.Show(autoDismissAfter: null, () => { });
            Frame();
        }).ToHashSet();

        var listed = AssetCatalog.All.ToHashSet();
        Assert.True(asked.IsSubsetOf(listed), "asked for but not on the list: " + string.Join(", ", asked.Except(listed).Select(a => a.Name)));
        // An earlier test may have asked for a piece that the game keeps once asked for (the doll's materials, the
        // level grid's tiles); the walk asks for the rest.
        Assert.True(listed.All(a => a.WasAsked), "on the list but never asked for: " + string.Join(", ", listed.Where(a => !a.WasAsked).Select(a => a.Name)));
        Assert.Equal([AssetKind.Texture, AssetKind.Sound, AssetKind.Table], listed.Select(a => a.Kind).Distinct().Order());
        (PlatformServices.Ads as IDisposable)?.Dispose();
    }
}
