using System.Collections;
using Moonwake.Analytics;
using Moonwake.Core;

namespace Moonwake.Ads;

/// <summary>
/// The ad wait spinner: when an advert is asked for and none is ready, it shows a spinner over the game with game
/// time stopped, asks the ad manager for the advert if no request is out, and waits up to
/// <see cref="Utilities.SPINNER_AD_LOAD_WAIT"/> seconds of real time. An advert of the awaited kind that loads in
/// that time is shown at once (a rewarded one with the caller's callbacks); otherwise the spinner gives up. Either
/// way it closes and time goes back to what it was before the wait. Its object stays active; the visible part is
/// <see cref="SpinnerObject"/>.
/// </summary>
public class AdSpinnerHandler : Behaviour
{
    private GameObject? spinnerObject;
    private bool isShowingSpinner;
    private bool isRewardedAd;
    private bool isIntertitialAd;
    private ApplovinAdsManager.RewardUserDelegate? rewardedVideoDelegate;
    private ApplovinAdsManager.RewardUserAdDisplayed? rewardedDisplayedDelegate;

    private GameFreeze.Hold? hold;
    private Coroutine? giveUp;

    /// <summary>The visible spinner; set per scene object.</summary>
    public GameObject? SpinnerObject
    {
        get => spinnerObject;
        set => spinnerObject = value;
    }

    public bool IsShowingSpinner => isShowingSpinner;
    public bool IsRewardedAd => isRewardedAd;
    public bool IsIntertitialAd => isIntertitialAd;

    protected override void OnEnable()
    {
        ApplovinAdsManager.InterstitialAdLoadedEvent += OnIAdLoaded;
        ApplovinAdsManager.RewardedAdLoadedEvent += OnRAdLoaded;
    }

    protected override void Update()
    {
        if (isShowingSpinner) GameFreeze.Keep(world);
    }

    public void ShowInterstitialAdSpinner()
    {
        if (!Open(rewarded: false)) return;
        var manager = ApplovinAdsManager.Instance!;
        if (!manager.iadRequestSent) manager.LoadInterstitial();
    }

    public void ShowRewardedAdSpinner(ApplovinAdsManager.RewardUserDelegate? rewardDeleg, ApplovinAdsManager.RewardUserAdDisplayed? displayedDeleg)
    {
        if (!Open(rewarded: true)) return;
        rewardedVideoDelegate = rewardDeleg;
        rewardedDisplayedDelegate = displayedDeleg;
        var manager = ApplovinAdsManager.Instance!;
        if (!manager.radRequestSent) manager.LoadRewardedVideo();
    }

    /// <summary>
    /// Starts a wait; a request while one is waiting is dropped (one spinner at a time). With the ad service not
    /// started (offline, or no service at all) no advert can come, so the player is not kept waiting for one.
    /// </summary>
    private bool Open(bool rewarded)
    {
        if (isShowingSpinner || !isActiveAndEnabled) return false;
        if (ApplovinAdsManager.Instance is not { } manager || !Object.IsAlive(manager) || !manager.isApplovinInitialized) return false;
        isShowingSpinner = true;
        isRewardedAd = rewarded;
        isIntertitialAd = !rewarded;
        LogGAEvent(rewarded ? "rAd:Spinner:Show" : "iAd:Spinner:Show");
        hold = GameFreeze.Acquire(World.Current, sound: false);
        spinnerObject?.SetActive(true);
        giveUp = StartCoroutine(GiveUp());
        return true;
    }

    private IEnumerator GiveUp()
    {
        yield return new WaitForSecondsRealtime(Math.Max(0f, Utilities.SPINNER_AD_LOAD_WAIT));
        giveUp = null;
        if (!isShowingSpinner) yield break;
        LogGAEvent(isRewardedAd ? "rAd:Spinner:TimeOut" : "iAd:Spinner:TimeOut");
        StartCoroutine(DisableSpinner(0f));
    }

    public void LogGAEvent(string log) => GAHandler.LogDesignEvent(AdsGA_Helper.Prefix + log);

    private void OnIAdLoaded()
    {
        if (!Object.IsAlive(this) || !isShowingSpinner || !isIntertitialAd) return;
        LogGAEvent("iAd:Spinner:Loaded");
        CancelWaits();
        StartCoroutine(DisableSpinner(0f));
        ApplovinAdsManager.Instance?.ShowIntersLovin();
    }

    private void OnRAdLoaded()
    {
        if (!Object.IsAlive(this) || !isShowingSpinner || !isRewardedAd) return;
        LogGAEvent("rAd:Spinner:Loaded");
        CancelWaits();
        StartCoroutine(DisableSpinner(0f));
        ApplovinAdsManager.Instance?.ShowRewardedVideo(rewardedVideoDelegate, rewardedDisplayedDelegate);
    }

    private void CancelWaits()
    {
        CancelInvoke();
        if (giveUp is not null) StopCoroutine(giveUp);
        giveUp = null;
    }

    private IEnumerator DisableSpinner(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (!isShowingSpinner) yield break;
        isShowingSpinner = false;
        if (isIntertitialAd) LogGAEvent("iAd:Spinner:Close");
        else if (isRewardedAd) LogGAEvent("rAd:Spinner:Close");
        // Time goes back to what it was when the wait began (1 in play; 0 under the pause popup).
        hold?.Release();
        hold = null;
        isIntertitialAd = false;
        isRewardedAd = false;
        rewardedVideoDelegate = null;
        rewardedDisplayedDelegate = null;
        spinnerObject?.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Its routines end with the object; a wait cut short must not leave the game held.
        if (!isShowingSpinner) return;
        isShowingSpinner = false;
        isIntertitialAd = isRewardedAd = false;
        rewardedVideoDelegate = null;
        rewardedDisplayedDelegate = null;
        hold?.Release();
        hold = null;
        giveUp = null;
        if (spinnerObject is not null && Object.IsAlive(spinnerObject)) spinnerObject.SetActive(false);
    }
}
