namespace Moonwake.Ads;

/// <summary>
/// The ad mediation service as the ad manager sees it. Every notice is raised on the frame loop, never inside the
/// call that caused it. Unit identifiers name the placement slots the service fills; a call never throws to the game.
/// </summary>
public interface IAdMediationSdk
{
    void SetSdkKey(string sdkKey);

    /// <summary>Starts the service; <see cref="OnSdkInitializedEvent"/> follows once it is up.</summary>
    void InitializeSdk();

    event Action<AdSdkConfiguration>? OnSdkInitializedEvent;

    /// <summary>Raised when the service's own consent dialog, shown by <see cref="ShowConsentDialog"/>, is dismissed.</summary>
    event Action? OnConsentDialogDismissedEvent;

    void ShowConsentDialog();

    /// <summary>Whether the player consented; without it the service must not personalise adverts.</summary>
    void SetHasUserConsent(bool hasConsent);

    AdFormatNotices InterstitialNotices { get; }
    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    AdFormatNotices RewardedNotices { get; }
    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
}
