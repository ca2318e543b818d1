/*
 * Plays the whole scripted session on a headless host with real stored analytics and the local ad
 * network, then exports the store and checks the ad events in the export. AdSessionScript.Run
 * drives the game and names the step it stalled at. The world is disposed before the export runs,
 * and the exported lines are parsed back into StoredAnalyticsEvent so that one formatter, Lines,
 * serves both the store and the export. The final checks are on order, not on exact content: other
 * events may lie between the expected ones.
 */
using System.Text.Json;
using Moonwake.Ads;
using Moonwake.Analytics;
using Moonwake.Launch;
using Moonwake.Tests.Analytics;

namespace Moonwake.Tests.Ads;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the game's
/// singletons and PlatformServices are static.
/// </summary>
[Collection("Game")]
public sealed class AdSessionTests : IDisposable
{
    private readonly TempDataDir data = new();

    /// <summary>
    /// Reset here and again in Dispose, so that neither an earlier test's statics reach this one
    /// nor this one's reach the next.
    /// </summary>
    public AdSessionTests() => GameStatics.Reset();

    /// <summary>Each stored event as "kind text": design events by id, ad events by action, type and placement.</summary>
    private static List<string> Lines(IEnumerable<StoredAnalyticsEvent> events) => events.Select(e =>
    {
        using var f = JsonDocument.Parse(e.FieldsJson);
        // A field the event lacks becomes an empty string, so an incomplete event shows up as a
        // mismatch in the lists and not as an exception.
        string Get(string name) => f.RootElement.TryGetProperty(name, out var v) ? v.ToString() : "";
        return e.Kind switch
        {
            "design" => "design " + Get("eventId"),
            "ad" => $"ad {Get("action")} {Get("adType")} {Get("adPlacement")}",
            _ => e.Kind,
        };
    }).ToList();

    [Fact]
    public void A_session_with_a_lost_night_an_interstitial_and_a_rewarded_advert_leaves_its_ad_events_in_order_in_the_export()
    {
        // The block ends the session before the export: at its close the network, the analytics
        // service and the host are disposed in that order.
        using (var host = new HeadlessHost(new WorldOptions { Seed = 11, DataDirectory = data.Path, Log = new Logger(LogLevel.Info, console: false) }))
        {
            host.World.Scenes.BackgroundLoadFrames = 3;
            using var analytics = StoredAnalyticsService.ForWorld(host.World);
            // Unattended adverts finish without input, which the script relies on when it waits
            // for Showing to become null.
            using var network = new LocalAdNetwork(host.World, new AdNetworkSettings(), unattended: true);
            PlatformServices.Analytics = analytics;
            PlatformServices.Ads = network;
            // Run is evaluated before the message, so the last entry in Steps is the step that
            // stalled.
            Assert.True(AdSessionScript.Run(host), "stalled at " + AdSessionScript.Steps.LastOrDefault());
            host.RunSeconds(1f);
        }

        var exported = data.File("export.jsonl");
        Assert.Equal(0, AnalyticsExport.Run(data.Path, exported));
        var fromExport = File.ReadAllLines(exported).Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            var r = doc.RootElement;
            // GetString and GetRawText return strings of their own, so the event stays valid after
            // the JsonDocument is disposed.
            return new StoredAnalyticsEvent(r.GetProperty("seq").GetInt64(), r.GetProperty("time").GetString()!, r.GetProperty("session").GetString()!,
                r.GetProperty("kind").GetString()!, r.GetProperty("fields").GetRawText());
        }).ToList();
        Assert.Equal(Lines(data.ReadEvents()), Lines(fromExport));

        var lines = Lines(fromExport);
        string[] inOrder =
        {
            "design Applovin:Initializing", "design Applovin:Initialized",
            "design Applovin:rAd:Request", "ad Load RewardedVideo RewardedPlacement", "design Applovin:rAd:Loaded", "ad Loaded RewardedVideo RewardedPlacement",
            "ad Load Interstitial InterstitialPlacement", "design Applovin:iAd:Request", "design Applovin:iAd:Loaded", "ad Loaded Interstitial InterstitialPlacement",
            "design LevelFail:Show",
            "design Gameplay:iAd:Show:LevelFailPopup", "design Applovin:iAd:ShowCall", "ad Show Interstitial InterstitialPlacement",
            "design Applovin:iAd:WillDisplay", "design LevelFail:Retry", "design Applovin:iAd:Displayed", "design Applovin:iAd:Closed",
            "design LevelComplete:Show", "design LevelComplete:5xReward:Tap", "design LevelComplete:5xReward:OnAdAvailable",
            "design Applovin:rAd:ShowCall", "design Applovin:rAd:WillDisplay", "ad Show RewardedVideo RewardedPlacement",
            "design Applovin:rAd:Displayed", "design LevelComplete:5xReward:OnAdDisplayed",
            "ad RewardReceived RewardedVideo RewardedPlacement", "design LevelComplete:5xReward:RewardUser", "design Applovin:rAd:Reward", "design Applovin:rAd:Closed",
            "design Applovin:rAd:Request", "design LevelComplete:Home",
        };
        // Starts at -1 so that the first search begins at index 0. Each later search begins just
        // after the previous match, which lets an event such as the rewarded request be listed
        // twice and matched to two separate occurrences.
        var at = -1;
        foreach (var expected in inOrder)
        {
            var next = lines.FindIndex(at + 1, l => l == expected);
            // A missing event gives -1, which is never greater than at, not even at the start when
            // at is -1 too.
            Assert.True(next > at, $"'{expected}' is missing after position {at}:\n{string.Join("\n", lines)}\n{string.Join("\n", AdSessionScript.Steps)}");
            at = next;
        }
        // After a rewarded advert the completion popup shows no interstitial on its way home.
        Assert.DoesNotContain("design Gameplay:iAd:Show:LevelCompletePopup", lines);
        // No spinner event means that both adverts were already loaded when the popups asked for
        // them.
        Assert.DoesNotContain(lines, l => l.Contains("Spinner"));
    }

    public void Dispose()
    {
        GameStatics.Reset();
        data.Dispose();
    }
}
