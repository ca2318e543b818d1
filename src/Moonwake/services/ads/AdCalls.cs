// Ads: the front end's calls into the ad manager.
namespace Moonwake;

/// <summary>
/// The ad manager's operations as the menus and popups call them. Until an ad manager forwards them, each does
/// nothing: no advert is ever ready and no callback is ever called, which is what the screens see offline too.
/// </summary>
public static class AdCalls
{
    /// <summary>Requests an interstitial so that one is ready later.</summary>
    public static void LoadInterstitial() { }

    /// <summary>Requests a rewarded advert so that one is ready later.</summary>
    public static void LoadRewardedVideo() { }

    /// <summary>Shows an interstitial if one is ready; the caller never waits for it.</summary>
    public static void ShowInterstitial() { }

    public static bool IsRewardedAdReady() => false;

    /// <summary>Shows a rewarded advert if one is ready: <paramref name="displayed"/> once it is on screen, <paramref name="reward"/> once earned.</summary>
    public static void ShowRewardedVideo(Action reward, Action displayed) { }
}
