// Ads: the front end's calls into the ad manager.
namespace Moonwake.Ads;

/// <summary>
/// The ad manager's operations as the menus and popups call them. While no ad manager lives, each does nothing: no
/// advert is ready and no callback is called, which is what the screens see offline too.
/// </summary>
public static class AdCalls
{
    private static ApplovinAdsManager? Manager => ApplovinAdsManager.Instance is { } m && Object.IsAlive(m) ? m : null;

    /// <summary>Requests an interstitial so that one is ready later.</summary>
    public static void LoadInterstitial() => Manager?.LoadInterstitial();

    /// <summary>Requests a rewarded advert so that one is ready later.</summary>
    public static void LoadRewardedVideo() => Manager?.LoadRewardedVideo();

    /// <summary>Shows an interstitial if one is ready, or waits briefly for one; the caller never waits for it.</summary>
    public static void ShowInterstitial() => Manager?.ShowInterstitial();

    public static bool IsRewardedAdReady() => Manager?.IsRewardedAdReady() ?? false;

    /// <summary>Shows a rewarded advert if one is ready: <paramref name="displayed"/> once it is on screen, <paramref name="reward"/> once earned.</summary>
    public static void ShowRewardedVideo(Action reward, Action displayed) =>
        Manager?.ShowRewardedVideo(Rebind<ApplovinAdsManager.RewardUserDelegate>(reward), Rebind<ApplovinAdsManager.RewardUserAdDisplayed>(displayed));

    // The same method on the same target, so the manager still sees whose callback it holds (and skips a destroyed one).
    private static T? Rebind<T>(Action? a) where T : Delegate =>
        a is null ? null
        : a.GetInvocationList().Length == 1 ? (T)Delegate.CreateDelegate(typeof(T), a.Target, a.Method)
        : (T)Delegate.CreateDelegate(typeof(T), a, typeof(Action).GetMethod(nameof(Action.Invoke))!);
}
