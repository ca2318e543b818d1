using Moonwake.Analytics;
using Moonwake.Core;

namespace Moonwake.Consent;

/// <summary>
/// Stands between the game and its analytics service so that nothing about a player's play is recorded or sent
/// without consent. With consent given, every call goes straight through. Before an answer, records wait in memory
/// (at most <see cref="MaxHeld"/>, the oldest dropped first) and the service is not started, so its sender sends
/// nothing, not even records kept from earlier runs; accepting starts it and writes them in order, declining drops
/// them. Declined, records are dropped as they come. The remote values are read from the data folder all the same,
/// so the game plays the same whatever the answer. A withdrawal during a run stops new records at once; a sender
/// already started finishes sending what was recorded with consent.
/// </summary>
public sealed class ConsentGatedAnalytics : IAnalyticsSdk
{
    public const int MaxHeld = 1000;

    private readonly IAnalyticsSdk inner;
    private readonly string? dataDirectory;
    private readonly MainThreadDispatcher dispatcher;
    private readonly Logger log;
    private readonly Queue<Action<IAnalyticsSdk>> held = new();
    private IReadOnlyDictionary<string, string>? localValues;
    private bool startWanted;
    private ConsentAnswer answer;

    public ConsentGatedAnalytics(IAnalyticsSdk inner, ConsentAnswer answer, string? dataDirectory, MainThreadDispatcher dispatcher, Logger log)
    {
        this.inner = inner;
        this.answer = answer;
        this.dataDirectory = dataDirectory;
        this.dispatcher = dispatcher;
        this.log = log;
        // The service's notices reach the game through this gate's own event, as do the gate's when it reads the values.
        inner.RemoteConfigUpdated += () => RemoteConfigUpdated?.Invoke();
    }

    /// <summary>The gate for <paramref name="world"/>'s service, with the answer its store holds.</summary>
    public static ConsentGatedAnalytics ForWorld(World world, IAnalyticsSdk inner) =>
        new(inner, GDPRHandler.StoredAnswer(world.Store), world.Options.DataDirectory, world.Dispatcher, world.Log);

    public ConsentAnswer Answer
    {
        get => answer;
        set
        {
            if (value == answer) return;
            answer = value;
            switch (value)
            {
                case ConsentAnswer.Given:
                    if (startWanted && !inner.IsInitialized) inner.Initialize();
                    while (held.Count > 0) held.Dequeue()(inner);
                    log.Info("analytics: consent given; play records are kept");
                    break;
                case ConsentAnswer.Declined:
                    held.Clear();
                    log.Info("analytics: consent declined; no play records are kept or sent");
                    break;
                default:
                    log.Info("analytics: consent withdrawn; no new play records until the notice is answered");
                    break;
            }
        }
    }

    /// <summary>Records waiting for the player's answer (tests).</summary>
    internal int HeldCount => held.Count;

    public bool IsInitialized => inner.IsInitialized || localValues is not null;

    public event Action? RemoteConfigUpdated;

    public void Initialize()
    {
        if (answer == ConsentAnswer.Given)
        {
            inner.Initialize();
            return;
        }
        startWanted = true;
        // The service stays unstarted; the remote values, a file in the data folder, are read here instead and
        // announced as the service would announce them.
        localValues = RemoteConfig.Load(dataDirectory, log);
        dispatcher.Post(RaiseRemoteConfigUpdated);
    }

    private void RaiseRemoteConfigUpdated() => RemoteConfigUpdated?.Invoke();

    public string GetRemoteConfigValue(string key, string defaultValue) =>
        inner.IsInitialized || localValues is null ? inner.GetRemoteConfigValue(key, defaultValue)
        : key is not null && localValues.TryGetValue(key, out var v) ? v : defaultValue;

    public void AddDesignEvent(string eventId) => Record(s => s.AddDesignEvent(eventId));
    public void AddDesignEvent(string eventId, double value) => Record(s => s.AddDesignEvent(eventId, value));
    public void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3, int score) =>
        Record(s => s.AddProgressionEvent(status, progression1, progression2, progression3, score));
    public void AddResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        Record(s => s.AddResourceEvent(flowType, currency, amount, itemType, itemId));
    public void AddAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement) =>
        Record(s => s.AddAdEvent(action, adType, adSdkName, adPlacement));
    public void AddAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement, AnalyticsAdError noAdReason) =>
        Record(s => s.AddAdEvent(action, adType, adSdkName, adPlacement, noAdReason));
    public void AddBusinessEventGooglePlay(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature) =>
        Record(s => s.AddBusinessEventGooglePlay(currency, amount, itemType, itemId, cartType, receipt, signature));
    public void AddActivation(string source) => Record(s => s.AddActivation(source));

    // Timers only measure time inside the run; what they measure is recorded, or not, through the calls above.
    public void StartTimer(string name) => inner.StartTimer(name);
    public void PauseTimer(string name) => inner.PauseTimer(name);
    public void ResumeTimer(string name) => inner.ResumeTimer(name);
    public long StopTimer(string name) => inner.StopTimer(name);

    private void Record(Action<IAnalyticsSdk> call)
    {
        switch (answer)
        {
            case ConsentAnswer.Given:
                call(inner);
                break;
            case ConsentAnswer.Unanswered:
                held.Enqueue(call);
                if (held.Count > MaxHeld) held.Dequeue();
                break;
        }
    }
}
