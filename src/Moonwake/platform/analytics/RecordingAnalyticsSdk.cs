namespace Moonwake;

/// <summary>One call received by <see cref="RecordingAnalyticsSdk"/>; its text is "Method(arg1, arg2, ...)".</summary>
public sealed record AnalyticsCall(string Method, IReadOnlyList<object?> Args)
{
    public override string ToString() => $"{Method}({string.Join(", ", Args.Select(a => a switch
    {
        null => "null",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => a.ToString(),
    }))})";
}

/// <summary>
/// An analytics service that keeps nothing but the list of calls it received (game tests, runs that must store
/// nothing). Remote values are set by the test; with a dispatcher, Initialize posts the update notice to the
/// frame loop as the stored service does.
/// </summary>
public sealed class RecordingAnalyticsSdk : IAnalyticsSdk
{
    private readonly MainThreadDispatcher? dispatcher;
    private readonly AnalyticsTimers timers;
    private readonly List<AnalyticsCall> calls = new();

    public RecordingAnalyticsSdk(MainThreadDispatcher? dispatcher = null, TimeProvider? clock = null)
    {
        this.dispatcher = dispatcher;
        timers = new AnalyticsTimers(clock);
    }

    /// <summary>Every call in order, Initialize and the timer calls included (reads of remote values are not calls).</summary>
    public IReadOnlyList<AnalyticsCall> Calls => calls;

    /// <summary>The calls as text ("AddDesignEvent(Gameplay:PauseTap)"), handy for asserting sequences.</summary>
    public IEnumerable<string> CallTexts => calls.Select(c => c.ToString());

    /// <summary>The ids of the design events received, in order.</summary>
    public IEnumerable<string> DesignEventIds => calls.Where(c => c.Method == nameof(AddDesignEvent)).Select(c => (string)c.Args[0]!);

    /// <summary>Remote values that <see cref="GetRemoteConfigValue"/> answers with.</summary>
    public Dictionary<string, string> RemoteValues { get; } = new(StringComparer.Ordinal);

    public bool IsInitialized { get; private set; }

    public event Action? RemoteConfigUpdated;

    /// <summary>Raises the update notice now, on the calling thread (tests standing in for the frame loop).</summary>
    public void RaiseRemoteConfigUpdated() => RemoteConfigUpdated?.Invoke();

    public void Clear() => calls.Clear();

    public void Initialize()
    {
        Add(nameof(Initialize));
        IsInitialized = true;
        dispatcher?.Post(RaiseRemoteConfigUpdated);
    }

    public string GetRemoteConfigValue(string key, string defaultValue) =>
        key is not null && RemoteValues.TryGetValue(key, out var v) ? v : defaultValue;

    public void AddDesignEvent(string eventId) => Add(nameof(AddDesignEvent), eventId);
    public void AddDesignEvent(string eventId, double value) => Add(nameof(AddDesignEvent), eventId, value);

    public void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3, int score) =>
        Add(nameof(AddProgressionEvent), status, progression1, progression2, progression3, score);

    public void AddResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        Add(nameof(AddResourceEvent), flowType, currency, amount, itemType, itemId);

    public void AddAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement) =>
        Add(nameof(AddAdEvent), action, adType, adSdkName, adPlacement);

    public void AddAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement, AnalyticsAdError noAdReason) =>
        Add(nameof(AddAdEvent), action, adType, adSdkName, adPlacement, noAdReason);

    public void AddBusinessEventGooglePlay(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature) =>
        Add(nameof(AddBusinessEventGooglePlay), currency, amount, itemType, itemId, cartType, receipt, signature);

    public void AddActivation(string source) => Add(nameof(AddActivation), source);

    public void StartTimer(string name) { Add(nameof(StartTimer), name); timers.Start(name); }
    public void PauseTimer(string name) { Add(nameof(PauseTimer), name); timers.Pause(name); }
    public void ResumeTimer(string name) { Add(nameof(ResumeTimer), name); timers.Resume(name); }

    public long StopTimer(string name)
    {
        Add(nameof(StopTimer), name);
        return timers.Stop(name);
    }

    private void Add(string method, params object?[] args) => calls.Add(new AnalyticsCall(method, args));
}
