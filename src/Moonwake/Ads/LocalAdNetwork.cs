// Ads: the ad mediation service on the desktop. It fills requests with the studio's own house adverts, drawn by
// the game, and behaves like a networked service: answers come after a latency, some requests go unfilled, some
// shows fail, all as ads-settings.json says. Every draw comes from its own random source seeded from --seed, so a
// seeded run sees the same fills and failures each time. Answers cross a network thread and are delivered through
// the frame loop's dispatcher, as a real service's callbacks would.
using System.Collections.Concurrent;
using System.Globalization;

namespace Moonwake.Ads;

/// <summary>
/// <see cref="IAdMediationSdk"/> served by house adverts. Its state changes only on the frame loop; the network
/// thread carries each notice back to the dispatcher, and a notice is delivered no earlier than its latency in the
/// frame loop's real-time clock, so the headless host (fixed steps) sees the same timings on every run.
/// </summary>
public sealed class LocalAdNetwork : IAdMediationSdk, IDisposable
{
    /// <summary>How long the service takes to start, in seconds.</summary>
    public const float StartLatency = 0.3f;

    /// <summary>An unattended consent dialog (no window) is dismissed after this many seconds.</summary>
    public const float UnattendedConsentSeconds = 1f;

    private enum SlotState { Empty, Loading, Ready }

    private sealed class Slot
    {
        public SlotState state;
        public AdInfo? info;
        public int generation;
    }

    private readonly World world;
    private readonly bool unattended;
    private readonly RandomSource random;
    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly BlockingCollection<Action> outbound = new();
    private readonly Thread networkThread;
    private float startedAt = float.NaN;
    private bool initializing;
    private int creatives;
    private HouseAdvert? showing;
    private GameObject? consentDialog;

    public LocalAdNetwork(World world, AdNetworkSettings settings, bool unattended)
    {
        this.world = world;
        this.unattended = unattended;
        Settings = settings;
        // Its own stream, so adverts never shift the game's own random draws; seeded from --seed when there is one.
        random = new RandomSource(world.Options.Seed is { } seed ? unchecked(seed * 31 + 0xAD) : null);
        networkThread = new Thread(RunNetwork) { IsBackground = true, Name = "Local ad network" };
        networkThread.Start();
    }

    /// <summary>The behaviour in force; <see cref="Reconfigure"/> changes it for later requests.</summary>
    public AdNetworkSettings Settings { get; private set; }

    /// <summary>New fill, latency and failure settings for the requests from now on (tests, bots, a live tuning).</summary>
    public void Reconfigure(AdNetworkSettings settings) => Settings = settings;

    public bool IsInitialized { get; private set; }

    /// <summary>The key the game set; only its presence is ever logged.</summary>
    public string SdkKey { get; private set; } = "";

    /// <summary>The advert on screen, if any (tests and bots).</summary>
    internal HouseAdvert? Showing => Object.IsAlive(showing) ? showing : null;

    /// <summary>The network's own consent dialog while it is open (tests and bots).</summary>
    internal GameObject? ConsentDialog => Object.IsAlive(consentDialog) ? consentDialog : null;

    public event Action<AdSdkConfiguration>? OnSdkInitializedEvent;
    public event Action? OnConsentDialogDismissedEvent;

    public AdFormatNotices InterstitialNotices { get; } = new();
    public AdFormatNotices RewardedNotices { get; } = new();

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";

    /// <summary>The player's consent as the game passed it on (null before it did).</summary>
    public bool? HasUserConsent { get; private set; }

    // House adverts are the same for everyone: they use no personal data with consent or without.
    public void SetHasUserConsent(bool hasConsent)
    {
        if (HasUserConsent == hasConsent) return;
        HasUserConsent = hasConsent;
        world.Log.Info(hasConsent ? "ads: consent given; house adverts use no personal data all the same"
            : "ads: no consent; adverts are not personalised (house adverts never are)");
    }

    public void InitializeSdk()
    {
        if (IsInitialized || initializing) return;
        initializing = true;
        if (SdkKey.Length == 0) world.Log.Info("ads: no SDK key is set; the local network serves house adverts only");
        Send(StartLatency, () =>
        {
            initializing = false;
            IsInitialized = true;
            startedAt = world.Time.unscaledTime;
            OnSdkInitializedEvent?.Invoke(new AdSdkConfiguration(Settings.ConsentDialog));
        });
    }

    public void ShowConsentDialog()
    {
        if (ConsentDialog is not null) return;
        consentDialog = AdConsentDialog.Show(unattended ? UnattendedConsentSeconds : null, () =>
        {
            consentDialog = null;
            Send(0f, () => OnConsentDialogDismissedEvent?.Invoke());
        });
    }

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, InterstitialNotices);
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(adUnitId, InterstitialNotices, rewarded: false);

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, RewardedNotices);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId);
    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, RewardedNotices, rewarded: true);

    // A banner needs a strip of a phone's screen; a desktop window has none to give, so the calls only say so.
    public void ShowBanner(string adUnitId) => world.Log.Info($"ads: banner '{adUnitId}' is not shown on the desktop");
    public void HideBanner(string adUnitId) => world.Log.Info($"ads: banner '{adUnitId}' is not shown on the desktop; nothing to hide");

    private Slot SlotOf(string unit)
    {
        if (!slots.TryGetValue(unit, out var slot)) slots[unit] = slot = new Slot();
        return slot;
    }

    private bool IsReady(string? unit) => IsInitialized && !string.IsNullOrEmpty(unit) && slots.TryGetValue(unit, out var s) && s.state == SlotState.Ready;

    private void Load(string? unit, AdFormatNotices notices)
    {
        unit ??= "";
        if (!IsInitialized)
        {
            Send(0f, () => notices.LoadFailed(unit, new AdErrorInfo(AdErrorCode.InternalError, "the service has not started")));
            return;
        }
        if (unit.Length == 0)
        {
            Send(0f, () => notices.LoadFailed(unit, new AdErrorInfo(AdErrorCode.InvalidRequest, "no ad unit was given")));
            return;
        }
        var slot = SlotOf(unit);
        switch (slot.state)
        {
            case SlotState.Loading:
                world.Log.Debug($"ads: '{unit}' is already loading");
                return;
            case SlotState.Ready:
                var ready = slot.info!;
                Send(0f, () => notices.Loaded(unit, ready));
                return;
        }

        // Everything about this request is drawn now, in call order, so a seeded run repeats it exactly.
        var latency = Settings.MinLoadLatency + (Settings.MaxLoadLatency - Settings.MinLoadLatency) * random.NextValue();
        var inOutage = world.Time.unscaledTime - startedAt < Settings.NoFillForSeconds;
        var filled = !inOutage && random.NextValue() < Settings.FillRate;
        var failure = filled ? AdErrorCode.Unknown : inOutage ? AdErrorCode.NoFill : DrawFailure();
        var revenue = 0.002 + 0.018 * random.NextValue();
        slot.state = SlotState.Loading;
        var generation = ++slot.generation;
        var info = new AdInfo(unit, "house-" + (++creatives).ToString(CultureInfo.InvariantCulture), Math.Round(revenue, 5), "estimated");
        Send((float)latency, () =>
        {
            if (slot.generation != generation) return;
            if (filled)
            {
                slot.state = SlotState.Ready;
                slot.info = info;
                notices.Loaded(unit, info);
            }
            else
            {
                slot.state = SlotState.Empty;
                notices.LoadFailed(unit, new AdErrorInfo(failure, FailureMessage(failure)));
            }
        });
    }

    private AdErrorCode DrawFailure()
    {
        var total = Settings.FailureKinds.Values.Sum();
        var pick = random.NextValue() * total;
        foreach (var (code, weight) in Settings.FailureKinds.OrderBy(k => k.Key))
        {
            if (pick < weight) return code;
            pick -= weight;
        }
        return Settings.FailureKinds.Where(k => k.Value > 0).Select(k => k.Key).DefaultIfEmpty(AdErrorCode.NoFill).Max();
    }

    private static string FailureMessage(AdErrorCode code) => code switch
    {
        AdErrorCode.NoFill => "no advert is available for this unit now",
        AdErrorCode.Offline => "the network could not be reached",
        AdErrorCode.InternalError => "the service failed",
        AdErrorCode.InvalidRequest => "the request was refused",
        AdErrorCode.UnableToPrecached => "the advert's media could not be prepared",
        _ => "the advert could not be loaded",
    };

    private void Show(string? unit, AdFormatNotices notices, bool rewarded)
    {
        unit ??= "";
        var fallback = new AdInfo(unit, "", 0, "");
        if (!IsReady(unit))
        {
            Send(0f, () => notices.DisplayFailed(unit, new AdErrorInfo(AdErrorCode.InvalidRequest, "no advert is loaded for this unit"), fallback));
            return;
        }
        if (Showing is not null)
        {
            Send(0f, () => notices.DisplayFailed(unit, new AdErrorInfo(AdErrorCode.InternalError, "another advert is on screen"), fallback));
            return;
        }
        var slot = SlotOf(unit);
        var info = slot.info!;
        slot.state = SlotState.Empty;
        slot.info = null;
        if (random.NextValue() < Settings.DisplayFailureRate)
        {
            Send(0f, () => notices.DisplayFailed(unit, new AdErrorInfo(AdErrorCode.InternalError, "the advert could not be drawn"), info));
            return;
        }
        showing = HouseAdvert.Show(rewarded, unattended,
            onClicked: () => Send(0f, () => notices.Clicked(unit, info)),
            onRewarded: () => Send(0f, () => notices.ReceivedReward(unit, new AdReward("reward", 1), info)),
            onClosed: () =>
            {
                showing = null;
                Send(0f, () => notices.Hidden(unit, info));
            });
        Send(0f, () =>
        {
            notices.Displayed(unit, info);
            notices.RevenuePaid(unit, info);
        });
    }

    /// <summary>One notice on its way: carried by the network thread, delivered on the frame loop once due.</summary>
    private sealed class Flight
    {
        public required double due;
        public required Action notice;
        public readonly ManualResetEventSlim carried = new();
    }

    /// <summary>
    /// Hands <paramref name="notice"/> to the network thread, which carries it back; on the frame loop it is
    /// delivered at the first frame at least <paramref name="delay"/> seconds of real time from now. A due notice
    /// the thread has not yet carried is waited for (briefly), so a frame never outruns the network thread and the
    /// frame a notice lands in does not depend on how busy the machine is.
    /// </summary>
    private void Send(float delay, Action notice)
    {
        var flight = new Flight { due = world.Time.unscaledTime + delay, notice = notice };
        try { outbound.Add(() => flight.carried.Set()); }
        catch (InvalidOperationException) { return; /* shut down: the game is ending */ }
        // One delegate for the whole wait: it posts itself again each frame until due, allocating nothing more.
        Action? deliverWhenDue = null;
        deliverWhenDue = () =>
        {
            if (world.Time.unscaledTime + 1e-4 < flight.due)
            {
                world.Dispatcher.Post(deliverWhenDue!);
                return;
            }
            // Not disposed: a thread that is late past the wait may still set it.
            if (!flight.carried.Wait(TimeSpan.FromSeconds(2)))
                world.Log.Warning("ads: the network thread is late; the notice is delivered without it");
            flight.notice();
        };
        world.Dispatcher.Post(deliverWhenDue);
    }

    private void RunNetwork()
    {
        foreach (var carry in outbound.GetConsumingEnumerable())
        {
            // Nothing on this thread may end the game; a carry only signals the frame loop.
            try { carry(); }
            catch (ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        outbound.CompleteAdding();
        networkThread.Join(TimeSpan.FromSeconds(1));
    }
}
