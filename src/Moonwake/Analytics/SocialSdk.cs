// Social: the game's social layer on the desktop. There is no network to join; initialising completes on the
// frame loop one frame later, as a real SDK's asynchronous start would, and activations become analytics records.
namespace Moonwake.Analytics;

/// <summary>
/// <see cref="ISocialSdk"/> that completes <see cref="Init"/> on the next frame's drain of the dispatcher (never
/// inside the call) and stores each <see cref="ActivateApp"/> as an activation record of the analytics service.
/// </summary>
public sealed class SocialSdk : ISocialSdk
{
    /// <summary>The source written into every activation record.</summary>
    public const string ActivationSource = "social";

    private readonly MainThreadDispatcher dispatcher;
    private readonly IAnalyticsSdk analytics;

    public SocialSdk(MainThreadDispatcher dispatcher, IAnalyticsSdk analytics)
    {
        this.dispatcher = dispatcher;
        this.analytics = analytics;
    }

    private Action? pendingCallback;
    private bool initPending;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// A second call before the first has completed does not start another completion: the one start completes
    /// once, with the latest callback, so a retried start reports a single activation.
    /// </summary>
    public void Init(Action onInitComplete)
    {
        pendingCallback = onInitComplete;
        if (initPending) return;
        initPending = true;
        dispatcher.Post(CompleteInit);
    }

    private void CompleteInit()
    {
        var callback = pendingCallback;
        pendingCallback = null;
        initPending = false;
        IsInitialized = true;
        callback?.Invoke();
    }

    public void ActivateApp() => analytics.AddActivation(ActivationSource);
}
