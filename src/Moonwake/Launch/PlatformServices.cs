using Moonwake.Ads;
using Moonwake.Analytics;

namespace Moonwake.Launch;

/// <summary>
/// The platform services the game talks to, set up at start-up (and replaced by tests). Every notice they raise
/// reaches the game on the frame loop.
/// </summary>
public static class PlatformServices
{
    public static IAnalyticsSdk? Analytics { get; set; }
    public static ISocialSdk? Social { get; set; }
    public static IAdMediationSdk? Ads { get; set; }

    /// <summary>The SDK key and ad units the ad manager is given (the local network's behaviour rides along).</summary>
    public static AdNetworkSettings AdSettings { get; set; } = AdNetworkSettings.Defaults;

    /// <summary>Forgets every service (between tests).</summary>
    public static void Reset()
    {
        Analytics = null;
        Social = null;
        Ads = null;
        AdSettings = AdNetworkSettings.Defaults;
    }
}
