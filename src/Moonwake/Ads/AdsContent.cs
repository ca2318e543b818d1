namespace Moonwake.Ads;

/// <summary>
/// The ad manager of the run, with its wait spinner, made by the first scene. Its key and units come from the ad
/// settings (ads-settings.json, or the environment for the key), never from code.
/// </summary>
public static class AdsContent
{
    /// <summary>Above the menus and the consent popups; the adverts themselves draw above it.</summary>
    public const int SpinnerSortingOrder = 25000;

    public static ApplovinAdsManager Build(AdNetworkSettings settings)
    {
        var go = new GameObject("ApplovinAdsManager");
        go.SetActive(false);
        var manager = go.AddComponent<ApplovinAdsManager>();
        manager.LovinSdk = settings.SdkKey;
        manager.LovinInters = settings.InterstitialUnit;
        manager.LovinReward = settings.RewardedUnit;
        manager.LovinBanner = settings.BannerUnit;

        var spinnerHolder = new GameObject("AdSpinner", go.transform);
        var spinner = spinnerHolder.AddComponent<AdSpinnerHandler>();
        spinner.SpinnerObject = AdSpinnerView.Build(spinnerHolder.transform);
        manager.spinnerObject = spinner;
        go.SetActive(true);
        return manager;
    }
}
