// Ads: the one component that talks to the ad mediation service. It starts the service, requests interstitial and
// rewarded adverts with a shared back-off, shows them when the screens ask, hands a rewarded advert's two callbacks
// back to the caller that asked, and reports every step to analytics: ad events through the facade, lifecycle
// texts through the ad event log. Notices arrive on the frame loop.
using System.Globalization;
using Moonwake.Analytics;
using Moonwake.Core;
using Moonwake.Launch;
using Moonwake.Night;

namespace Moonwake.Ads;

/// <summary>
/// The ad manager. Lives for the whole run. The SDK key and ad units are settings of its object. When an advert is
/// asked for and none is ready, it hands the request to the ad wait spinner.
/// </summary>
public class ApplovinAdsManager : Behaviour
{
    public delegate void OnApplovinInitialize();
    public delegate void InterstitialAdLoaded();
    public delegate void InterstitialAdFailToLoad();
    public delegate void RewardAdLoaded();
    /// <summary>
    /// Called at most once per request, when the reward notice arrives; closing the advert does not
    /// call it.
    /// </summary>
    public delegate void RewardUserDelegate();
    public delegate void RewardUserAdDisplayed();

    public const string RewardedTimerName = "RewardedPlacemnetTimer";

    /// <summary>
    /// Set by Start, so it is null until a manager has started. Later managers replace it.
    /// </summary>
    public static ApplovinAdsManager? Instance;

    /// <summary>
    /// The units and the key are filled in while the object is still inactive, so they are in place
    /// when Start passes the key to the service.
    /// </summary>
    public string LovinInters = "";
    public string LovinReward = "";
    public string LovinBanner = "";
    public string LovinSdk = "";
    public AdSpinnerHandler? spinnerObject;

    /// <summary>
    /// These statuses record what the notices reported. The load and show checks in this class do
    /// not read them: they use the request flags and ask the service whether an advert is ready.
    /// </summary>
    public AdLoadingStatus iAdStatus = AdLoadingStatus.NotLoaded;
    public AdLoadingStatus vAdStatus = AdLoadingStatus.NotLoaded;
    public AdLoadingStatus rAdStatus = AdLoadingStatus.NotLoaded;

    /// <summary>
    /// The events are static, so their subscribers outlive any one manager. Each raise therefore
    /// gives LiveCallbacks a way to remove a handler from the event.
    /// </summary>
    public static event OnApplovinInitialize? OnApplovinInitializeEvent;
    public static event InterstitialAdLoaded? InterstitialAdLoadedEvent;
    public static event InterstitialAdFailToLoad? InterstitialAdFailToLoadEvent;
    public static event RewardAdLoaded? RewardedAdLoadedEvent;

    /// <summary>
    /// One pending pair of callbacks for the rewarded advert being shown. ShowRewardedVideo fills
    /// both just before the show, and the displayed and reward notices each take and clear their
    /// own.
    /// </summary>
    public static RewardUserDelegate? NotifyReward;
    public static RewardUserAdDisplayed? RewardedAdDisplayedDelegate;

    /// <summary>Text of the latest load failure of either format, cleared by a successful load; reported with shows.</summary>
    public string? latestInterstitialError;
    public string? LovinMrec;
    /// <summary>
    /// Names the analytics timer that the next close must stop; null means there is none to stop. A
    /// close sets it to null and a click sets it again.
    /// </summary>
    public string? currentRewardedVideoPlacement = RewardedTimerName;

    /// <summary>
    /// Turned on by the service's initialized notice. It also guards the sdk! uses in the load and
    /// show methods, because it can be true only once sdk has been set.
    /// </summary>
    public bool isApplovinInitialized;
    /// <summary>
    /// True from the moment a request is sent until the load fails, the advert closes or it fails
    /// to display. It stays true while a loaded advert waits, so it means "asked for or in hand",
    /// and ShowIntersLovin needs it to be true.
    /// </summary>
    public bool isIadRequestSent;
    public bool isRadRequestSent;

    /// <summary>Load failures since the last successful load, of either format.</summary>
    public int retryAttempt;

    public bool iadRequestSent => isIadRequestSent;
    public bool radRequestSent => isRadRequestSent;

    /// <summary>
    /// The service this manager subscribed to. Keeping it here lets OnDestroy unsubscribe from that
    /// same object even if PlatformServices.Ads has since been changed.
    /// </summary>
    private IAdMediationSdk? sdk;

    private static IAdMediationSdk? Sdk => PlatformServices.Ads;

    protected override void Start()
    {
        Object.DontDestroyOnLoad(gameObject);
        Instance = this;
        // The gameplay controller's preloads 2 and 3 seconds into a night; they reach whichever manager lives then.
        GameManager.LoadInterstitial = AdCalls.LoadInterstitial;
        GameManager.LoadRewardedVideo = AdCalls.LoadRewardedVideo;
        InitialMaxlovin();
    }

    /// <summary>
    /// Starts the service and returns; the rest follows in OnSdkInitialized. Without a service
    /// isApplovinInitialized stays false, so load requests stop at their first check and the ready
    /// checks answer false.
    /// </summary>
    public void InitialMaxlovin()
    {
        GAHandler.LogDesignEvent("Applovin:Initializing");
        Log("Initial Max AppLovin");
        sdk = Sdk;
        if (sdk is null)
        {
            Engine.Log.Warning("GT >> no ad service is wired; adverts are off");
            return;
        }
        // Subscribed before InitializeSdk, so an initialized notice raised during that call is not
        // missed. The key also has to be set before the start.
        sdk.OnSdkInitializedEvent += OnSdkInitialized;
        sdk.SetSdkKey(LovinSdk);
        sdk.InitializeSdk();
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        // A notice can still arrive for a manager that has been destroyed, so this handler and the
        // other subscribed ones check that the object is alive before touching state or scheduling
        // calls.
        if (!Object.IsAlive(this)) return;
        GAHandler.LogDesignEvent("Applovin:Initialized");
        isApplovinInitialized = true;
        if (configuration.ConsentDialogState == ConsentDialogState.Applies)
        {
            // Where consent applies, no advert is requested from here until the dialog is
            // dismissed; OnConsentDialogDismissed then runs the same ReadySequence as the direct
            // path.
            sdk!.OnConsentDialogDismissedEvent += OnConsentDialogDismissed;
            sdk.ShowConsentDialog();
            return;
        }
        ReadySequence();
    }

    private void OnConsentDialogDismissed()
    {
        if (!Object.IsAlive(this)) return;
        ReadySequence();
    }

    /// <summary>
    /// Runs after initialization and any consent dialog. Listeners hear first, then each format's
    /// handlers are attached before its first request. The rewarded request goes out at once,
    /// inside InitializeRewardedAds, and the interstitial one a second later. Running it twice
    /// would attach the handlers twice and count each notice double.
    /// </summary>
    private void ReadySequence()
    {
        LiveCallbacks.Raise(OnApplovinInitializeEvent, h => h(), h => OnApplovinInitializeEvent -= h, nameof(OnApplovinInitializeEvent));
        InitializeInterstitialAds();
        InitializeRewardedAds();
        Invoke(nameof(LoadInterstitial), 1f);
    }

    /// <summary>
    /// Only attaches handlers; unlike the rewarded counterpart it requests nothing, as
    /// ReadySequence schedules the first interstitial load.
    /// </summary>
    private void InitializeInterstitialAds()
    {
        Log("Initial Inters AppLovin");
        var n = sdk!.InterstitialNotices;
        n.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        n.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        n.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        n.OnAdClickedEvent += OnInterstitialClickedEvent;
        n.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        n.OnAdDisplayFailedEvent += OnInterstitialAdFailedToDisplayEvent;
    }

    private void InitializeRewardedAds()
    {
        Log("Initial Reward AppLovin");
        var n = sdk!.RewardedNotices;
        n.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        n.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        n.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        n.OnAdClickedEvent += OnRewardedAdClickedEvent;
        n.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        n.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        n.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        n.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        // Comes last, so that the loaded or failed notice for this request finds its handlers
        // attached.
        LoadRewardedVideo();
    }

    /// <summary>Banners are not created in this game.</summary>
    public void InitializeBannerAds() { }

    /// <summary>
    /// False when there is no game state manager or it has been destroyed, so callers need no check
    /// of their own.
    /// </summary>
    private static bool InGameplay => GameStateManager.Instance is { } gsm && Object.IsAlive(gsm) && gsm.GetCurrentGameState() == GameState.GAMEPLAY;

    /// <summary>
    /// Sends one request at a time. It is called by the delayed first load, by the back-off retry
    /// and from outside, and the flag makes overlapping calls harmless: the second one falls
    /// through to the refusal logging.
    /// </summary>
    public void LoadInterstitial()
    {
        if (isApplovinInitialized && !isIadRequestSent)
        {
            // Set before the service is called, so a failure notice raised during the call would
            // clear the flag afterwards and not be overwritten by it.
            isIadRequestSent = true;
            Log("Load Inters AppLovin");
            GAHandler.LogAdEvent(AnalyticsAdAction.Load, AnalyticsAdType.Interstitial, Utilities.InterstitialAdPlacement);
            AdsGA_Helper.GA_Log(AdsGAEvents.LoadInterstitialAd);
            sdk!.LoadInterstitial(LovinInters);
            return;
        }
        // A refused request is reported only during gameplay; elsewhere it is dropped silently.
        // Readiness is tested before the flag because a loaded advert has the flag set too, and
        // would otherwise be logged as still in process.
        if (!InGameplay) return;
        if (!isApplovinInitialized) AdsGA_Helper.GA_Log(AdsGAEvents.iad_AplovinNotIntialized);
        else if (IsInterstitialAdReady()) AdsGA_Helper.GA_Log(AdsGAEvents.iad_AlreadyLoaded);
        else if (isIadRequestSent) AdsGA_Helper.GA_Log(AdsGAEvents.iad_AlreadyRequestInProcess);
    }

    /// <summary>
    /// Uses the same gate and the same order of refusals as LoadInterstitial, but with its own
    /// flag, so a pending interstitial does not hold back a rewarded request.
    /// </summary>
    public void LoadRewardedVideo()
    {
        if (isApplovinInitialized && !isRadRequestSent)
        {
            isRadRequestSent = true;
            Log("Applovin:rad:LoadRequest");
            AdsGA_Helper.GA_Log(AdsGAEvents.LoadRewardedAd);
            GAHandler.LogAdEvent(AnalyticsAdAction.Load, AnalyticsAdType.RewardedVideo, Utilities.RewardedAdPlacement);
            Log("AdEvent:rAd:Request");
            sdk!.LoadRewardedAd(LovinReward);
            rAdStatus = AdLoadingStatus.Loading;
            return;
        }
        if (!InGameplay) return;
        if (!isApplovinInitialized) AdsGA_Helper.GA_Log(AdsGAEvents.rad_AplovinNotIntialized);
        else if (IsRewardedAdReady()) AdsGA_Helper.GA_Log(AdsGAEvents.rad_AlreadyLoaded);
        else if (isRadRequestSent) AdsGA_Helper.GA_Log(AdsGAEvents.rad_AlreadyRequestInProcess);
    }

    /// <summary>
    /// No service counts as not ready, which lets the show methods run their normal failure path
    /// when adverts are off.
    /// </summary>
    public bool IsInterstitialAdReady() => sdk?.IsInterstitialReady(LovinInters) ?? false;

    public bool IsRewardedAdReady() => sdk?.IsRewardedAdReady(LovinReward) ?? false;

    /// <summary>
    /// Shows a ready advert, or reports the failure and passes the request to the wait spinner.
    /// Readiness is read once, so the analytics event and the branch taken agree.
    /// </summary>
    public void ShowInterstitial()
    {
        Log("Applovin:iad:ShowCall");
        AdsGA_Helper.GA_Log(AdsGAEvents.ShowInterstitialAd);
        var ready = IsInterstitialAdReady();
        var error = getLatestAdError(latestInterstitialError);
        if (ready)
        {
            GAHandler.LogAdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, Utilities.InterstitialAdPlacement, error);
            ShowIntersLovin();
            return;
        }
        GAHandler.LogAdEvent(AnalyticsAdAction.FailedShow, AnalyticsAdType.Interstitial, Utilities.InterstitialAdPlacement, error);
        // The flag tells the two failures apart. If it is set, a request is still unanswered; if
        // not, none is open, as during the back-off wait after a failed load.
        AdsGA_Helper.GA_Log(isIadRequestSent ? AdsGAEvents.Iad_RequestNoResponse : AdsGAEvents.iad_show_NotLoaded);
        Log("AdEvent:iAd:FailedShow");
        if (Object.IsAlive(spinnerObject)) spinnerObject.ShowInterstitialAdSpinner();
        else Log("no ad wait spinner is set; the request ends here");
    }

    /// <summary>
    /// Public, so it repeats the checks and does nothing when they fail. It neither reports a
    /// failure nor turns to the spinner; ShowInterstitial does that.
    /// </summary>
    public void ShowIntersLovin()
    {
        Log("Show Inters AppLovin");
        if (!isApplovinInitialized || !isIadRequestSent || !IsInterstitialAdReady()) return;
        Log("Admob:iad:WillDisplay");
        sdk!.ShowInterstitial(LovinInters);
        AdsGA_Helper.GA_Log(AdsGAEvents.InterstitialAdWillDisplay);
    }

    /// <summary>
    /// Shows a ready rewarded advert and keeps the caller's two callbacks for its notices. When
    /// none is ready the stored callbacks are left alone and the new pair goes to the spinner, so a
    /// failed request cannot replace those of an advert already showing.
    /// </summary>
    public void ShowRewardedVideo(RewardUserDelegate? _delegate, RewardUserAdDisplayed? _rewardedAdDisplayedEvent)
    {
        AdsGA_Helper.GA_Log(AdsGAEvents.ShowRewardedAd);
        if (IsRewardedAdReady())
        {
            Log("Applovin:rad:ShowCall");
            // Stored before the show, because the displayed and reward notices look here for whom
            // to call.
            NotifyReward = _delegate;
            RewardedAdDisplayedDelegate = _rewardedAdDisplayedEvent;
            ShowRewardLovin();
            // The error sent with the show comes from the field both formats share, so it can stem
            // from an interstitial failure.
            GAHandler.LogAdEvent(AnalyticsAdAction.Show, AnalyticsAdType.RewardedVideo, Utilities.RewardedAdPlacement, getLatestAdError(latestInterstitialError));
            return;
        }
        GAHandler.LogAdEvent(AnalyticsAdAction.FailedShow, AnalyticsAdType.RewardedVideo, Utilities.RewardedAdPlacement, getLatestAdError(latestInterstitialError));
        Log("AdEvent:rAd:FailedShow");
        AdsGA_Helper.GA_Log(isRadRequestSent ? AdsGAEvents.Rad_RequestNoResponse : AdsGAEvents.rad_show_NotLoaded);
        if (Object.IsAlive(spinnerObject)) spinnerObject.ShowRewardedAdSpinner(_delegate, _rewardedAdDisplayedEvent);
        else Log("no ad wait spinner is set; the request ends here");
    }

    private void ShowRewardLovin()
    {
        Log("Show Reward AppLovin");
        if (!isApplovinInitialized || !isRadRequestSent || !IsRewardedAdReady()) return;
        Log("Applovin:rad:WillDisplay");
        AdsGA_Helper.GA_Log(AdsGAEvents.RewardedAdWillDisplay);
        sdk!.ShowRewardedAd(LovinReward);
    }

    /// <summary>
    /// Not gated on initialization or a request flag. Without a service the call is skipped and
    /// just the log entries go out.
    /// </summary>
    public void ShowBannerLovin()
    {
        Log("Banner:Show Called");
        sdk?.ShowBanner(LovinBanner);
        AdsGA_Helper.GA_Log(AdsGAEvents.BannerAd_Show);
    }

    public void HideBannerLovin()
    {
        GAHandler.LogAdEvent(AnalyticsAdAction.Close, AnalyticsAdType.Banner, Utilities.BannerAdPlacement);
        Log("Banner:Hide Called");
        sdk?.HideBanner(LovinBanner);
        AdsGA_Helper.GA_Log(AdsGAEvents.BannerAd_Closed);
    }

    /// <summary>
    /// Turns the stored failure text into the analytics value. The match is on the whole string and
    /// is case-sensitive, so "NoFill" maps to NoFill while "nofill" gives Unknown. Null, meaning no
    /// failure since the last load, gives Unknown too.
    /// </summary>
    private static AnalyticsAdError getLatestAdError(string? error) => error switch
    {
        null or "Unknown" => AnalyticsAdError.Unknown,
        "Offline" => AnalyticsAdError.Offline,
        "NoFill" => AnalyticsAdError.NoFill,
        "InternalError" => AnalyticsAdError.InternalError,
        "InvalidRequest" => AnalyticsAdError.InvalidRequest,
        "UnableToPrecached" => AnalyticsAdError.UnableToPrecache,
        _ => AnalyticsAdError.Unknown,
    };

    /// <summary>Seconds before the next attempt once <see cref="retryAttempt"/> has been raised: 2, 4, ... 64, then 64.</summary>
    public static float BackOffDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    // The ad calls' trace is a developer's: below the default level, so a player's log holds what matters.
    private void Log(string log) => Engine.Log.Debug("GT >> " + log);

    // ---------- interstitial notices ----------

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!Object.IsAlive(this)) return;
        iAdStatus = AdLoadingStatus.Loaded;
        Log("Applovin:iad:Loaded");
        AdsGA_Helper.GA_Log(AdsGAEvents.InterstitialAdLoaded);
        GAHandler.LogAdEvent(AnalyticsAdAction.Loaded, AnalyticsAdType.Interstitial, Utilities.InterstitialAdPlacement);
        Log("AdEvent:iAd:Loaded");
        // The counter is shared, so a loaded interstitial also resets the back-off of rewarded
        // requests. The request flag is left set, since the advert is now in hand.
        retryAttempt = 0;
        latestInterstitialError = null;
        LiveCallbacks.Raise(InterstitialAdLoadedEvent, h => h(), h => InterstitialAdLoadedEvent -= h, nameof(InterstitialAdLoadedEvent));
    }

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        if (!Object.IsAlive(this)) return;
        // Must be cleared before the retry runs, or LoadInterstitial would refuse it as a request
        // already in process.
        isIadRequestSent = false;
        latestInterstitialError = errorInfo.ToString();
        LiveCallbacks.Raise(InterstitialAdFailToLoadEvent, h => h(), h => InterstitialAdFailToLoadEvent -= h, nameof(InterstitialAdFailToLoadEvent));
        Log("HandleOnAdFailedToLoad");
        iAdStatus = AdLoadingStatus.NoInventory;
        AdsGA_Helper.GA_Log(AdsGAEvents.InterstitialAdNoInventory);
        // Raised before the delay is worked out, so the first failure waits 2 seconds, not 1. As
        // the count is shared, an interstitial failure followed by a rewarded one makes the
        // rewarded retry wait 4 seconds.
        retryAttempt++;
        Invoke(nameof(LoadInterstitial), BackOffDelay(retryAttempt));
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!Object.IsAlive(this)) return;
        Log("Applovin:iad:Displayed");
        Log("OnInterstitialDisplayedEvent");
        AdsGA_Helper.GA_Log(AdsGAEvents.InterstitialAdDisplayed);
    }

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!Object.IsAlive(this)) return;
        Log("Applovin:iad:Clicked");
        iAdStatus = AdLoadingStatus.NotLoaded;
        AdsGA_Helper.GA_Log(AdsGAEvents.InterstitialAdClicked);
        GAHandler.LogAdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.Interstitial, Utilities.InterstitialAdPlacement);
    }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        if (!Object.IsAlive(this)) return;
        // Opens the way for a new request but sends none. The next interstitial comes from a later
        // LoadInterstitial call, such as the gameplay preload; rewarded adverts, by contrast,
        // reload on close.
        isIadRequestSent = false;
        Log("Applovin:iad:Closed");
        AdsGA_Helper.GA_Log(AdsGAEvents.InterstitialAdClosed);
        iAdStatus = AdLoadingStatus.NotLoaded;
        Log("On Ad Closed");
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        if (!Object.IsAlive(this)) return;
        // The failed advert no longer counts as in hand, so the next LoadInterstitial call can ask
        // for another.
        isIadRequestSent = false;
    }

    // ---------- rewarded notices ----------

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!Object.IsAlive(this)) return;
        rAdStatus = AdLoadingStatus.Loaded;
        Log("Applovin:rad:Loaded");
        AdsGA_Helper.GA_Log(AdsGAEvents.RewardedAdLoaded);
        GAHandler.LogAdEvent(AnalyticsAdAction.Loaded, AnalyticsAdType.RewardedVideo, Utilities.RewardedAdPlacement);
        Log("AdEvent:rAd:Loaded");
        // Clears the shared counter and error before the event is raised, so listeners see a
        // manager with no failure outstanding.
        retryAttempt = 0;
        latestInterstitialError = null;
        LiveCallbacks.Raise(RewardedAdLoadedEvent, h => h(), h => RewardedAdLoadedEvent -= h, nameof(RewardedAdLoadedEvent));
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        if (!Object.IsAlive(this)) return;
        rAdStatus = AdLoadingStatus.NoInventory;
        // Cleared so that the delayed LoadRewardedVideo below passes its gate.
        isRadRequestSent = false;
        latestInterstitialError = errorInfo.ToString();
        Log("HandleRewardBasedVideoFailedToLoad");
        Log("Applovin:rad:NoInventory :: " + errorInfo);
        AdsGA_Helper.GA_Log(AdsGAEvents.RewardedAdNoInventory);
        retryAttempt++;
        Invoke(nameof(LoadRewardedVideo), BackOffDelay(retryAttempt));
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!Object.IsAlive(this)) return;
        rAdStatus = AdLoadingStatus.NotLoaded;
        Log("Applovin:rad:Started");
        AdsGA_Helper.GA_Log(AdsGAEvents.RewardedAdDisplayed);
        // The slot is emptied before the call, so a repeated notice finds null, and a callback
        // that asks for another advert can store a new one without it being wiped on return.
        var displayed = RewardedAdDisplayedDelegate;
        RewardedAdDisplayedDelegate = null;
        LiveCallbacks.CallOnce(displayed, d => d(), nameof(RewardedAdDisplayedDelegate));
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!Object.IsAlive(this)) return;
        rAdStatus = AdLoadingStatus.NotLoaded;
        Log("Applovin:rad:Clicked");
        AdsGA_Helper.GA_Log(AdsGAEvents.RewardedAdClicked);
        // Starts the timer that the close handler stops, which measures the time from the click to
        // the close.
        currentRewardedVideoPlacement = RewardedTimerName;
        PlatformServices.Analytics?.StartTimer(RewardedTimerName);
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        if (!Object.IsAlive(this)) return;
        // The invariant culture keeps the decimal point the same on every device: 0.05 is never
        // written as 0,05.
        Log("AdEvent:rAd:RewardAdRevenue:" + adInfo.Revenue.ToString(CultureInfo.InvariantCulture) + ":" + adInfo.RevenuePrecision);
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        if (!Object.IsAlive(this)) return;
        Log("Admob:rad:Closed");
        AdsGA_Helper.GA_Log(AdsGAEvents.RewardedAdClosed);
        // Empty when no click has come since the last close, and then no time is logged. Without
        // an analytics service the elapsed time is 0.
        if (!string.IsNullOrEmpty(currentRewardedVideoPlacement))
        {
            var elapsed = PlatformServices.Analytics?.StopTimer(currentRewardedVideoPlacement) ?? 0;
            currentRewardedVideoPlacement = null;
            Log("AdEvent:rAd:Close");
            Log("AdEvent:rAd:CloseTime:" + elapsed.ToString(CultureInfo.InvariantCulture));
        }
        // Closed before its reward: the request it answered is over, or no rewarded advert would be asked for again.
        isRadRequestSent = false;
        // Has to follow the cleared flag, or the gate would refuse the reload. This keeps the next
        // rewarded advert on its way without waiting for a screen to ask.
        LoadRewardedVideo();
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        if (!Object.IsAlive(this)) return;
        rAdStatus = AdLoadingStatus.NotLoaded;
        // Cleared first so the immediate reload below is accepted; a display failure goes through
        // no back-off, unlike a load failure.
        isRadRequestSent = false;
        Log("Admob:rad:FailedToShow");
        LoadRewardedVideo();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        if (!Object.IsAlive(this)) return;
        rAdStatus = AdLoadingStatus.NotLoaded;
        GAHandler.LogAdEvent(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, Utilities.RewardedAdPlacement);
        // Taken and cleared before the call, so one request pays out once even if the notice
        // repeats. The reward event is logged only when a caller was waiting, while the ad event
        // above goes out either way.
        var notify = NotifyReward;
        if (notify is not null)
        {
            NotifyReward = null;
            LiveCallbacks.CallOnce(notify, d => d(), nameof(NotifyReward));
            AdsGA_Helper.GA_Log(AdsGAEvents.RewardedAdReward);
            Log("AdEvent:rAd:RewardReceived");
        }
        isRadRequestSent = false;
    }

    // ---------- banner notices (no banner is created here; wire these when one is) ----------

    private void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Log("Banner:Loaded");
        GAHandler.LogAdEvent(AnalyticsAdAction.Loaded, AnalyticsAdType.Banner, Utilities.BannerAdPlacement);
        AdsGA_Helper.GA_Log(AdsGAEvents.BannerAd_Loaded);
        // A loaded banner is reported as shown in the same step, with no separate displayed
        // notice.
        GAHandler.LogAdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Banner, Utilities.BannerAdPlacement);
    }

    private void OnBannerAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        GAHandler.LogAdEvent(AnalyticsAdAction.FailedShow, AnalyticsAdType.Banner, Utilities.BannerAdPlacement);
        Log("Banner:Failed to Load");
        AdsGA_Helper.GA_Log(AdsGAEvents.BannerAd_FailToShow);
    }

    private void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
        GAHandler.LogAdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.Banner, Utilities.BannerAdPlacement);
        Log("Banner:Clicked");
        AdsGA_Helper.GA_Log(AdsGAEvents.BannerAd_Clicked);
    }

    private void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Log("Banner:AdRevenue:" + adInfo.Revenue.ToString(CultureInfo.InvariantCulture));
        AdsGA_Helper.GA_Log(AdsGAEvents.BannerAd_PaidEvent);
    }

    private void OnBannerAdExpandedEvent(string adUnitId, AdInfo adInfo) => Log("Banner:Expanded");

    private void OnBannerAdCollapsedEvent(string adUnitId, AdInfo adInfo) => Log("Banner:Collapsed");

    protected override void OnDestroy()
    {
        // A destroyed manager leaves the service; its notices must not reach it.
        if (sdk is null) return;
        // Removing a handler that was never attached does nothing, so this list also serves a
        // manager destroyed before initialization or consent finished. Any handler added in the
        // Initialize methods needs its removal here.
        sdk.OnSdkInitializedEvent -= OnSdkInitialized;
        sdk.OnConsentDialogDismissedEvent -= OnConsentDialogDismissed;
        var i = sdk.InterstitialNotices;
        i.OnAdLoadedEvent -= OnInterstitialLoadedEvent;
        i.OnAdLoadFailedEvent -= OnInterstitialLoadFailedEvent;
        i.OnAdDisplayedEvent -= OnInterstitialDisplayedEvent;
        i.OnAdClickedEvent -= OnInterstitialClickedEvent;
        i.OnAdHiddenEvent -= OnInterstitialHiddenEvent;
        i.OnAdDisplayFailedEvent -= OnInterstitialAdFailedToDisplayEvent;
        var r = sdk.RewardedNotices;
        r.OnAdLoadedEvent -= OnRewardedAdLoadedEvent;
        r.OnAdLoadFailedEvent -= OnRewardedAdLoadFailedEvent;
        r.OnAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
        r.OnAdClickedEvent -= OnRewardedAdClickedEvent;
        r.OnAdRevenuePaidEvent -= OnRewardedAdRevenuePaidEvent;
        r.OnAdHiddenEvent -= OnRewardedAdHiddenEvent;
        r.OnAdDisplayFailedEvent -= OnRewardedAdFailedToDisplayEvent;
        r.OnAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
        // Clears the reference only if it still points to this manager, so a newer one that has
        // taken over stays reachable.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
